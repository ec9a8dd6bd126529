namespace Corvandel.Game.Career;

/// <summary>Where the player-info screen leads after Next.</summary>
public enum FirstRunStep
{
    /// <summary>No name typed: the screen stays open.</summary>
    StayOpen = 0,

    /// <summary>The first completion: the first-run help is offered.</summary>
    OpenHelp = 1,

    OpenMainMenu = 2,
}
