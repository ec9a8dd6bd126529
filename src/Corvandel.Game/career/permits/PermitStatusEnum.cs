namespace Corvandel.Game.Career;

/// <summary>The state of a permit. In a saved entry, <see cref="None"/> means the permit keeps its state.</summary>
public enum PermitStatusEnum
{
    /// <summary>Needs other permits first; shown locked.</summary>
    Dependent = 0,

    /// <summary>May be bought.</summary>
    Unlocked = 1,

    purchased = 2,

    None = 3,
}
