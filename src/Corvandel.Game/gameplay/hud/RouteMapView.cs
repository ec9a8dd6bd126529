using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The route map of the map panel: each time the panel opens, the stations of the trip's route along a line in
/// route order, the player's station marked "You are here" and the trip's destinations marked as such.
/// </summary>
public class RouteMapView : Behaviour
{
    public static readonly UiColor LineColour = new(120, 132, 150);
    public static readonly UiColor StationColour = new(210, 216, 226);
    public static readonly UiColor HereColour = new(255, 214, 90);
    public static readonly UiColor DestinationColour = new(90, 200, 110);

    /// <summary>The area the line is drawn in.</summary>
    public UiRect? area;

    /// <summary>The stations shown at the last opening, in route order.</summary>
    public List<(int Id, string Name, UiImage Dot, UiText Label)> shown = [];

    protected override void OnEnable() => Draw();

    /// <summary>Draws the trip's route afresh.</summary>
    public void Draw()
    {
        if (area == null)
        {
            return;
        }

        foreach (var (_, _, dot, label) in shown)
        {
            dot.SceneObject.Destroy();
            label.SceneObject.Destroy();
        }

        shown.Clear();
        var stations = RouteStations();
        var width = area.Size.X;
        for (var i = 0; i < stations.Count; i++)
        {
            var x = stations.Count == 1 ? width / 2f : width * i / (stations.Count - 1);
            var (id, name) = stations[i];
            var colour = ColourOf(id);
            var dot = At(UiFactory.CreateImage("station " + name, area, colour, new Vector2(22f, 22f)), Left, new Vector2(x - 11f, 0f));
            dot.CornerRadius = 11f;
            dot.RaycastTarget = false;
            // Names alternate above and below the line so that neighbours do not run into each other.
            var above = i % 2 == 0;
            var text = Caption(id, name);
            var label = Text("name " + name, area, text, 15f, Left, new Vector2(x - 80f, above ? 46f : -46f), new Vector2(160f, 56f), colour);
            label.RaycastTarget = false;
            label.Wrap = true;
            shown.Add((id, name, dot, label));
        }
    }

    private static string Caption(int id, string name)
    {
        if (Game.PlayerScript is { } player && player.currentStation == id)
        {
            return name + "\nYou are here";
        }

        return IsDestination(id) ? name + "\nDestination" : name;
    }

    private static UiColor ColourOf(int id)
    {
        if (Game.PlayerScript is { } player && player.currentStation == id)
        {
            return HereColour;
        }

        return IsDestination(id) ? DestinationColour : StationColour;
    }

    private static bool IsDestination(int id) => Game.TripData?.ending_station.Contains(id) == true;

    // The stations of the trip's route from the route graph, in its order; those of the scene when there is no graph.
    private static List<(int Id, string Name)> RouteStations()
    {
        var result = new List<(int, string)>();
        var graph = MenuKVL.Catalogue;
        if (graph?.GetRouteinfo() != null)
        {
            foreach (CityClass city in graph.GetCityClassesFromRouteId(Game.TripData?.route_id ?? 0, isSpawn: false))
            {
                result.Add((city.stationid, city.SceneObject.Name));
            }
        }

        if (result.Count == 0 && SceneObject.Exists(Game.Stations))
        {
            foreach (var station in Game.Stations!.stations)
            {
                result.Add((station.id, station.SceneObject.Name));
            }
        }

        return result;
    }
}
