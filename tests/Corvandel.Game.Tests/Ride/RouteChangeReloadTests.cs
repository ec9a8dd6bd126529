using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests.Ride;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A ride across the edge of route 0 onto route 1 (installed on the device): the player boards at VAANIYAMBADI a
/// train bound through JOLARPETTAI JUNCTION for SALEM JUNCTION and takes a seat; at JOLARPETTAI JUNCTION the route
/// scene reloads for route 1 with that train rebuilt and the player put back aboard, under the traffic monitor in
/// both scenes. Getting off there instead reloads the scene with the player on route 1's platform.
/// </summary>
public sealed class RouteChangeReloadTests : GameTest
{
    private const int Start = 5;
    private const int Junction = 6;
    private const int Salem = 11;

    private readonly ITestOutputHelper output;
    private readonly List<string> scenesLoaded = [];

    public RouteChangeReloadTests(ITestOutputHelper output)
    {
        this.output = output;
        RideScript.InstallRouteOne();
        Preferences.SetInt(Game.HelpPrefKey, AITrainAssistant.TutorialFinished);
        Scenes.SceneLoaded += scene => scenesLoaded.Add(scene.Name);
    }

    [Fact]
    public void Riding_on_past_the_route_s_edge_reloads_the_scene_once_and_puts_the_player_back_on_the_same_seat_of_the_same_coach()
    {
        var trip = StartTrip(seed: 11);
        var train = trip.WaitForTrainHere(plan: plan => plan[0].stopId == Junction && plan[1] is { stopId: Salem, skipIfNoPlayer: true });
        var ticket = trip.BuyTicket();
        trip.BoardFromTheBoard();
        trip.UntilAboard();
        var player = trip.Player;
        var record = Game.TripData!;
        var (id, name, tier, carIndex) = (train.id, train.trainName, player.currentcoachtier, record.probableCoachRand);
        var cash = player.gameCash;
        var tickets = player.ticketList!.ToList();

        // The player takes a free seat for the ride.
        var seats = Game.Passengers!.seatController!.seats;
        player.seatfunc(seats.Last(s => s.IsFree));
        trip.StepUntil("the player sits", () => player.stateOfPlayer == Player.Stateofplayer.sit && player.runningroutine == null, 30);
        var seat = player.randomseat;

        // The ride to the junction; at its stop the reload starts, the overlay covering the screen.
        var alight = Game.Interface!.trainMenuController!.detrain_btn!;
        var dialog = Game.Interface.trainMenuController.ttrcanvas;
        trip.StepUntil("the reload starts at the junction", () => RideScript.ShowTicket(dialog) && SceneReloadHandOver.IsReloading, 30 * 60);
        Assert.Equal(Junction, player.currentStation);
        var overlay = Game.LoadingOverlay!;
        Assert.True(overlay.ActiveInHierarchy);
        Assert.True(record.isSceneReloadPlayerIn && !record.isSceneReloadPlayerOut);
        Assert.Equal(0, record.route_id);
        Assert.Equal([Junction, Salem], record.stopsInfos.Take(2).Select(s => s.stopId));

        // The record holds records of its own: the train's later plans are written over the train's records.
        var plan = train.aiTrainAssistant!.stopInfos;
        Assert.Equal(plan.Select(s => (s.stopId, s.skipIfNoPlayer, s.expressSkip)), record.stopsInfos.Select(s => (s.stopId, s.skipIfNoPlayer, s.expressSkip)));
        Assert.DoesNotContain(record.stopsInfos, stop => plan.Contains(stop));
        Assert.Equal((id, name, train.engineID, train.coachID), (record.IdAI, record.nameAI, record.engineIdAI, record.CoachIdAI));
        Assert.Same(player.ticketList, record.ticketList);

        // The reload's window: the alight button the stop showed takes no tap, no key reaches the game.
        trip.StepSeconds(1);
        Assert.Equal(1, record.route_id);
        Assert.True(alight.SceneObject.ActiveInHierarchy);
        Assert.False(UiTestDriver.Click(alight), "the overlay takes the tap meant for the alight button");
        GameInput.Synthetic.Press(Key.W);
        trip.StepSeconds(0.5);
        Assert.False(GameInput.GetKey(Key.W));
        GameInput.Synthetic.Release(Key.W);
        Assert.Equal(Player.State.inTrain, player.state);
        Assert.Same(Game.PlayerObject, train.player);
        Assert.Equal(Game.PlayerObject!.Scene, Scenes.KeptScene);
        trip.AssertTrafficClean();

        // The new route's scene: the same player object back aboard the rebuilt train, in the same coach.
        trip.UntilRouteOneStands();
        Assert.True(overlay.IsDestroyed || SceneObject.Exists(Game.LoadingOverlay), "the overlay goes on covering the new scene's start-up");
        Host.StepUntil("the player is back aboard", () => !SceneReloadHandOver.IsReloading, 60 * 60);
        Assert.Same(player, Game.PlayerScript);
        var rebuilt = Game.AITrains[0].GetComponent<AITrainManager>()!;
        Assert.Equal((id, name), (rebuilt.id, rebuilt.trainName));
        Assert.Same(Game.PlayerObject, rebuilt.player);
        Assert.Equal(id, player.currentTrainId);
        Assert.Equal(tier, player.currentcoachtier);
        var tierCars = rebuilt.GetComponent<EngineCoachReferences>()!.coachContents.FindAll(c => c.coach!.GetComponent<TrainLength>()!.coachTier == tier);
        Assert.Same(tierCars[carIndex], player.currentCoachContent);
        Assert.Same(player.currentCoachContent!.coach!.Transform, player.Transform.Parent);
        Assert.True(player.currentCoachContent.interior!.ActiveInHierarchy);
        var layout = Game.Passengers!.seatController!;
        Assert.Equal((Player.Stateofplayer.sit, seat), (player.stateOfPlayer, player.randomseat));
        Assert.Same(layout.seats[seat], player.seatalloted);
        Assert.Same(Game.PlayerObject, layout.seats[seat].passenger);
        Assert.Equal(layout.seats[seat].Transform.Position, player.Transform.Position);
        Assert.DoesNotContain(layout.seats, s => s != layout.seats[seat] && s.passenger == Game.PlayerObject);
        Assert.True(Game.Interface!.trainMenuController!.menu!.ActiveSelf);
        Assert.True(GameInput.Held && Game.LoadingOverlay!.ActiveInHierarchy, "the overlay stays until the new scene's start-up is through");
        Assert.Equal(cash, player.gameCash);
        Assert.Equal(tickets, player.ticketList);
        Assert.Contains(ticket, player.ticketList!);

        // The rest of the start-up uses the hand-over; then nothing of it is left.
        Host.StepUntil("route 1's trains", () => Game.isInitialised && !record.isSceneReloadPlayerIn, 60 * 60);
        Assert.False(record.isSceneReloadPlayerOut);
        Assert.False(GameInput.Held);
        Assert.False(SceneObject.Exists(Game.LoadingOverlay));
        Assert.Null(record.humanParent);
        Assert.DoesNotContain(Scenes.KeptScene.RootObjects, o => o.Name is "player" or "loadingScreenGame" || o.Name.EndsWith(Player.ReloadMark, StringComparison.Ordinal) || o.GetComponentInChildren<People.HumanBehaviour>(true) != null);
        Assert.Equal(player.SceneObject.Scene, Scenes.ActiveScene);

        // On route 1 the ridden train takes the player on to SALEM JUNCTION, where alighting wins the run; every
        // train of route 1 under the monitor.
        var drivers = Game.AITrains.Select(e => e.GetComponent<AITrainManager>()!).ToList();
        var monitor = new TrafficMonitor(drivers);
        var menu = Game.Interface!.trainMenuController!;
        var report = Game.Interface.reportMenuManager!;
        StepWatched("the ridden train reaches SALEM JUNCTION", monitor, () => rebuilt.state == AIState.station_stop && player.currentStation == Salem && menu.detrain_btn!.SceneObject.ActiveInHierarchy, 30 * 60);
        if (!UiTestDriver.Click(menu.detrain_btn!))
        {
            menu.DetrainFunc();
        }

        StepWatched("the run ends", monitor, () => report.reportmenubool, 120);
        output.WriteLine($"{name} from {Start} via {Junction} to {Salem}: scenes {string.Join(", ", scenesLoaded)}; route 0 {trip.Monitor.Summary()}; route 1 {monitor.Summary()}");
        Assert.True(monitor.Faults.Count == 0 && TrafficMonitor.Exceptions == 0, monitor.Summary() + " " + string.Join("; ", monitor.Faults) + FeatureManager.FirstException);
        Assert.Equal(GameEndReson.Won, report.game_End);
        Assert.Equal([RouteScene.BuiltInName, DownloadedRouteScene.Name], scenesLoaded);

        // A later run of the built-in route is a fresh run with a fresh player.
        record.route_id = 0;
        Assert.True(DefaultTrip.Write(record, MenuKVL.Catalogue!, Start));
        RouteSceneLauncher.Load(record);
        Host.StepUntil("a later run", () => Game.isInitialised && SceneObject.Exists(Game.PlayerScript), 60 * 60);
        Assert.True(player.IsDestroyed);
        Assert.NotSame(player, Game.playerScript);
        Assert.Equal(Player.State.inStation, Game.PlayerScript!.state);
        Assert.Empty(Game.PlayerScript.ticketList!);
        Assert.Equal(record.playerCash, Game.PlayerScript.gameCash);
    }

