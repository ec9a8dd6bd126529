/*
 * Feeds career descriptions to CareerValidator and checks which ones it refuses and with what
 * words. The first two tests make small careers in memory through the Career helper and judge them
 * against a fixed set of station ids: Faults returns its findings as a list, while Check throws
 * them together in one BuildException. The last test loads the committed career instead and takes
 * the station ids from the committed routes.
 */
using Corvandel.ContentBuilder;
using Corvandel.ContentBuilder.Catalogue;

namespace Corvandel.ContentBuilder.Tests;

/// <summary>The career description's checks: levels that can be started and objectives a run can meet.</summary>
public sealed class CareerValidatorTests
{
    /// <summary>
    /// Ids 4 to 10 are left out, so station 10 in the cases below is unknown although it lies
    /// between known ids, while 11 is valid.
    /// </summary>
    private static readonly HashSet<int> Stations = [0, 1, 2, 3, 11];

    /// <summary>
    /// A null fault at the end of a row means the level must pass. For a level from 1 to 2 the
    /// ticket "1,2" passes, while "2", "-1,2" and "1,1" are refused.
    /// </summary>
    [Theory]
    [InlineData(1, 2, null, "none", "none", false, null)]
    [InlineData(1, 1, null, "none", "none", false, "needs two different stations")]
    [InlineData(1, 10, null, "none", "none", false, "needs two different stations")]
    [InlineData(1, 2, "2", "none", "none", false, "a ticket that cannot be bought")]
    [InlineData(1, 2, "-1,2", "none", "none", false, "a ticket that cannot be bought")]
    [InlineData(1, 2, "1,1", "none", "none", false, "a ticket that cannot be bought")]
    [InlineData(1, 2, "1,2", "none", "none", false, null)]
    [InlineData(1, 11, "1,11", "Sleeper", "drinks", true, null)]
    [InlineData(1, 2, null, "Luggage", "none", false, "coach tier 'Luggage'")]
    [InlineData(1, 2, null, "none", "none", true, "food of kind none")]
    [InlineData(1, 2, null, "none", "snacks", false, "food of kind 'snacks'")]
    public void A_level_is_refused_when_it_cannot_start_or_asks_what_no_run_can_do(int from, int to, string? ticket, string coach, string food, bool vendorFood, string? fault)
    {
        // A null ticket stays null here and leaves that objective unset; "1,2" becomes [1, 2].
        var objectives = new ObjectivesDescription(Ticket: ticket?.Split(',').Select(int.Parse).ToArray(), Coach: coach, Food: food, VendorFood: vendorFood);
        var career = Career(new LevelDescription(3, "t", "d", from, to, 100, 30, 9, objectives));

        var faults = CareerValidator.Faults(career, Stations);

        if (fault == null)
        {
            Assert.Empty(faults);
        }
        else
        {
            // Single also fails when one mistake raises two faults, so a row must break just one
            // rule.
            var only = Assert.Single(faults);
            Assert.Contains(fault, only);
            Assert.StartsWith("level 3 of season 'S'", only);
        }
    }

    [Fact]
    public void A_level_id_twice_in_a_season_is_refused_and_every_fault_is_listed_in_the_build_error()
    {
        // The second level repeats id 3, starts and ends at station 2 and has a zero time limit,
        // so a single Check call must report three different faults.
        var career = Career(new LevelDescription(3, "a", "", 1, 2, 0, 30, 9), new LevelDescription(3, "b", "", 2, 2, 0, 0, 9));

        var error = Assert.Throws<BuildException>(() => CareerValidator.Check(career, Stations, "career.json"));

        Assert.StartsWith("career.json: ", error.Message);
        Assert.Contains("season 'S' lists level id 3 twice", error.Message);
        Assert.Contains("needs two different stations", error.Message);
        Assert.Contains("time limit above 0 minutes", error.Message);
    }

    [Fact]
    public void The_committed_career_passes_and_has_two_seasons_of_three_levels_or_more()
    {
        var file = CareerDescription.PathIn(Path.Combine(SampleContent.RepositoryRoot, "content", "source"));
        var career = CareerDescription.Load(file);
        var routes = Corvandel.ContentBuilder.Routes.RouteSet.Load(Path.Combine(SampleContent.RepositoryRoot, "content", "source"))!;

        // Routes can share a station, so the ids of the committed routes are merged into one set.
        Assert.Empty(CareerValidator.Faults(career, routes.Routes.SelectMany(routes.StationIds).ToHashSet()));
        Assert.True(career.Seasons.Count >= 2);
        Assert.All(career.Seasons, s => Assert.True(s.Levels.Count >= 3));
    }

    private static CareerDescription Career(params LevelDescription[] levels) => new([new SeasonDescription("S", levels)]);
}
