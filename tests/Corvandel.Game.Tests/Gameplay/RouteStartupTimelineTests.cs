/*
 * Runs route 0 as a whole scene and checks when things happen, not only how they end. The first
 * test sets preferences and hub statics, loads the route, and lets RouteStartup.Watch step the
 * host and note the frame of each event; the checks then compare those frames with one another and
 * with the hub's final state. The second test waits until the trains are running, then lets a
 * meter run out and looks at the menus and the report.
 */
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Career;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>Route 0's scene started from its hand-over record, watched frame by frame through its own start-up.</summary>
public sealed class RouteStartupTimelineTests(ITestOutputHelper output) : GameTest
{
    [Fact]
    public void The_start_up_runs_in_its_order_with_its_waits()
    {
        Preferences.SetInt(Game.HelpPrefKey, NewHelpController.Finished);
        Game.gamemode = GameMode.career_mode;
        Game.isInitialised = true; // as the previous run left it
        Preferences.SetFloat(Game.MasterVolumeKey, 0.6f);
        AnalyticsStages.Record();
        var traffic = RouteTraffic.Load();
        // Set after loading, when TripData is there, and before the first watched frame, so that
        // the run time is taken from it.
        Game.TripData!.runMinutes = 30;

        // At 60 frames a second this is 20 seconds.
        var timeline = RouteStartup.Watch(Host, frames: 20 * 60);
        output.WriteLine(timeline.Describe());

        Assert.Equal(1, timeline.MutedFrame);
        Assert.True(timeline.RestoredFrame > timeline.RegistryFrame && timeline.RestoredFrame <= timeline.PlayerFrame, "the volume came back before the platforms were ready or after the player");
        Assert.Equal(0.6f, AudioListener.Volume);
        Assert.All(timeline.RegistryBySecond.Where(s => s.Time < 1.0), s => Assert.False(s.Set, $"registry at {s.Time:F3} s"));
        // The registry appears after one second, frame 60, with one frame allowed for rounding in
        // the summed time.
        Assert.InRange(timeline.RegistryFrame, 60, 61);
        Assert.True(timeline.ClearedFrame >= timeline.RegistryFrame, "isInitialised was cleared before the registry existed");
        Assert.True(timeline.ClearedFrame < timeline.InitialisedFrame);
        Assert.Equal(timeline.FinalTrains, timeline.TrainsWhenInitialised);
        Assert.Equal(Game.AI_Stations.Count, timeline.FinalTrains);
        Assert.Equal(timeline.InitialisedFrame + 1, timeline.LoadedFrame);
        Assert.Equal(["level_loaded"], AnalyticsStages.Sent());
        // Each tick takes one second off 30 minutes, and the waiting timer is one tick behind:
        // after 10 ticks 1790 seconds are left and timeWaited is 9. The watch ends before the
        // waiting timer's restart on its 31st tick, which would break the second equation.
        Assert.Equal(30 * 60 - timeline.TimerTicks, Game.PlayerScript!.totalTime);
        Assert.Equal(timeline.TimerTicks - 1, Game.PlayerScript.timeWaited);
        // Three seconds after the loaded frame, which itself is one frame after initialisation.
        Assert.Equal(timeline.InitialisedFrame + 1 + (3 * 60), timeline.BadgeFrame);
        Assert.NotNull(Game.Objectives!._criteriaData);
        Assert.True(traffic.IsRunning);

        // The player stands where the start station's first platform item puts a normal start.
        var player = Game.PlayerScript;
        var stop = player.currentStationItem!.GetComponent<PlatformController>()!;
        Assert.Equal(Game.TripData.starting_station, stop.station_id);
        Assert.Same(stop.Transform.Parent!.GetChild(0), stop.Transform);
        var spawn = stop.SceneObject.Find(Game.PlayerSpawnName)!.Transform.Position;
        // Only the ground position is compared; the height is left out.
        Assert.Equal((spawn.X, spawn.Z), (player.Transform.Position.X, player.Transform.Position.Z));
        Assert.Equal(Player.State.inStation, player.state);
    }

    [Fact]
    public void A_run_a_meter_ends_hides_the_run_menus_and_shows_the_report_for_its_reason()
    {
        Preferences.SetInt(Game.HelpPrefKey, NewHelpController.Finished);
        var traffic = RouteTraffic.Load(runEnds: true);
        Host.StepUntil("the trains are spawned", () => traffic.IsRunning, 60 * 60);
        var hub = Game.Interface!;
        // Shows that the menu was visible, so finding it hidden later is a real change.
        Assert.True(hub.commonUIController!.menu!.ActiveSelf);

        // Less than the 0.026 that is the class default for one idle reduction of energy, so the
        // meter empties almost at once.
        Game.PlayerScript!.playerProperties.energy = 0.01f;
        Host.StepSeconds(1);

        Assert.False(hub.pauseMenuManager!.pause_btn!.SceneObject.ActiveSelf);
        Assert.False(hub.stationMenuController!.menu!.ActiveSelf);
        Assert.False(hub.trainMenuController!.menu!.ActiveSelf);
        Assert.False(hub.commonUIController.menu.ActiveSelf);
        Assert.Equal(GameEndReson.BadHealth, hub.reportMenuManager!.game_End);
        Assert.True(hub.reportMenuManager.reportmenubool);
        Assert.Single(Log, l => l.Message == "The run ended: BadHealth");
    }
}
