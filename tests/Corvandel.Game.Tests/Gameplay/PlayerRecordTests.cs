/*
 * Checks what a Player holds and does without Init: its field defaults, its independence from
 * other players, its first active frame and its ride events. The first tests add a bare Player to
 * a new object and read fields by reflection, while those that need a camera rig spawn one from
 * PlayerFixture. The events are static and so shared by all players; a handler stays subscribed
 * until it is removed or Player.ResetForTests drops it.
 */
using System.Collections;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

public class PlayerRecordTests : GameTest
{
    /// <summary>
    /// Values are compared as objects, so the type counts too: 0f for a float field, 0 for an int.
    /// The names go through GetField, which finds fields only; turning one into a property makes
    /// its row fail.
    /// </summary>
    public static TheoryData<string, object?> ClassDefaults => new()
    {
        { nameof(Player.state), Player.State.inTrain },
        { nameof(Player.stateOfPlayer), Player.Stateofplayer.sidedoor },
        { nameof(Player.playerstate), Player.Type.empty },
        { nameof(Player.currentStation), 0 },
        { nameof(Player.currentTrainId), 0 },
        { nameof(Player.previousTrainId), 0 },
        { nameof(Player.currentcoachtier), CoachTier.none },
        { nameof(Player.gameCash), 0 },
        { nameof(Player.weight), 0f },
        { nameof(Player.countforvendor), -1 },
        { nameof(Player.speed), 0.6f },
        { nameof(Player.walkSpeed), 0.6f },
        { nameof(Player.hungeridlevaluereduce), 0.023f },
        { nameof(Player.bladderidlevaluereduce), 0.023f },
        { nameof(Player.energyidlevaluereduce), 0.026f },
        { nameof(Player.hungerwalkreduce), 0.046f },
        { nameof(Player.bladderwalkreduce), 0.046f },
        { nameof(Player.energytwalkreduce), 0.054f },
        { nameof(Player._seatingCamPos), new Vector3(0f, 0.54f, 0.044f) },
        { nameof(Player.endCoreRoutine), false },
        { nameof(Player.ticketList), null },
        { nameof(Player.playerdata), null },
        { nameof(Player.restart_gameData), null },
    };

    [Theory]
    [MemberData(nameof(ClassDefaults))]
    public void A_new_player_holds_the_class_defaults(string field, object? expected)
    {
        // A bare component instead of a fixture spawn, and no frame is run, so only the class's
        // own initial values are seen.
        var player = new SceneObject("player").AddComponent<Player>();

        Assert.Equal(expected, typeof(Player).GetField(field)!.GetValue(player));
    }

