using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Stations;

/// <summary>The printed ticket of the counter: the route, the train, the date and time, and the stamp of a purchase.</summary>
public class TicketData : Behaviour
{
    public UiText? origin;

    public UiText? destination;

    public UiText? train;

    public UiText? date;

    public UiText? time;

    /// <summary>The stamp shown on the ticket once it is bought.</summary>
    public UiImage? buyimage;
}
