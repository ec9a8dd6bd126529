/*
 * Walks the player with the on-screen stick and with the keyboard, and checks the command, the
 * distance covered, the turning and the footstep sound. OnFootFixture supplies the player, the
 * stick, the canvas and a pointer. Input goes in through that pointer or GameInput.Synthetic,
 * frames are stepped, and the stick's move and rotation are compared with where the player went.
 * Runs of 60 frames are one second, so distances can be read as speeds.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

public class OnFootStickTests : GameTest
{
    /// <summary>
    /// Units a second, and so also the distance expected from 60 frames at full push.
    /// </summary>
    private const float WalkSpeed = 2.5f;
    private readonly OnFootFixture onFoot;

    public OnFootStickTests() => onFoot = new OnFootFixture(Host);

    /// <summary>
    /// In the last row the drag ends at 11, but the command comes from the 10 before it, which is
    /// still too small to walk.
    /// </summary>
    public static TheoryData<float[], float, bool> Drags => new()
    {
        // Screen offsets of successive drag events from the press; the command follows the knob the event before left.
        { [10f, 20f, 30f, 40f], 1f, true },
        { [-10f, -20f, -30f, -40f], -1f, true },
        { [6f, 10f, 11f], 0f, false },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_vertical_drag_on_the_stick_walks_forward_or_back(float[] offsets, float move, bool walking)
    {
        onFoot.Pointer.Press(onFoot.StickCentre);
        foreach (var offset in offsets)
        {
            // One event per offset; merging them into one jump would change the result, since each
            // command uses the previous knob position.
            onFoot.Pointer.MoveTo(onFoot.StickCentre + new Vector2(0f, offset));
        }

        Assert.Equal(move, onFoot.Stick.move);
        Assert.Equal(0f, onFoot.Stick.rotation);
        Assert.Equal(walking, onFoot.Walking);
        Assert.True(onFoot.Stick.joystick!.SceneObject.ActiveSelf, "the stick shows under the finger");
    }

    [Fact]
    public void The_stick_walks_at_two_and_a_half_units_a_second_and_its_release_stops_at_once()
    {
        onFoot.Pointer.Press(onFoot.StickCentre);
        onFoot.Pointer.MoveBy(new Vector2(0f, 40f), 4);
        // Taken after the drag has reached full push, so the 60 held frames are all at walking
        // speed and cover 2.5 units.
        var start = onFoot.Me.Transform.Position;
        onFoot.Pointer.Hold(60);
        var walked = onFoot.Me.Transform.Position - start;

        onFoot.Pointer.Release();
        var released = onFoot.Me.Transform.Position;
        Host.StepFrames(10);

        Assert.Equal(WalkSpeed, walked.Z, 3);
        Assert.Equal(0f, walked.X, 4);
        Assert.Equal(0f, walked.Y, 4);
        Assert.Equal((0f, false, false), (onFoot.Stick.move, onFoot.Walking, onFoot.Stick.joystick!.SceneObject.ActiveSelf));
        // The frame of the release itself must add no distance; the exact comparison after ten
        // more frames then rules out sliding.
        Assert.Equal(start.Z + walked.Z, released.Z, 4);
        Assert.Equal(released, onFoot.Me.Transform.Position);
    }

    [Fact]
    public void A_stick_area_laid_out_elsewhere_walks_the_same_once_wired()
    {
        // The fixture's own stick is hidden so that only the new one can take the press.
        onFoot.Stick.SceneObject.SetActive(false);
        var area = UiFactory.CreateImage("other stick", onFoot.Canvas, new UiColor(255, 255, 255, 28), new Vector2(200f, 200f));
        area.Rect.SetAnchors(Vector2.Zero, Vector2.Zero, Vector2.Zero);
        area.Rect.AnchoredPosition = new Vector2(32f, 32f);
        var record = area.SceneObject.AddComponent<test2>();
        record.joystick = UiFactory.CreateImage("joystick", area, UiColor.White, new Vector2(184f, 184f));
        record.bgimage = UiFactory.CreateImage("bgimage", record.joystick, UiColor.White, new Vector2(84f, 84f));
        record.bgimage.RaycastTarget = false;
        record.joystick.SceneObject.SetActive(false);
        // Wire comes after the images are assigned, and the hub must point at the new record for
        // the player to walk by it.
        OnFootControlsLayout.Wire(record, onFoot.Canvas);
        onFoot.Player.Hub.commonUIController!.joystick = record;
        // One frame passes before the centre is read and pressed.
        Host.Step();
        var centre = area.Rect.ScreenCenter;

        onFoot.Pointer.Press(centre);
        onFoot.Pointer.MoveBy(new Vector2(0f, 40f), 4);
        var start = onFoot.Me.Transform.Position;
        onFoot.Pointer.Hold(60);

        Assert.Equal((1f, true), (record.move, onFoot.Walking));
        Assert.Equal(2.5f, (onFoot.Me.Transform.Position - start).Z, 3);
    }

    [Fact]
    public void A_new_press_does_not_walk_on_the_reference_of_the_last_one()
    {
        onFoot.Pointer.Drag(onFoot.StickCentre, onFoot.StickCentre + new Vector2(0f, 40f), 4);
        var before = onFoot.Me.Transform.Position;

        onFoot.Pointer.Press(onFoot.StickCentre);
        // 8 pixels is within the range that gives no command. If the 40 of the earlier drag were
        // still remembered, the stick would read 1 and the player would walk.
        onFoot.Pointer.MoveBy(new Vector2(0f, 8f));
        onFoot.Pointer.Hold(30);

        Assert.Equal(0f, onFoot.Stick.move);
        Assert.Equal(before, onFoot.Me.Transform.Position);
    }

    [Theory]
    [InlineData(Key.W, 1f, 0f, 0f, 1f)]
    [InlineData(Key.UpArrow, 1f, 0f, 0f, 1f)]
    [InlineData(Key.S, -1f, 0f, 0f, -1f)]
    [InlineData(Key.DownArrow, -1f, 0f, 0f, -1f)]
    [InlineData(Key.D, 0f, 1f, 1f, 0f)]
    [InlineData(Key.LeftArrow, 0f, -1f, -1f, 0f)]
    public void Held_keys_push_the_stick_and_the_mover_walks_by_it(Key key, float move, float sideways, float x, float z)
    {
        GameInput.Synthetic.Press(key);
        // One frame lets the key reach the stick, so the measured second starts with the command
        // already set.
        Host.Step();
        var start = onFoot.Me.Transform.Position;
        Host.StepFrames(60);
        var walked = onFoot.Me.Transform.Position - start;

        Assert.Equal((move, sideways, true), (onFoot.Stick.move, onFoot.Stick.rotation, onFoot.Walking));

        // The side keys also turn the player a little as it goes (3 degrees a second at a full axis).
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z) * WalkSpeed, walked) < 0.1f, $"walked {walked}");
    }

    [Fact]
    public void Letting_go_of_the_key_stops_the_player_at_once()
    {
        GameInput.Synthetic.Press(Key.W);
        Host.StepFrames(30);
        GameInput.Synthetic.Release(Key.W);
        Host.Step();
        // Read one frame after the release; any movement in the next ten frames breaks the exact
        // comparison.
        var stopped = onFoot.Me.Transform.Position;
        Host.StepFrames(10);

        Assert.Equal((0f, false), (onFoot.Stick.move, onFoot.Walking));
        Assert.Equal(stopped, onFoot.Me.Transform.Position);
    }

    [Fact]
    public void A_finger_on_the_stick_overrides_the_keys_and_the_keys_come_back_when_it_lets_go()
    {
        GameInput.Synthetic.Press(Key.W);
        Host.Step();
        onFoot.Pointer.Press(onFoot.StickCentre);
        onFoot.Pointer.MoveBy(new Vector2(0f, -40f), 4);
        // Kept now, since the release below hands the stick back to the W key, which is held
        // throughout.
        var underFinger = onFoot.Stick.move;

        onFoot.Pointer.Release();
        Host.Step();

        Assert.Equal(-1f, underFinger);
        Assert.Equal((1f, true), (onFoot.Stick.move, onFoot.Walking));
    }

    [Fact]
    public void A_stick_hidden_while_a_key_holds_it_lets_go()
    {
        GameInput.Synthetic.Press(Key.W);
        Host.Step();

        // W is never released, so the command can only drop because the stick is hidden.
        onFoot.Stick.SceneObject.SetActive(false);
        Host.StepFrames(5);

        Assert.Equal((0f, false), (onFoot.Stick.move, onFoot.Walking));
    }

    [Fact]
    public void Held_still_the_player_neither_walks_nor_slides_but_the_side_keys_still_turn_it()
    {
        onFoot.Me.characterControllerScript!.allowedtomove = false;
        var start = onFoot.Me.Transform.Position;
        GameInput.Synthetic.Press(Key.W);
        GameInput.Synthetic.Press(Key.D);

        Host.StepFrames(60);

        Assert.Equal(start, onFoot.Me.Transform.Position);
        // A full second at 3 degrees a second would give 3, so the yaw must lie below that but
        // clearly above zero.
        Assert.True(onFoot.Yaw is > 1f and < 3f, $"yaw {onFoot.Yaw}");
        Assert.False(onFoot.Me.PlayerSoundManager!.walksound!.IsPlaying);
    }

    [Fact]
    public void Footsteps_play_while_the_player_moves_and_stop_when_it_stands()
    {
        var steps = onFoot.Me.PlayerSoundManager!.walksound!;
        Host.StepFrames(5);
        var standing = steps.IsPlaying;

        GameInput.Synthetic.Press(Key.W);
        Host.StepFrames(5);
        var walking = steps.IsPlaying;
        GameInput.Synthetic.Release(Key.W);
        Host.StepFrames(3);

        // The sound is sampled in all three phases, because a sound that never starts would pass a
        // check of the last one alone.
        Assert.Equal((false, true, false), (standing, walking, steps.IsPlaying));
        Assert.NotNull(steps.Clip);
    }

    [Fact]
    public void The_player_stays_on_the_floor_while_it_walks()
    {
        GameInput.Synthetic.Press(Key.W);
        // Two seconds of walking, about 5 units, long enough for a slow sink or climb to show in
        // the height.
        Host.StepFrames(120);

        Assert.Equal(0f, onFoot.Me.Transform.Position.Y, 2);
        Assert.True(onFoot.Me.characterController!.IsGrounded);
    }
}
