namespace Corvandel.Game.Content;

/// <summary>How a loaded content bundle is held in memory.</summary>
public enum BundleType
{
    Permanent = 0,
    Temporary = 1,
    Manual = 2,
}
