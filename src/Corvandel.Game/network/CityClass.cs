using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>
/// One city of the route graph: a station, or a junction when <see cref="stationid"/> is -1. The object's name is
/// the station's display name. All state is content data held in public fields, so that a template document can
/// describe a city and its connections (references to other cities are references to their components).
/// </summary>
[TemplateComponent]
public class CityClass : Behaviour
{
    /// <summary>The id that marks a junction.</summary>
    public const int JunctionId = -1;

    /// <summary>Written by the neighbour queries: 1 = reached going forward, 0 = going backward.</summary>
    public int direction;

    /// <summary>The station's id (its index in the graph's city list); -1 marks a junction.</summary>
    public int stationid;

    /// <summary>
    /// A station's routes (entry 0 is its own route); a junction's arm labels, one per position of its connection
    /// lists (label 1 marks a reversal arm).
    /// </summary>
    public List<int> route_id = [];

    /// <summary>The neighbours on the backward side, in order; the route walks follow only entry 0 of a station.</summary>
    public List<CityConnectionData> previous_cities = [];

    /// <summary>The neighbours on the forward side, in order; the route walks follow only entry 0 of a station.</summary>
    public List<CityConnectionData> next_cities = [];

    /// <summary>The city may be passed by the reachability collection; also set by the menus.</summary>
    public bool isAvailable;

    /// <summary>The station gets an AI train at the start of a run.</summary>
    public bool isAISpawn = true;

    /// <summary>The region of the station.</summary>
    public States indianStates;

    /// <summary>The size class of the station.</summary>
    public CityType cityType;

    /// <summary>The announcement language of the station.</summary>
    public SpokenLanguage spokenLanguage;

    /// <summary>True for a junction (station id -1).</summary>
    public bool IsJunction => stationid == JunctionId;

    /// <summary>The label of the junction arm at <paramref name="position"/>; 0 where the label list is short.</summary>
    public int LabelAt(int position) => position >= 0 && position < route_id.Count ? route_id[position] : 0;

    /// <summary>The station's own route (entry 0 of <see cref="route_id"/>), or null when it lists none.</summary>
    public int? OwnRouteId => route_id.Count > 0 ? route_id[0] : null;
}
