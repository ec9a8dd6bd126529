using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>One season card of the lobby: the season's picture and name, its finished share and its badge.</summary>
public class LobbySampleCard : Behaviour
{
    public const string LockedBadge = "LOCKED";
    public const string GoingOnBadge = "GOING ON";
    public const string CompletedBadge = "COMPLETED";

    public UiButton? chapterBtn;

    public UiText? seasonTitle;

    /// <summary>The season's card picture; the lobby's panel shows the selected card's.</summary>
    public UiImage? seasonPicture;

    public UiText? remainingNumber;

    public UiImage? remainingBar;

    /// <summary>The badge: locked, going on or completed; empty for none.</summary>
    public UiText? badge;

    /// <summary>Tinted yellow on the selected card, white on the others.</summary>
    public UiImage? selectionColor;
}
