using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;

namespace Corvandel.Game.Menus;

/// <summary>
/// The data side of manual route selection: the region lists, the start list, the destinations reachable from the
/// start, the path between them (the destination walk with the junction branch table, forward first), the stop
/// switches of the cities in between and the trip written into the hand-over record. The last choices live in the
/// preferences; every remembered index is brought into the current list before use.
/// </summary>
public partial class ManualRouteSelection
{
    public const string FromSelectionKey = "FromSelection";
    public const string ToSelectionKey = "ToSelection";
    public const string StatesSelectionKey = "statesSelection";
    public const string FromRoutesKey = "FromRoutes";
    public const string ToRoutesKey = "ToRoutes";
    public const string ToRoutesNamesKey = "ToRoutesNames";

    /// <summary>The names of all regions in value order; "AllStates" selects every region.</summary>
    public static readonly IReadOnlyList<string> availableFromStates = Enum.GetNames<States>();

    /// <summary>The menu the selection was opened from that sets a custom trip.</summary>
    public const int CustomMenu = 2;

    /// <summary>The menu the selection was opened from that sets an express trip.</summary>
    public const int ExpressMenu = 9;

    private readonly Routeinfo routeinfo;

    /// <summary>The menu the selection was opened from: it picks the game mode and the stops' first state.</summary>
    public int previousmenu;

    public ManualRouteSelection(Routeinfo routeinfo)
    {
        this.routeinfo = routeinfo;
    }

    /// <summary>"AllStates" followed by the distinct regions of the destination candidates.</summary>
    public List<string> availableToStates = [nameof(States.AllStates)];

    /// <summary>The stations offered as start.</summary>
    public List<CityClass> fromRoutes = [];

    /// <summary>Every station reachable from the start.</summary>
    public List<CityClass> toRoutes = [];

    /// <summary>The destination candidates of the selected region.</summary>
    public List<CityClass> toRoutesAvailable = [];

    public CityClass? fromObject;

    public CityClass? toObject;

    /// <summary>The paths found from start to destination; entry 0 is the trip.</summary>
    public List<RouteInfoMenu> CityList_Route = [];

    /// <summary>One switch per intermediate city of the trip, in travel order.</summary>
    public List<StopSwitch> toggleList = [];

    /// <summary>The routes the trip needs that are not on the device (route ids, each once).</summary>
    public List<int> routeDownloadList = [];

    /// <summary>The trip can be confirmed: a path exists and needs no download.</summary>
    public bool CanConfirm => CityList_Route.Count > 0 && routeDownloadList.Count == 0;

    /// <summary>
    /// Steps a region index: +1 next, -1 previous (both wrapping round), any other count leaves it.
    /// </summary>
    public static int StepRegion(int index, int count, int length)
    {
        if (count == 1)
        {
            return index >= length - 1 ? 0 : index + 1;
        }

        if (count == -1)
        {
            return index <= 0 ? length - 1 : index - 1;
        }

        return index;
    }

    /// <summary>Steps the start region, rebuilds the start list and chooses the remembered start again.</summary>
    public void StepFromRegion(int count)
    {
        Preferences.SetInt(FromSelectionKey, StepRegion(FromIndex, count, availableFromStates.Count));
        ButtonArrangement();
    }

    /// <summary>Steps the destination region and remembers its name, then chooses the start again (which rebuilds the destination side).</summary>
    public void StepToRegion(int count)
    {
        var index = StepRegion(Math.Clamp(Preferences.GetInt(ToSelectionKey), 0, availableToStates.Count - 1), count, availableToStates.Count);
        Preferences.SetInt(ToSelectionKey, index);
        Preferences.SetString(StatesSelectionKey, availableToStates[index]);
        if (fromRoutes.Count > 0)
        {
            ChooseStart(Math.Min(Preferences.GetInt(FromRoutesKey), fromRoutes.Count - 1));
        }
    }

    /// <summary>
    /// The start list: every station of the graph (junctions skipped) in the start region, or all of them for
    /// "AllStates"; then the remembered start (brought into the list) is chosen. An empty list leaves no start and
    /// no trip: the destination side and the path are emptied, so nothing of an earlier start can be confirmed.
    /// </summary>
    public void ButtonArrangement()
    {
        fromRoutes.Clear();
        var region = (States)FromIndex;
        foreach (var city in routeinfo.cities)
        {
            if (city is not null && !city.IsJunction && (region == States.AllStates || city.indianStates == region))
            {
                fromRoutes.Add(city);
            }
        }

        if (fromRoutes.Count > 0)
        {
            ChooseStart(Math.Clamp(Preferences.GetInt(FromRoutesKey), 0, fromRoutes.Count - 1));
            return;
        }

        fromObject = null;
        toRoutes = [];
        toRoutesAvailable = [];
        availableToStates = [nameof(States.AllStates)];
        ClearTrip();
    }

    private int FromIndex => Math.Clamp(Preferences.GetInt(FromSelectionKey), 0, availableFromStates.Count - 1);
}
