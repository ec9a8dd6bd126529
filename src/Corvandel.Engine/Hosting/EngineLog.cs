namespace Corvandel.Engine;
