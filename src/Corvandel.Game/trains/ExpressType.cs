namespace Corvandel.Game.Trains;

/// <summary>The kind of an express-train pairing.</summary>
public enum ExpressType
{
    important = 0,
    oridinary = 1,
}
