namespace Corvandel.Game.Career;

/// <summary>Where a permit button's click came from.</summary>
public enum PermitMenuCalledBy
{
    CareerMenu = 0,
    PermitMenu = 1,
    Dependency = 2,
    None = 3,
}
