using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>
/// The ticket counter of the station menu. For now it holds the approaching-train badge's refresh, which the route
/// scene's start-up begins; the counter's lists and the badge's contents arrive with the ticket counter.
/// </summary>
public class TicketCounterMenu : Behaviour
{
    /// <summary>Seconds between two refreshes of the badge.</summary>
    public const float BadgeSeconds = 1.5f;

    /// <summary>The running badge refresh, or none.</summary>
    [NotStored]
    public Routine? refreshCountRoutine;

    /// <summary>Starts the badge refresh when the counter's object is active, keeping its handle.</summary>
    public void StartRefreshCount()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            StopRefreshCount();
            refreshCountRoutine = StartRoutine(RefreshCount());
        }
    }

    /// <summary>Stops the badge refresh when one runs and clears its handle.</summary>
    public void StopRefreshCount()
    {
        if (refreshCountRoutine != null)
        {
            StopRoutine(refreshCountRoutine);
            refreshCountRoutine = null;
        }
    }

    private static IEnumerator<object?> RefreshCount()
    {
        while (true)
        {
            yield return new WaitSeconds(BadgeSeconds);
        }
    }
}
