using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>
/// The ticket counter's panel on the station menu; its listing, stop cards and sale come with the counter. The
/// approaching-train badge's refresh, which the route scene's start-up begins, runs here with its handle; the
/// badge's contents come with the counter.
/// </summary>
public class TicketCounterMenu : Behaviour
{
    /// <summary>Seconds between two refreshes of the badge.</summary>
    public const float BadgeSeconds = 1.5f;

    /// <summary>The running badge refresh, or none.</summary>
    [NotStored]
    public Routine? refreshCountRoutine;

    /// <summary>Wires the panel; called once by the station menu.</summary>
    public void Init()
    {
    }

    /// <summary>Opens the counter for the player's station.</summary>
    public void DrawMenu()
    {
    }

    /// <summary>Closes the counter.</summary>
    public void HideMenu()
    {
    }

    /// <summary>Starts the badge refresh when the counter's object is active, keeping its handle.</summary>
    public void StartRefreshCount()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            StopRefreshCount();
            refreshCountRoutine = StartRoutine(RefreshCount());
        }
    }

    /// <summary>Stops the counter's approaching-train badge when it runs and clears its handle.</summary>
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
        var badgeWait = new WaitSeconds(BadgeSeconds);
        while (true)
        {
            yield return badgeWait;
        }
    }
}
