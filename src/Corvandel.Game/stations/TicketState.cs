namespace Corvandel.Game.Stations;

/// <summary>Where a ticket's train is relative to the ticket's boarding station.</summary>
public enum TicketState
{
    yet_to_arrive = 0,
    boarding = 1,
    left = 2,
}
