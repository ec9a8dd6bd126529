using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Trains;

/// <summary>The parts of one row of the departure board; the board fills them.</summary>
public class BoardClass : Behaviour
{
    /// <summary>The row.</summary>
    public SceneObject? go;

    /// <summary>Mark: the player holds a ticket for this train.</summary>
    public SceneObject? ticket;

    /// <summary>Mark: the player holds no ticket; shown on the highlighted row.</summary>
    public SceneObject? noTicket;

    /// <summary>Mark: the train stands at a platform that is not the player's; shown for 2 s.</summary>
    public SceneObject? incorrectPlatform;

    /// <summary>The row's own button.</summary>
    public UiButton? btn;

    public UiText? trainName;

    public UiText? towards;

    public UiText? distanceText;

    public UiText? platformNumber;

    /// <summary>Distance to the station in whole units.</summary>
    public int distance;

    /// <summary>On standing rows, the number of standing trains less one.</summary>
    public int index;

    /// <summary>The board button revealed on the highlighted row.</summary>
    public UiButton? boardBtn;

    /// <summary>Id of the row's train.</summary>
    public int id;

    /// <summary>Mark: the train is held at a signal.</summary>
    public SceneObject? redSignal;

    /// <summary>Holder of the departure countdown.</summary>
    public SceneObject? timerParent;

    public UiText? timerText;

    public TrainStateBar trainStateBar = new();

    /// <summary>Hidden on standing rows.</summary>
    public SceneObject? coachTierTicketParent;

    public UiText? coachTierText;

    public UiText? ticketStatusText;

    /// <summary>
    /// The platform the row shows, as a number: the platform check of a tap reads it here rather than back from the
    /// row's text. -1 while the row shows none.
    /// </summary>
    public int platformId = -1;

    /// <summary>How many times the board has shown the row again after it was dropped.</summary>
    [NotStored]
    public int shownCount;

    /// <summary>The tap of a standing row, made once for the row.</summary>
    [NotStored]
    public Action? tapped;

    // The button the tap was last bound to.
    [NotStored]
    internal UiButton? tapBoundTo;
}
