/*
 * Runs restroom visits in a coach fixture and checks the player's meters, the slot's occupant and
 * the menu buttons at chosen moments. A visit starts through the menu's RestrommFunc or directly
 * through RestRoomFunc; frames are then stepped until atrestroom turns true, and the slot's
 * passenger is compared with the player object. Player and Slot read live game state, so a test
 * that replaces the scene has to keep its own reference to the slot. The other cases put a
 * stranger in the slot, stop the visit half way or let the examiner walk the coach.
 */
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Aboard;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The restroom at the player's end of the coach.</summary>
public sealed class RestroomTests : GameTest
{
    private readonly CoachLifeFixture coach;

    public RestroomTests()
    {
        coach = new CoachLifeFixture(Host);
    }

    private Gameplay.Player Player => coach.Player;

    private RestroomClass Slot => Game.Passengers!.chosenrestroom!;

    [Fact]
    public void A_visit_relieves_the_bladder_to_100_after_the_next_meter_step_raises_the_event_after_7_s_and_takes_off_the_food_weight()
    {
        Player.playerProperties.bladder = 50f;
        Player.weight = 60f;
        Player.weightadded = 4f;
        // The handler records atrestroom at the moment the event fires, so the single true
        // expected below also proves that the player is still inside when it is raised.
        var used = new List<bool>();
        Gameplay.Player.OnInTrainRestroomUsed += () => used.Add(Player.atrestroom);
        coach.Menu.RestrommFunc();

        Host.StepUntil("the player goes in", () => Player.atrestroom, 30 * 60);
        var inside = GameTime.Time;
        Assert.Same(Game.PlayerObject, Slot.passenger);
        Host.StepUntil("the restroom is used once", () => used.Count == 1, 30 * 60);
        // The event may not come before 7 s of game time have passed since entry; the upper bound
        // leaves 3 s of room.
        Assert.InRange(GameTime.Time - inside, 7.0, 10.0);
        Assert.Equal([true], used);
        // Right after the event the bladder reads 120, above the meter's limit, the weight is 60 -
        // 4 = 56 and the added weight is used up. The excess lasts only until MeterStep brings it
        // down to 100, so this check has to come before that call.
        Assert.Equal((120f, 56f, 0f), (Player.playerProperties.bladder, Player.weight, Player.weightadded));
        Player.MeterStep();
        Assert.Equal(100f, Player.playerProperties.bladder);

        coach.UntilActivityEnds();
        Assert.False(Player.atrestroom);
        Assert.Null(Slot.passenger);
        Assert.Equal(Gameplay.Player.Stateofplayer.entryexit, Player.stateOfPlayer);
        Assert.True(coach.Menu.restroom_btn!.SceneObject.ActiveSelf && coach.Menu.sideDoor1_btn!.SceneObject.ActiveSelf && coach.Menu.sidedoor2_btn!.SceneObject.ActiveSelf);
        Assert.True(Player.playermovementtrain!.Enabled);
    }

    [Fact]
    public void The_alight_button_stays_hidden_while_the_player_is_inside_even_when_the_train_arrives_meanwhile()
    {
        // The visit begins with the train running, so that the station stop set below falls while
        // the player is inside.
        coach.Train.Driver.state = AIState.run;
        Player.RestRoomFunc();
        Host.StepUntil("the player goes in", () => Player.atrestroom, 30 * 60);
        var shownInside = 0;

        // The arrival shows it; the watch hides it again within the frame's routines.
        coach.Train.Driver.state = AIState.station_stop;
        coach.Menu.detrain_btn!.SceneObject.SetActive(true);
        // The button is bound to be visible right after SetActive, so one frame of routines has to
        // run before the sampling starts.
        Host.Step();
        Host.StepUntil("the player comes out", () =>
        {
            // The wait condition doubles as the probe: it counts the samples in which the button
            // shows while the player is still inside. Once the player is out, a visible button is
            // no longer counted.
            shownInside += Player.atrestroom && coach.Menu.detrain_btn.SceneObject.ActiveSelf ? 1 : 0;
            return !Player.atrestroom;
        }, 30 * 60);

        Assert.Equal(0, shownInside);
        coach.UntilActivityEnds();
        Assert.True(coach.Menu.detrain_btn.SceneObject.ActiveSelf, "back at the coach end at a stop the player may alight");
    }

    [Fact]
    public void An_occupied_restroom_is_waited_for_at_the_approach_point_and_entered_once_free()
    {
        Player.RestRoomFunc();
        var passenger = new SceneObject("passenger");
        // The slot is taken only after the visit has started. Taken beforehand, it would end the
        // visit at once instead of making the player wait.
        Slot.passenger = passenger;
        Host.StepFrames(4 * 60);

        Assert.False(Player.atrestroom);
        Assert.Same(passenger, Slot.passenger);
        // A routine that is still running after 240 frames tells waiting apart from giving up,
        // since atrestroom is false in both cases.
        Assert.NotNull(Player.runningroutine);
        Slot.passenger = null;
        Host.StepUntil("the player goes in", () => Player.atrestroom, 30 * 60);
        Assert.Same(Game.PlayerObject, Slot.passenger);
    }

    [Fact]
    public void A_restroom_occupied_at_the_start_ends_the_visit_at_once()
    {
        // Slot is read only after this call, so the passenger goes into the slot that is current
        // once the points are chosen.
        Player.Pointchoosing();
        var passenger = new SceneObject("passenger");
        Slot.passenger = passenger;

        Player.RestRoomFunc();

        // No frame is stepped after RestRoomFunc, so the visit must already be over when the call
        // returns.
        Assert.Null(Player.runningroutine);
        Assert.Equal(Gameplay.Player.Stateofplayer.entryexit, Player.stateOfPlayer);
        Assert.Same(passenger, Slot.passenger);
    }

    [Theory]
    [InlineData("coach end")]
    [InlineData("alight")]
    [InlineData("reload")]
    public void A_visit_stopped_while_inside_frees_the_slot_and_the_flag(string how)
    {
        Player.RestRoomFunc();
        Host.StepUntil("the player goes in", () => Player.atrestroom, 30 * 60);
        // Held in a local because the checks are about the slot the player entered, while Slot
        // would follow a new choice made during the reload.
        var slot = Slot;

        switch (how)
        {
            case "coach end":
                Player.EntryExitFunc();
                break;
            case "alight":
                Player.Detrain();
                break;
            default:
                // The route scene reloads: every routine of the player stops, then the new scene initialises it.
                Player.StopAllRoutines();
                Game.TripData!.isSceneReloadPlayerIn = true;
                Player.Init();
                break;
        }

        Host.StepFrames(2);
        Assert.False(Player.atrestroom);
        Assert.Null(slot.passenger);
    }

    [Fact]
    public void While_the_examiner_walks_the_coach_the_restroom_is_refused_and_only_the_next_coach_button_changes()
    {
        // The button is switched on first, so that finding it off afterwards shows that the
        // refused press changed it.
        coach.Menu.nextcompartment!.SceneObject.SetActive(true);
        coach.ExaminerWalks = true;

        coach.Menu.RestrommFunc();
        Host.StepFrames(60);

        Assert.True(Player.compartmentswitch);
        Assert.False(coach.Menu.nextcompartment.SceneObject.ActiveSelf);
        Assert.Equal(Gameplay.Player.ExaminerOnboardText, coach.Toast.msgText!.Text);
        Assert.False(Player.atrestroom);
        Assert.Equal(Gameplay.Player.Stateofplayer.entryexit, Player.stateOfPlayer);
        Assert.Null(Player.runningroutine);
    }
}
