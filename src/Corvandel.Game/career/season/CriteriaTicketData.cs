using Corvandel.Game.Trains;

namespace Corvandel.Game.Career;

/// <summary>The ticket and coach a level asks for: the ticket's stations (-1 for none) and the coach's tier.</summary>
[Serializable]
public class CriteriaTicketData
{
    public int fromStationId = -1;

    public int toStationId = -1;

    public CoachTier coachTier = CoachTier.none;

    public override string ToString() => "from: " + fromStationId.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + " to: " + toStationId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coach: " + coachTier;
}
