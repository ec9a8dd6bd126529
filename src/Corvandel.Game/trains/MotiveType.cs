namespace Corvandel.Game.Trains;

/// <summary>The traction of an engine entry; descriptive only.</summary>
public enum MotiveType
{
    D = 0,
    C = 1,
    A = 2,
}