    [Theory]
    [InlineData(nameof(Player.ttrlogs))]
    [InlineData(nameof(Player.stationIdHistory))]
    [InlineData(nameof(Player.currentPlatform))]
    [InlineData(nameof(Player.childs))]
    [InlineData(nameof(Player.logstring))]
    [InlineData(nameof(Player.routeInfoMenu))]
    public void A_new_player_has_its_own_empty_lists(string field)
    {
        // The cast to IList lets one test cover lists of different element types.
        var first = (IList)typeof(Player).GetField(field)!.GetValue(new SceneObject("a").AddComponent<Player>())!;
        var second = (IList)typeof(Player).GetField(field)!.GetValue(new SceneObject("b").AddComponent<Player>())!;

        Assert.Empty(first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Two_players_from_the_template_share_neither_meters_nor_bag_nor_rig()
    {
        var fixture = new PlayerFixture();
        var first = fixture.Spawn();
        var second = fixture.Spawn();

        first.playerProperties.hunger = 10f;

        Assert.Equal(100f, second.playerProperties.hunger);
        Assert.NotSame(first.inventory, second.inventory);
        // The camera sits two levels below the player. Climbing up must reach this player's own
        // object, which shows that the reference points into its own rig.
        Assert.Same(first.SceneObject, first.camrotate!.SceneObject.Transform.Parent!.Parent!.SceneObject);
        Assert.NotSame(first.playercamera, second.playercamera);
    }

    [Fact]
    public void First_activation_disables_the_aisle_movement_and_records_the_camera_rest_pose()
    {
        var player = new PlayerFixture().Spawn();
        var camera = player.camrotate!;
        // Set before the first frame, because activation records the angles the camera has at that
        // moment.
        camera.Transform.LocalEulerAngles = new Vector3(10f, 20f, 0f);
        camera.GetComponent<Camera>()!.CullingMask = 1;
        Assert.Null(player.playermovementtrain);

        Host.Step();

        Assert.NotNull(player.playermovementtrain);
        Assert.False(player.playermovementtrain!.Enabled);
        Assert.Equal(new Vector3(-0.8428472f, 13.34566f, -3.806127f), player.camstartpos);
        // Angles may pass through a rotation and come back slightly rounded, hence the tolerance.
        AssertClose(new Vector3(10f, 20f, 0f), player.rotationatsit);
        // The mask of 1 set above becomes -1, which has all bits set and so draws all layers.
        Assert.Equal(-1, camera.GetComponent<Camera>()!.CullingMask);
    }

    [Fact]
    public void Every_event_reaches_its_subscribers_until_they_unsubscribe()
    {
        var heard = new List<string>();
        // Kept in variables because removing a handler needs the same delegate; a second lambda
        // with the same text would not match.
        Player.EntrainDelegate entrain = (tier, station) => heard.Add($"entrain {tier} {station}");
        Player.DetrainDelegate detrain = station => heard.Add($"detrain {station}");
        Player.RideMomentDelegate newspaper = () => heard.Add("newspaper");
        Player.RideMomentDelegate restroom = () => heard.Add("restroom");
        Player.OnEntrain += entrain;
        Player.OnDetrain += detrain;
        Player.OnNewspaperRead += newspaper;
        Player.OnInTrainRestroomUsed += restroom;

        RaiseAll();
        Player.OnEntrain -= entrain;
        Player.OnDetrain -= detrain;
        Player.OnNewspaperRead -= newspaper;
        Player.OnInTrainRestroomUsed -= restroom;
        // Must add nothing, so the list ends with the four entries of the first round.
        RaiseAll();

        Assert.Equal(["entrain Sleeper 5", "detrain 7", "newspaper", "restroom"], heard);
    }

    [Fact]
    public void A_subscriber_may_unsubscribe_inside_its_handler_without_costing_the_others_the_event()
    {
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can refer to itself.
        Player.DetrainDelegate? once = null;
        once = station =>
        {
            calls.Add("once");
            // Delegates are immutable, so a raise already under way goes on through the list it
            // began with. Station 3 therefore still reaches the second handler, and station 4
            // reaches only that one.
            Player.OnDetrain -= once;
        };
        Player.OnDetrain += once;
        Player.OnDetrain += _ => calls.Add("always");

        Player.RaiseDetrain(3);
        Player.RaiseDetrain(4);

        Assert.Equal(["once", "always", "always"], calls);
    }

    [Fact]
    public void Raising_without_subscribers_does_nothing()
    {
        // Passes when nothing throws: an event without handlers is null and must not be invoked
        // directly.
        RaiseAll();
    }

    [Fact]
    public void The_reset_drops_subscribers_left_by_an_earlier_run()
    {
        var heard = 0;
        // No reference to this lambda is kept, so only the reset can remove it.
        Player.OnNewspaperRead += () => heard++;

        Player.ResetForTests();
        Player.RaiseNewspaperRead();

        Assert.Equal(0, heard);
    }

    private static void RaiseAll()
    {
        Player.RaiseEntrain(CoachTier.Sleeper, 5);
        Player.RaiseDetrain(7);
        Player.RaiseNewspaperRead();
        Player.RaiseInTrainRestroomUsed();
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
