/*
 * Tests the steps that carry a ridden train over to another route, each entered at its own point
 * of the chain. LeaveRouteWithPlayer starts the reload and moves the player and the passenger
 * figures into the kept scene; the next scene reads the hand-over from Game.TripData;
 * EntrainTrainAfterReload then puts the player back into the coach. Where a test starts midway, it
 * sets by hand what the earlier steps would have left. Much of this state is static, so the tests
 * on a broken-off reload check that the flags, the input hold and the overlay are all cleared.
 */
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Ride;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The pieces of the route-change reload on route 0 alone: the route the hand-over names, a run that ends while the
/// reload is under way, and where re-boarding puts the player for each place in the coach.
/// </summary>
public sealed class ReloadStepsTests : GameTest
{
    /// <summary>
    /// Stops are tried in the order of the plan, and the route already loaded never counts as an
    /// answer: the plan 6, 11 gives 1 from route 0 and 0 from route 1. If no stop offers another
    /// route, the loaded one comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6, 11 }, 0, 1)] // JOLARPETTAI JUNCTION lies on both routes: the other one
    [InlineData(new[] { 6, 11 }, 1, 0)]
    [InlineData(new[] { 5, 6, 11 }, 0, 1)] // VAANIYAMBADI lies on route 0 alone: a later stop names the route
    [InlineData(new[] { 11, 12 }, 1, 1)] // nothing beyond route 1: it stays
    public void The_next_route_is_the_first_other_route_of_the_first_stop_that_has_one(int[] stops, int loaded, int expected)
    {
        // NextRouteId is given only stop ids and the loaded route, so the route data it looks them
        // up in has to be ready first.
        KeptServices.Prepare();
        var plan = stops.Select(id => new StopInfo { stopId = id }).ToList();

        Assert.Equal(expected, Player.NextRouteId(plan, loaded));
    }

    [Fact]
    public void A_run_that_ends_while_the_reload_waits_stays_in_its_scene_with_the_player_back_in_it_and_nothing_kept()
    {
        var (traffic, aboard) = RideOnRouteZero();
        var player = AboardPlayer.Player;
        var record = Game.TripData!;
        var pool = AboardPlayer.Passengers.humanParent!;
        // The reload adds a mark to the pool's name, so the plain name is kept here to check that
        // it is restored.
        var poolName = pool.Name;
        // Copied into a list of its own, so the same figures can be checked later even if the
        // passengers' list changes meanwhile.
        var seated = AboardPlayer.Passengers.chosenHumans.ToList();
        Assert.NotEmpty(seated);

        aboard.Driver.LeaveRouteWithPlayer();
        // One second in, the reload is still waiting: the overlay is up and input is held, but the
        // route's scene has not been replaced.
        Host.StepSeconds(1);
        Assert.True(SceneReloadHandOver.IsReloading && GameInput.Held && Game.LoadingOverlay!.ActiveInHierarchy);
        Assert.Equal(Scenes.KeptScene, player.SceneObject.Scene);
        Assert.Equal(Scenes.KeptScene, pool.Scene);
        Assert.Equal(poolName + Player.ReloadMark, pool.Name);

        // The run's clock runs out now: the run ends here, and the reload does not take it anywhere.
        player.StartRoutine(player.EndGameRoutine(0));
        // Leaves the reload ample time to go on, so finding the same scene afterwards means that
        // it was dropped and is not merely late.
        Host.StepSeconds(12);

        Assert.Equal(RouteScene.BuiltInName, Scenes.ActiveScene.Name);
        Assert.True(Game.Interface!.reportMenuManager!.reportmenubool);
        Assert.False(SceneReloadHandOver.IsReloading || GameInput.Held || SceneObject.Exists(Game.LoadingOverlay));
        // These flags mark a hand-over in progress. If they stayed set, a scene loaded later would
        // take itself for the continuation of this ride.
        Assert.False(record.isSceneReloadPlayerIn || record.isSceneReloadPlayerOut);
        Assert.Null(record.humanParent);
        Assert.Equal(Scenes.ActiveScene, player.SceneObject.Scene);
        // The pool has to come back under its old name as well as into the scene, or the mark
        // would stay on it after the reload was dropped.
        Assert.Equal((Scenes.ActiveScene, poolName), (pool.Scene, pool.Name));
        Assert.All(seated, figure => Assert.Equal(Scenes.ActiveScene, figure.Scene));
        // One log line shows that the reload did start, and that it started only once.
        Assert.Single(Log, line => line.Message == "scenereload");

        // Nor does a later stop of the same train at the route's edge start one while the report shows.
        aboard.Driver.LeaveRouteWithPlayer();
        Assert.False(SceneReloadHandOver.IsReloading);
        // Refusing the second reload must leave the route's traffic running behind the report.
        Assert.True(traffic.IsRunning);
    }

