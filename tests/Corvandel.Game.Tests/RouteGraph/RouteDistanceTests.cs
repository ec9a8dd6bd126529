using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>The route length sum: every leg once, from whichever side links it, junction legs included.</summary>
public class RouteDistanceTests : GameTest
{
    [Theory]
    // A→B and B→C on the next side.
    [InlineData("A B C", "A>B:10 B>C:20", "A B C", 30f, new[] { 10f, 20f })]
    // Walked along previous sides only.
    [InlineData("A B C", "A>B:10 B>C:20", "C B A", 30f, new[] { 20f, 10f })]
    // A→B matches on A's next side, B→C only on B's previous side (C lists B ahead): still counted.
    [InlineData("A B C", "A>B:10 C>B:20", "A B C", 30f, new[] { 10f, 20f })]
    // A junction leg adds the connection to the junction and the one on to the station.
    [InlineData("A B C *J", "A>J:5 J=A/1:5,B/2:7 B>C:20", "A B C", 32f, new[] { 12f, 20f })]
    [InlineData("A B *J", "J>B:5 J=B/1:5,A/2:7", "B A", 12f, new[] { 12f })]
    // Two stations nothing joins count nothing.
    [InlineData("A B C", "A>B:10", "A B C", 10f, new[] { 10f })]
    [InlineData("A", "", "A", 0f, new float[0])]
    public void Every_leg_is_counted_once_from_the_side_that_links_it(string cities, string legs, string route, float total, float[] distances)
    {
        var graph = RouteGraphFixture.Build(cities, legs);
        var stations = route.Split(' ').Select(name => graph[name]).ToList();
        var stationDistance = new List<float> { 99f };

        Assert.Equal(total, RouteDistance.Sum(stations));
        Assert.Equal(total, RouteDistance.Sum(stations, stationDistance));
        Assert.Equal(distances, stationDistance);
    }

    [Fact]
    public void A_leg_listed_on_both_sides_is_counted_once()
    {
        // Content lists each leg on both of its stations; a doubled entry is not a second leg.
        var graph = RouteGraphFixture.Build("A B", "A>B:10");
        graph["A"].next_cities.Add(new CityConnectionData(graph["B"], 10f));

        Assert.Equal(10f, RouteDistance.Sum([graph["A"], graph["B"]]));
    }

    [Fact]
    public void The_length_of_the_cities_between_two_stations_crosses_the_junction()
    {
        var graph = RouteGraphFixture.Build("A B C D *J", "A>B:10 B>J:5 J=B/1:5,C/2:6,D/3:7");

        var between = graph.Catalogue.GetInBetweenCityClass(0, 3).Distinct().ToList();

        Assert.Equal(22f, RouteDistance.Sum(between));
    }
}
