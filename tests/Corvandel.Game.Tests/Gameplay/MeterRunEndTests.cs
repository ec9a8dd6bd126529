/*
 * Plays a full route start-up and then empties one chosen meter, to check that this alone brings
 * up the report and that the right meter is named. The seed and the finished tutorial are set
 * before the route loads, and the meters only once it is running. A row with null empties nothing
 * and is the control: the run must still be going when the wait is over.
 */
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>On route 0, in a run of its own start-up, each meter running out alone ends the run.</summary>
public sealed class MeterRunEndTests : GameTest
{
    [Theory]
    [InlineData("hunger")]
    [InlineData("bladder")]
    [InlineData("energy")]
    [InlineData(null)]
    public void One_meter_running_out_alone_ends_the_run_naming_it(string? empty)
    {
        Preferences.SetInt(Game.HelpPrefKey, AITrainAssistant.TutorialFinished);
        GameRandom.Seed(11);
        AnalyticsStages.Record();
        var traffic = RouteTraffic.Load(runEnds: true);
        Host.StepUntil("the route scene runs", () => traffic.IsRunning, 60 * 60);
        Game.gamemode = GameMode.career_mode;
        var player = Game.PlayerScript!;
        var report = Game.Interface!.reportMenuManager!;
        // The low value is written through this reference and must reach the player's own meters.
        // 0.01 is little enough to be gone within the wait.
        var meters = player.playerProperties;
        (meters.hunger, meters.bladder, meters.energy) = (80f, 80f, 80f);
        switch (empty)
        {
            case "hunger":
                meters.hunger = 0.01f;
                break;
            case "bladder":
                meters.bladder = 0.01f;
                break;
            case "energy":
                meters.energy = 0.01f;
                break;
        }

        // Waits at most 180 frames, three seconds, or about 15 meter steps. For null, reaching
        // that limit is the expected result.
        var ended = Host.TryStepUntil("the run ends", () => report.reportmenubool, 3 * 60);

        Assert.Equal(empty != null, ended);
        if (empty == null)
        {
            Assert.False(player.endCoreRoutine);
            return;
        }

        Assert.Equal(GameEndReson.BadHealth, report.game_End);
        // Other stages may be sent too, so only the meter names are kept. Intersect also drops
        // repeats, so this checks which meter was named, not how often.
        Assert.Equal([empty], AnalyticsStages.Sent().Intersect(["hunger", "bladder", "energy"]));
        Assert.True(player.playerProperties.hunger > 0f == (empty != "hunger"));
        Assert.True(player.playerProperties.bladder > 0f == (empty != "bladder"));
        Assert.True(player.playerProperties.energy > 0f == (empty != "energy"));
    }
}