    [Fact]
    public void Alighting_where_the_trip_goes_on_along_another_route_reloads_the_scene_with_the_player_on_that_route_s_platform()
    {
        var trip = StartTrip(seed: 11);
        trip.BoardATrainHere(plan: plan => plan[0].stopId == Junction && plan[1] is { stopId: Salem, skipIfNoPlayer: true });
        var player = trip.Player;
        var record = Game.TripData!;
        var cash = player.gameCash;
        var tickets = player.ticketList!.ToList();

        // At the junction's stop the player gets off: the trip goes on along route 1 from here.
        trip.RideAndAlight(at: Junction);

        trip.StepUntil("the reload starts on the platform", () => SceneReloadHandOver.IsReloading, 60);
        Assert.True(record.isSceneReloadPlayerOut && !record.isSceneReloadPlayerIn);
        Assert.Equal(1, record.route_id);
        Assert.Null(trip.Train!.player);
        trip.UntilRouteOneStands();
        Host.StepUntil("the player is on route 1's platform", () => !SceneReloadHandOver.IsReloading, 60 * 60);
        Host.StepUntil("route 1's trains", () => Game.isInitialised && !GameInput.Held, 60 * 60);

        Assert.Same(player, Game.PlayerScript);
        Assert.Equal(Scenes.ActiveScene, player.SceneObject.Scene);
        Assert.Equal(Player.State.inStation, player.state);
        Assert.Equal(Junction, player.currentStation);
        Assert.Equal(Junction, player.currentStationItem!.Platform!.station_id);
        Assert.Null(player.Transform.Parent);
        Assert.Equal(cash, player.gameCash);
        Assert.Equal(tickets, player.ticketList);
        Assert.False(record.isSceneReloadPlayerIn || record.isSceneReloadPlayerOut);
        Assert.False(SceneObject.Exists(Game.LoadingOverlay));
        Assert.Equal([RouteScene.BuiltInName, DownloadedRouteScene.Name], scenesLoaded);
        trip.AssertTrafficClean();
    }

    // Steps under the monitor, answering the examiner with its button, until the condition holds.
    private void StepWatched(string what, TrafficMonitor monitor, Func<bool> condition, int seconds)
    {
        var stepped = false;
        Host.StepUntil(what, () =>
        {
            if (stepped)
            {
                monitor.Check();
            }

            stepped = true;
            if (condition())
            {
                return true;
            }

            RideScript.ShowTicket(Game.Interface!.trainMenuController!.ttrcanvas);
            return false;
        }, seconds * 60);
    }

    private RideScript StartTrip(int seed)
    {
        GameRandom.Seed(seed);
        var record = Game.TripData!;
        Assert.True(DefaultTrip.Write(record, MenuKVL.Catalogue!, Start));

        // Bound for SALEM JUNCTION, so that the trains are planned across the junction after JOLARPETTAI JUNCTION.
        record.ending_station = [Salem];
        return RideScript.Start(Host, seed);
    }
}