    [Fact]
    public void A_hand_over_the_new_scene_cannot_rebuild_the_ridden_train_from_ends_the_reload_with_input_back_and_nothing_kept()
    {
        Preferences.SetInt(Game.HelpPrefKey, AITrainAssistant.TutorialFinished);
        KeptServices.Prepare();
        RouteScene.Register();
        var record = Game.TripData!;
        // A complete trip is written first, so the stop list replaced below is the only thing that
        // keeps the train from being rebuilt.
        Assert.True(DefaultTrip.Write(record, MenuKVL.Catalogue!, 5));
        var player = Templates.Instantiate(Templates.Load(Game.PlayerTemplatePath)!);
        player.Name = Game.PlayerTemplatePath;
        // The player has to outlive the load of the route's scene, just as one handed over by a
        // real reload would.
        Scenes.KeepAcrossLoads(player);
        Game.player = player;
        // Puts the game into the middle of a reload without an earlier route: the hand-over counts
        // as begun and the record says that a player is coming in.
        SceneReloadHandOver.Begin();
        record.isSceneReloadPlayerIn = true;
        // A ride needs a stop to leave from and one to go to. With a single stop the start-up
        // can't build the train and has to give up.
        record.stopsInfos = [new StopInfo { stopId = 6 }];

        RouteTraffic.Load();
        Host.StepUntil("the start-up gives up", () => Log.Exists(l => l.Message.Contains("fewer than two stops", StringComparison.Ordinal)), 60 * 60);

        // The run cannot go on without its train: back to the menus, never a player left waiting under the overlay.
        Assert.Contains(Log, l => l.Level == LogLevel.Error && l.Message.Contains("Returning to the menus", StringComparison.Ordinal));
        Assert.False(SceneReloadHandOver.IsReloading || GameInput.Held || SceneObject.Exists(Game.LoadingOverlay));
        Assert.False(record.isSceneReloadPlayerIn || record.isSceneReloadPlayerOut);
        // Out of the kept scene, the player is no longer carried from one load to the next, so it
        // doesn't follow into the menus.
        Assert.NotEqual(Scenes.KeptScene, player.Scene);
    }

