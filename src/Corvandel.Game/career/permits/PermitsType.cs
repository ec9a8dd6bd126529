namespace Corvandel.Game.Career;

/// <summary>The category of a permit; the number of categories is the number of names.</summary>
public enum PermitsType
{
    Loco = 0,
    City = 1,
    Feature = 2,
}
