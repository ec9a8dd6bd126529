using System.Globalization;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// A city graph built from a compact table, installed as the catalogue's route info (slot 4) of a fresh
/// <see cref="AllAssetManager"/> that is also <see cref="MenuKVL.allAssetManager"/>; the traffic reads it as a run's.
/// <para>Cities, separated by spaces, in graph order: <c>A</c> a station on route 0, <c>A@0,3</c> a station on
/// routes 0 and 3, <c>*J</c> a junction. A station's id is its index in the list.</para>
/// <para>Legs, separated by spaces: <c>A&gt;B:10</c> puts B (10) on A's next side and A (10) on B's previous side;
/// when one end is a junction only the station's side gets the entry (two junctions both get it). <c>J=A/1:5,B/2:7</c> gives junction J the
/// arms A (label 1, distance 5) and B (label 2, distance 7) on both of its sides.</para>
/// </summary>
public sealed class RouteGraphFixture
{
    private readonly Dictionary<string, CityClass> byName = [];

    private RouteGraphFixture()
    {
        InfoObject = new SceneObject("RouteInfo");
        Graph = InfoObject.AddComponent<Routeinfo>();
        var catalogueObject = new SceneObject("AllAssetManager");
        Catalogue = catalogueObject.AddComponent<AllAssetManager>();
        Catalogue.Infos[AllAssetManager.RouteInfoSlot] = InfoObject;
        MenuKVL.allAssetManager = Catalogue;
        TrackManager.surroundings = Gameplay.RunTrafficSurroundings.Instance;
    }

    /// <summary>The route info object (carrying <see cref="Graph"/>, its cities under the child "cities").</summary>
    public SceneObject InfoObject { get; }

    /// <summary>The graph.</summary>
    public Routeinfo Graph { get; }

    /// <summary>The catalogue whose slot 4 is <see cref="InfoObject"/>.</summary>
    public AllAssetManager Catalogue { get; }

    /// <summary>The city of that name.</summary>
    public CityClass this[string name] => byName[name];

    /// <summary>Builds the graph of <paramref name="cities"/> and <paramref name="legs"/> (see the class comment).</summary>
    public static RouteGraphFixture Build(string cities, string legs = "")
    {
        var fixture = new RouteGraphFixture();
        var parent = new SceneObject("cities");
        parent.Transform.SetParent(fixture.InfoObject.Transform, false);
        foreach (var token in Tokens(cities))
        {
            fixture.AddCity(token, parent);
        }

        foreach (var token in Tokens(legs))
        {
            fixture.AddLeg(token);
        }

        return fixture;
    }

    /// <summary>The routes as texts of city names separated by spaces.</summary>
    public static string[] Names(IEnumerable<RouteInfoMenu> routes) => routes.Select(route => Names(route.cities)).ToArray();

    /// <summary>The cities as one text of names separated by spaces.</summary>
    public static string Names(IEnumerable<CityClass> cities) => string.Join(" ", cities.Select(city => city.Name));

    private static string[] Tokens(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    private void AddCity(string token, SceneObject parent)
    {
        var junction = token.StartsWith('*');
        var parts = token.TrimStart('*').Split('@');
        var cityObject = new SceneObject(parts[0]);
        cityObject.Transform.SetParent(parent.Transform, false);
        var city = cityObject.AddComponent<CityClass>();
        city.stationid = junction ? CityClass.JunctionId : Graph.cities.Count;
        city.isAvailable = true;
        if (!junction)
        {
            city.route_id.AddRange(parts.Length > 1 ? parts[1].Split(',').Select(int.Parse) : [0]);
        }

        Graph.cities.Add(city);
        byName[parts[0]] = city;
    }

    private void AddLeg(string token)
    {
        if (token.Contains('='))
        {
            var (name, arms) = (token[..token.IndexOf('=')], token[(token.IndexOf('=') + 1)..]);
            var junction = this[name];
            foreach (var arm in arms.Split(','))
            {
                var (armName, rest) = (arm[..arm.IndexOf('/')], arm[(arm.IndexOf('/') + 1)..].Split(':'));
                junction.route_id.Add(int.Parse(rest[0], CultureInfo.InvariantCulture));
                junction.next_cities.Add(new CityConnectionData(this[armName], Number(rest[1])));
                junction.previous_cities.Add(new CityConnectionData(this[armName], Number(rest[1])));
            }

            return;
        }

        var ends = token.Split('>', ':');
        var (from, to, distance) = (this[ends[0]], this[ends[1]], Number(ends[2]));
        var bothJunctions = from.IsJunction && to.IsJunction;
        if (!from.IsJunction || bothJunctions)
        {
            from.next_cities.Add(new CityConnectionData(to, distance));
        }

        if (!to.IsJunction || bothJunctions)
        {
            to.previous_cities.Add(new CityConnectionData(from, distance));
        }
    }
}
