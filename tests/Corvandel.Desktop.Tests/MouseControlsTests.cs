using System.Numerics;
using Corvandel.Desktop.Input;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Ui;
using Corvandel.Game;
using Corvandel.Game.Gameplay;

namespace Corvandel.Desktop.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The window's mouse, turned into touch 0 by the desktop's own tracker, drives the game's touch controls.</summary>
public sealed class MouseControlsTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly ScriptedMouse mouse = new();

    public MouseControlsTests()
    {
        GameStatics.ResetForTests();
        host = HeadlessHost.Create();
        EngineLog.Muted = true;
        GameInput.SetFeed(mouse);
    }

    public void Dispose()
    {
        GameInput.SetFeed(null);
        host.Dispose();
        GameStatics.ResetForTests();
    }

    [Fact]
    public void A_mouse_drag_across_the_window_turns_the_player_and_one_on_the_stick_walks_it()
    {
        var player = PlayerOnFoot();

        mouse.Drag(host, new Vector2(600f, 400f), new Vector2(700f, 400f), 10);
        var turned = MathX.DeltaAngle(0f, player.Transform.EulerAngles.Y);
        var stick = Game.Interface!.commonUIController!.joystick!;
        var centre = stick.Rect().ScreenCenter;
        mouse.Press(host, centre);
        mouse.MoveTo(host, centre + new Vector2(0f, 40f), 4);
        var walking = stick.move;
        mouse.Release(host);

        Assert.True(turned > 5f, $"turned {turned}");
        Assert.Equal(1f, walking);
    }

    [Theory]
    [InlineData(0, true)] // pressed and released within one frame, seen by a poll of the window's events between
    [InlineData(1, false)]
    [InlineData(6, false)]
    public void A_click_on_a_button_presses_it_once_however_short(int framesHeld, bool seenOnlyWithinAFrame)
    {
        var canvas = UiFactory.CreateCanvas("Menu");
        var button = UiFactory.CreateButton("Alight", canvas, "Alight", new Vector2(180f, 56f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        mouse.Click(host, button.Rect().ScreenCenter, framesHeld, seenOnlyWithinAFrame);
        host.Step();

        Assert.Equal(1, clicks);
    }

    private Player PlayerOnFoot()
    {
        PlayerTemplate.Register();
        var floor = new SceneObject("floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(100f, 1f, 100f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var hub = new SceneObject("InputController").AddComponent<InputController>();
        hub.commonUIController = hub.SceneObject.AddComponent<CommonUIController>();
        hub.commonUIController.joystick = OnFootControlsLayout.Build(UiFactory.CreateCanvas("HUD"));
        Game.inputController = hub;

        var player = Templates.Instantiate(Templates.Load(PlayerTemplate.Path)!).GetComponent<Player>()!;
        Game.player = player.SceneObject;
        Game.playerScript = player;
        player.state = Player.State.inStation;
        host.Step();
        return player;
    }

    /// <summary>A window mouse reported the way the desktop feed reports it: the desktop's buttons, position and touch 0.</summary>
    private sealed class ScriptedMouse : IInputFeed
    {
        private readonly DesktopMouse buttons = new();
        private Vector2 position;
        private Vector2 last;
        private bool held;

        public void Sample(InputSnapshot snapshot)
        {
            snapshot.MousePosition = position;
            snapshot.MouseDelta = position - last;
            last = position;
            buttons.Fill(snapshot, held, false, false, position);
        }

        /// <summary>
        /// Presses at a point for some frames and releases; with <paramref name="seenOnlyWithinAFrame"/> the button
        /// goes down and up again between two samples, and only a poll of the window's events within the frame saw it
        /// down.
        /// </summary>
        public void Click(HeadlessHost host, Vector2 at, int frames, bool seenOnlyWithinAFrame)
        {
            position = at;
            last = at;
            if (seenOnlyWithinAFrame)
            {
                buttons.Seen(true, false, false);
                host.Step();
                return;
            }

            held = true;
            host.StepFrames(frames);
            held = false;
        }

        public void Press(HeadlessHost host, Vector2 at)
        {
            position = at;
            last = at;
            held = true;
            host.Step();
        }

        public void MoveTo(HeadlessHost host, Vector2 to, int frames)
        {
            var from = position;
            for (var i = 1; i <= frames; i++)
            {
                position = Vector2.Lerp(from, to, (float)i / frames);
                host.Step();
            }
        }

        public void Release(HeadlessHost host)
        {
            held = false;
            host.Step();
        }

        public void Drag(HeadlessHost host, Vector2 from, Vector2 to, int frames)
        {
            Press(host, from);
            MoveTo(host, to, frames);
            Release(host);
        }
    }
}
