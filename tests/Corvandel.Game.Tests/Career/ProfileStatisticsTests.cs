/*
 * Checks the figures shown on the player's profile and the steps of the first run. City and route
 * totals come from a route graph built by the helpers, travel time is added in seconds and shown
 * in whole hours, and won permits are set against the registry's feature permits. Each test
 * changes a profile through the static methods and reads back the text, the fields or the saved
 * file.
 */
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;

namespace Corvandel.Game.Tests.Career;

public sealed class ProfileStatisticsTests : GameTest
{
    public ProfileStatisticsTests()
    {
        SaveClock.Now = () => new DateTime(2024, 3, 5, 12, 0, 0, DateTimeKind.Local);
        MenuKVL.saveTextFile = new SceneObject("SaveTextFile").AddComponent<SaveTextFile>();
    }

    public override void Dispose()
    {
        SaveClock.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void Twelve_cities_of_which_three_are_junctions_count_nine_and_a_new_route_recounts()
    {
        var profile = Playerdata.LoadedProfile();
        // Positions 3, 6 and 9 get the junction id, which leaves 12 - 3 = 9 cities to count.
        var graph = Graph(routes: 1, Enumerable.Range(0, 12).Select(i => i is 3 or 6 or 9 ? CityClass.JunctionId : i).ToArray());

        ProfileStatistics.TotalCities(profile, graph);
        Assert.Equal((9, 1), (profile.totalCities, profile.totalRoutes));

        // A new city alone does not trigger a recount. The total stays 9 until the number of
        // routes changes as well, and then becomes 13 - 3 = 10.
        graph.cities.Add(City(12));
        ProfileStatistics.TotalCities(profile, graph);
        Assert.Equal(9, profile.totalCities);

        graph.routeClass = [.. graph.routeClass, new SceneObject("route 1").AddComponent<RouteClass>()];
        ProfileStatistics.TotalCities(profile, graph);
        Assert.Equal((10, 2), (profile.totalCities, profile.totalRoutes));

        var saved = MenuKVL.SaveFiles!.LoadRecord(Playerdata.FileName, Playerdata.Stored)!;
        Assert.Equal((10, 2), (saved.totalCities, saved.totalRoutes));
        profile.TravelledCities(7);
        // The second visit to station 7 adds nothing, so the text reads one city travelled.
        profile.TravelledCities(7);
        Assert.Equal("1 / 10", ProfileStatistics.TravelledStatesText(profile));
    }

    /// <summary>
    /// Part hours are cut off and not rounded, so 2.9 gives 2h, and hours do not turn into days at
    /// 24.
    /// </summary>
    [Theory]
    [InlineData(0f, "0h")]
    [InlineData(2.9f, "2h")]
    [InlineData(30f, "30h")]
    public void The_travel_time_shows_the_profiles_own_hours(float hours, string text)
    {
        var profile = new Playerdata { timeTravelled = hours };

        Assert.Equal(text, ProfileStatistics.TravelledTimeText(profile));
    }

    [Fact]
    public void Travel_time_adds_up_in_hours_and_ignores_nonsense()
    {
        var profile = new Playerdata();

        // 5400 seconds are 1.5 hours. The two calls that follow must change nothing; a NaN that
        // got into the sum would stay there through every later addition.
        ProfileStatistics.AddTravelTime(profile, 5400f);
        ProfileStatistics.AddTravelTime(profile, -100f);
        ProfileStatistics.AddTravelTime(profile, float.NaN);

        Assert.Equal(1.5f, profile.timeTravelled, 5);
    }

    [Fact]
    public void The_won_permits_show_out_of_the_registrys_own_feature_permits()
    {
        var registry = PermitFixture.Load(
            Host,
            new AuthoredPermit(1, PermitsType.Feature),
            new AuthoredPermit(2, PermitsType.Feature),
            new AuthoredPermit(3, PermitsType.Loco),
            new AuthoredPermit(4, PermitsType.Feature));
        var profile = new Playerdata { wonPermitsCount = 3 };

        // The won count comes from the profile and the total from the registry. Permit 3 is a Loco
        // permit and does not count, and a missing registry gives a total of 0 instead of an
        // exception.
        Assert.Equal("3 / 3", ProfileStatistics.CollectedPrivilegesText(profile, registry));
        Assert.Equal("3 / 0", ProfileStatistics.CollectedPrivilegesText(profile, null));
    }

    [Fact]
    public void The_first_completion_keeps_the_typed_name_and_offers_the_help_a_later_one_completes_the_first_run()
    {
        var profile = Playerdata.LoadedProfile();
        Preferences.SetInt(ProfileStatistics.UserInfoFeedKey, 1);

        // An empty name is refused before anything is written, so the help key stays absent and
        // the next call still counts as the first completion.
        Assert.Equal(FirstRunStep.StayOpen, FirstRunInfo.OnNext(profile, ""));
        Assert.False(Preferences.HasKey(FirstRunInfo.HelpMenuKey));

        Assert.Equal(FirstRunStep.OpenHelp, FirstRunInfo.OnNext(profile, "Meera"));
        Assert.Equal("Meera", MenuKVL.SaveFiles!.LoadRecord(Playerdata.FileName, Playerdata.Stored)!.playerName);
        // The flag stays at 1 after the help is offered. Only the second completed call, which
        // leads to the main menu, sets it to 0.
        Assert.Equal(1, Preferences.GetInt(ProfileStatistics.UserInfoFeedKey));

        Assert.Equal(FirstRunStep.OpenMainMenu, FirstRunInfo.OnNext(profile, "Meera Iyer"));
        Assert.Equal("Meera Iyer", profile.playerName);
        Assert.Equal(0, Preferences.GetInt(ProfileStatistics.UserInfoFeedKey));

        FirstRunInfo.Gender(profile, PlayerGender.Female);
        FirstRunInfo.Profession(profile, PlayerProfession.Journalist);
        // Reading the file again shows that both choices were saved without a further call.
        var saved = MenuKVL.SaveFiles!.LoadRecord(Playerdata.FileName, Playerdata.Stored)!;
        Assert.Equal((PlayerGender.Female, PlayerProfession.Journalist), (saved.playerGender, saved.playerProfession));
    }

    /// <summary>
    /// Stations and routes are given separately, since the recount depends on the number of routes
    /// and the totals on both.
    /// </summary>
    private static Routeinfo Graph(int routes, int[] stationIds)
    {
        var graph = new SceneObject("RouteInfo").AddComponent<Routeinfo>();
        graph.routeClass = Enumerable.Range(0, routes).Select(i => new SceneObject("route " + i).AddComponent<RouteClass>()).ToArray();
        graph.cities.AddRange(stationIds.Select(City));
        return graph;
    }

    private static CityClass City(int stationId)
    {
        var city = new SceneObject("city " + stationId).AddComponent<CityClass>();
        city.stationid = stationId;
        return city;
    }
}