    [Theory]
    [InlineData(Player.Stateofplayer.entryexit, false)]
    [InlineData(Player.Stateofplayer.restroom, true)]
    public void Re_boarding_puts_the_player_at_the_coach_end_of_the_same_car_and_out_of_the_restroom(Player.Stateofplayer place, bool inRestroom)
    {
        var (_, aboard) = RideOnRouteZero();
        var player = AboardPlayer.Player;
        var passengers = AboardPlayer.Passengers;
        var cars = aboard.Driver.GetComponent<EngineCoachReferences>()!.coachContents;
        var tierCars = cars.FindAll(c => c.coach!.GetComponent<TrainLength>()!.coachTier == aboard.Tier);
        // The number is the car's place among the cars of its own tier, not in the whole train.
        // With cars none, Sleeper, Sleeper, Chaircar and the player in the third, it is 1 and not
        // 2.
        Game.TripData!.probableCoachRand = tierCars.IndexOf(aboard.Car);
        // Re-boarding takes the train from the station menu's selection, so this has to be set
        // before EntrainTrainAfterReload is called.
        Game.Interface!.stationMenuController!.entrainMenu!.trainSelected = aboard.Driver.SceneObject;
        player.stateOfPlayer = place;
        // Stands for a walk that the reload cut short. Re-boarding has to clear it, as that walk
        // will not come to its end.
        player.walking = true;
        // Being in the restroom is held in three places: the player's flag, the player's state and
        // the slot's passenger. Re-boarding must undo them all; a slot left alone would stay taken
        // by a player who stands elsewhere.
        if (inRestroom)
        {
            player.atrestroom = true;
            player.playerstate = Player.Type.restroom;
            passengers.restroom[0].passenger = Game.PlayerObject;
        }

        // As the rebuilt train stands after the reload: the player off the train, its interior where it was.
        aboard.Driver.player = null;
        // With the player off the train and out of the car, the driver's player and the parent
        // asserted below can only have been set by re-boarding.
        player.Transform.SetParent(null, true);
        player.EntrainTrainAfterReload();

        Assert.Same(Game.PlayerObject, aboard.Driver.player);
        Assert.Same(aboard.Car, player.currentCoachContent);
        Assert.Same(aboard.Car.coach!.Transform, player.Transform.Parent);
        Assert.Equal(Player.State.inTrain, player.state);
        Assert.Equal(Player.Stateofplayer.entryexit, player.stateOfPlayer);
        Assert.Equal(passengers.chosenentryexit!.Transform.Position, player.Transform.Position);
        Assert.False(player.walking);
        Assert.False(player.atrestroom);
        Assert.DoesNotContain(passengers.restroom, slot => slot.passenger == Game.PlayerObject);
        Assert.NotEqual(Player.Type.restroom, player.playerstate);
        var menu = Game.Interface.trainMenuController!;
        Assert.True(menu.menu!.ActiveSelf && menu.entryExitMenu!.ActiveSelf);
        Assert.True(menu.restroom_btn!.SceneObject.ActiveSelf && menu.sideDoor1_btn!.SceneObject.ActiveSelf && menu.sidedoor2_btn!.SceneObject.ActiveSelf);
        // This button is for standing up from a seat, so it stays hidden for a player who is on
        // foot at the coach end.
        Assert.False(menu.alley!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The second value picks the set-up and the expected outcome. A free seat is taken again, even
    /// by a player who was reading; a seat held by someone else sends the player to the coach end;
    /// a door puts the player back in that same doorway.
    /// </summary>
    [Theory]
    [InlineData(Player.Stateofplayer.sit, "free seat")]
    [InlineData(Player.Stateofplayer.newspaper, "free seat")]
    [InlineData(Player.Stateofplayer.sit, "seat another holds")]
    [InlineData(Player.Stateofplayer.sidedoor, "door 0")]
    [InlineData(Player.Stateofplayer.sidedoor, "door 1")]
    public void Re_boarding_puts_a_seated_player_on_the_same_seat_and_one_at_a_side_door_in_the_same_doorway(Player.Stateofplayer place, string where)
    {
        var (_, aboard) = RideOnRouteZero();
        var player = AboardPlayer.Player;
        var passengers = AboardPlayer.Passengers;
        var seats = passengers.seatController!.seats;
        PrepareReBoarding(aboard, place);
        aboard.Seat.passenger = null;
        // The seat is remembered by its index in the seat list. It was freed just before, because
        // the player still held it from boarding and it would not count as free.
        player.randomseat = seats.IndexOf(aboard.Seat);
        if (where == "seat another holds")
        {
            aboard.Seat.passenger = new SceneObject("another passenger");
        }

        // Index into chosenwindow, the two side doors at the player's end of the coach. The seat
        // cases leave it at 0.
        player.entryexitpointafterreload = where == "door 1" ? 1 : 0;
        // The newspaper is set as open before the reload, so the seat case can show that the
        // player sits down again without it. The object itself may be missing, hence the null
        // checks on it.
        passengers.newspaperbool = true;
        player.newspaperobj?.SetActive(place == Player.Stateofplayer.newspaper);

        player.EntrainTrainAfterReload();

        var menu = Game.Interface!.trainMenuController!;
        Assert.Same(aboard.Car.coach!.Transform, player.Transform.Parent);
        Assert.True(menu.menu!.ActiveSelf);
        switch (where)
        {
            case "free seat":
                // Holds for the newspaper case too: reading is not resumed, the player just sits.
                Assert.Equal(Player.Stateofplayer.sit, player.stateOfPlayer);
                Assert.Same(aboard.Seat, player.seatalloted);
                Assert.Same(Game.PlayerObject, aboard.Seat.passenger);
                Assert.Equal(aboard.Seat.Transform.Position, player.Transform.Position);
                Assert.True(menu.alley!.SceneObject.ActiveSelf, "the stand-up button");
                Assert.False(menu.entryExitMenu!.ActiveSelf);
                Assert.False(player.newspaperobj?.ActiveSelf ?? false);
                break;
            case "seat another holds":
                Assert.Equal(Player.Stateofplayer.entryexit, player.stateOfPlayer);
                // The other passenger keeps the seat, and the player must not hold a claim to it
                // either.
                Assert.NotSame(Game.player, aboard.Seat.passenger);
                Assert.NotSame(aboard.Seat, player.seatalloted);
                Assert.Equal(passengers.chosenentryexit!.Transform.Position, player.Transform.Position);
                break;
            default:
                var door = passengers.chosenwindow[player.entryexitpointafterreload];
                Assert.Equal(Player.Stateofplayer.sidedoor, player.stateOfPlayer);
                Assert.True(player.onsidedoor);
                Assert.Equal(door.Transform.Position, player.Transform.Position);
                Assert.True(menu.oppositedoor!.SceneObject.ActiveSelf && menu.entryExit_btn!.SceneObject.ActiveSelf && menu.restroom_btn!.SceneObject.ActiveSelf);
                Assert.False(menu.alley!.SceneObject.ActiveSelf);
                Assert.Null(player.Windsoundcontrol);

                // The opposite-door button leads to the other door of the player's end.
                Assert.True(UiTestDriver.Click(menu.oppositedoor));
                // The other door has the other index: from door 1 it is 0, from door 0 it is 1.
                var other = passengers.chosenwindow[where == "door 1" ? 0 : 1];
                // Steps until the walk to the other door is over, for at most 1200 frames; if it
                // never ends, the assertions below fail. The ticket is shown on each frame because
                // an open examiner's dialog would hold play and stop the walk.
                for (var frame = 0; frame < 60 * 20 && (player.runningroutine != null || player.walking); frame++)
                {
                    RideScript.ShowTicket(menu.ttrcanvas);
                    Host.Step();
                }

                // The stored index has to follow the player across, or a later reload would bring
                // the player back to the door just left.
                Assert.Equal(1 - (where == "door 1" ? 1 : 0), player.entryexitpointafterreload);
                Assert.True(System.Numerics.Vector3.Distance(other.Transform.Position, player.Transform.Position) < 1e-3f, $"at the other door: {other.Transform.Position} {player.Transform.Position} {player.runningroutine?.IsRunning}");
                break;
        }
    }

    /// <summary>
    /// Sets what re-boarding reads for every place: the car's index within its tier, the selected
    /// train and the player's place in the coach. It then takes the player off the train. The seat
    /// index and the door index differ from case to case, so the caller sets them afterwards,
    /// before EntrainTrainAfterReload.
    /// </summary>
    private static void PrepareReBoarding(AboardPlayer aboard, Player.Stateofplayer place)
    {
        var player = AboardPlayer.Player;
        var tierCars = aboard.Driver.GetComponent<EngineCoachReferences>()!.coachContents.FindAll(c => c.coach!.GetComponent<TrainLength>()!.coachTier == aboard.Tier);
        Game.TripData!.probableCoachRand = tierCars.IndexOf(aboard.Car);
        Game.Interface!.stationMenuController!.entrainMenu!.trainSelected = aboard.Driver.SceneObject;
        player.stateOfPlayer = place;
        aboard.Driver.player = null;
        player.Transform.SetParent(null, true);
    }

    // Route 0 running, the player aboard a train standing at a station.
    private (RouteTraffic Traffic, AboardPlayer Aboard) RideOnRouteZero()
    {
        Preferences.SetInt(Game.HelpPrefKey, AITrainAssistant.TutorialFinished);
        // A fixed seed makes the random choices of the traffic and the passengers repeat from run
        // to run.
        GameRandom.Seed(11);

        // No examiner comes by: it would take a player at a side door back to the coach end.
        Game.godMode = true;
        var traffic = RouteTraffic.Load();
        // The list of drivers is used for boarding only once the traffic reports that it runs.
        Host.StepUntil("the traffic is running", () => traffic.IsRunning, 60 * 60);
        var aboard = AboardPlayer.Board(traffic.drivers);

        // Aboard, the on-foot control and its collider are off, as boarding leaves them.
        Game.PlayerScript!.PlayerControllerOff();
        // As a child of the coach, the player is carried along with the car.
        Game.PlayerScript.Transform.SetParent(aboard.Car.coach!.Transform, true);
        return (traffic, aboard);
    }
}
