/*
 * Checks how fast the player's meters drain, what speeds them up or holds them, and how an empty
 * one ends the run. The constructor gives the fixture a trip of 1000 with three stations before
 * the player is spawned, and starts recording the analytics stages. Most tests call Init first and
 * then let the host run. StepsUntil turns frames into counted meter steps by watching the energy
 * meter change.
 */
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The meters drained by the player's meter step every 0.2 s of play, and the one end of a run they bring.</summary>
public sealed class MeterTests : GameTest
{
    private readonly PlayerFixture fixture;
    private readonly Player player;

    public MeterTests()
    {
        fixture = new PlayerFixture();
        fixture.GameData.totalDistance = 1000f;
        fixture.GameData.stationid = [1, 2, 3];
        player = fixture.Spawn();
        AnalyticsStages.Record();
    }

    /// <summary>
    /// At 0.2 s a step, 3847 steps are about 769 s standing and 1852 steps about 370 s walking. The
    /// limit of five steps more lets a late end show up as a wrong count.
    /// </summary>
    [Theory]
    [InlineData(false, 3847)]
    [InlineData(true, 1852)]
    public void Energy_runs_out_first_at_its_step_and_ends_the_run(bool walking, int emptyAtStep)
    {
        player.Init();
        player.Animator!.SetBool(PlayerTemplate.WalkParameter, walking);

        var steps = StepsUntil(() => player.playerProperties.energy == 0f, emptyAtStep + 5);
        Host.Step();

        Assert.Equal(emptyAtStep, steps);
        Assert.True(player.playerProperties.hunger > 0f && player.playerProperties.bladder > 0f);
        Assert.Equal(GameEndReson.BadHealth, fixture.Hub.reportMenuManager!.game_End);
        Assert.True(player.endCoreRoutine);
        Assert.True(fixture.Hub.reportMenuManager.reportmenubool);
    }

    /// <summary>
    /// Taking 0.2f from 1.0f five times in single precision leaves about 3e-8, so a sixth step is
    /// still tripled. From 2.0f the rounding falls the other way and ten steps use it up.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 6)]
    [InlineData(2.0f, 10)]
    public void Food_and_drink_triple_the_bladder_drain_for_their_seconds_in_single_precision(float impact, int tripleSteps)
    {
        player.Init();
        player.bladderImpactSec = impact;
        var drops = new List<float>();
        for (var step = 0; step < tripleSteps + 2; step++)
        {
            var before = player.playerProperties.bladder;
            // A limit of 1 makes each pass one meter step, so every entry in drops is the drain of
            // a single step.
            StepsUntil(() => player.playerProperties.bladder != before, 1);
            drops.Add(before - player.playerProperties.bladder);
        }

        Assert.All(drops.Take(tripleSteps), d => Assert.Equal(3f * player.bladderidlevaluereduce, d, 3));
        Assert.All(drops.Skip(tripleSteps), d => Assert.Equal(player.bladderidlevaluereduce, d, 3));
        Assert.Equal(0f, player.bladderImpactSec);
    }

    [Fact]
    public void Two_meters_emptied_in_one_step_end_the_run_once_naming_the_bladder()
    {
        Game.gamemode = GameMode.career_mode;
        player.Init();
        player.playerProperties.hunger = 0.02f;
        player.playerProperties.bladder = 0.02f;

        Host.StepSeconds(3);

        Assert.Equal(0f, player.playerProperties.hunger);
        Assert.Equal(0f, player.playerProperties.bladder);
        // Both meters reach zero, yet only the bladder is named, and the list is compared whole
        // and in order.
        Assert.Equal(["bladder", "level_failed"], AnalyticsStages.Sent());
        Assert.Single(Log, line => line.Message.StartsWith("The run ends", StringComparison.Ordinal));
        Assert.Single(Log, line => line.Message == "The run ended: BadHealth");
    }

    [Fact]
    public void While_the_report_shows_the_meters_stand_still()
    {
        player.Init();
        fixture.Hub.reportMenuManager!.reportmenubool = true;
        var energy = player.playerProperties.energy;

        // Five seconds would be 25 meter steps, so the exact comparison below fails on even one.
        Host.StepSeconds(5);

        Assert.Equal(energy, player.playerProperties.energy);
    }

    [Fact]
    public void A_run_outside_career_mode_lasts_by_the_trip_at_the_drawn_pace()
    {
        // Set before Init, which works out totalTime; a fixed pace makes the result repeatable.
        player.drawRunPace = () => 4f;

        player.Init();

        Assert.Equal(1760f, player.totalTime);
    }

    // Meter steps (one per 0.2 s) until the condition holds; answers the steps taken, or the limit.
    private int StepsUntil(Func<bool> condition, int limit)
    {
        var energy = player.playerProperties.energy;
        var steps = 0;
        while (steps < limit && !condition())
        {
            // A meter step comes every 12 frames, and 13 leaves one to spare. Energy serves as the
            // clock, so this works only while energy drops at each step or the condition comes
            // true.
            Host.StepUntil("a meter step", () => player.playerProperties.energy != energy || condition(), 13);
            energy = player.playerProperties.energy;
            steps++;
        }

        return steps;
    }
}
