using Corvandel.Game.Trains;

namespace Corvandel.Game.Stations;

/// <summary>
/// One bought ticket, kept in the player's ticket list for the run and never saved. The ticket counter's train list
/// uses the same record for its rows (train id, name and state only).
/// </summary>
public class Ticket
{
    /// <summary>Id of the train the ticket is for.</summary>
    public int id;

    /// <summary>The train's display name at the time of purchase.</summary>
    public string? trainName;

    /// <summary>Fare paid, in whole currency units.</summary>
    public int cost;

    /// <summary>Station id of the boarding station.</summary>
    public int fromstation;

    /// <summary>Station id of the destination.</summary>
    public int tostation;

    /// <summary>Never written; stays <see cref="CoachModel.Enginemodel"/>.</summary>
    public CoachModel coachType;

    /// <summary>The class bought.</summary>
    public CoachTier coachTier;

    /// <summary>The examiner has seen this ticket and found it valid.</summary>
    public bool isVerified;

    public TicketState ticketState;
}
