using System.Diagnostics;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Ui;
using Corvandel.Game;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;

namespace Corvandel.Bench;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Controls and cameras per frame, headless, in a scene of the player on a floor with the heads-up display's stick
/// and swipe area: (1) on foot, W held (the keys push the stick, the mover walks) while the mouse drags the swipe
/// area left and right (the player turns) and the follow camera rides behind; (2) the same scene seated aboard,
/// the mouse dragging the look-around while a panned and a shaken camera run beside it; (3) the scene standing
/// still, as the baseline. Each prints the cost of a whole frame and the bytes it allocates.
/// </summary>
public static class ControlsBench
{
    private const int WarmUpFrames = 300;
    private const float SwipeTravel = 8f;
    private const int SwipeFrames = 40;

    public static int Run(string[] args)
    {
        var frames = BenchArgs.Count(args, 0, 6_000);
        using var host = HeadlessHost.Create();
        EngineLog.Muted = true;
        GameStatics.ResetForTests();
        var player = BuildScene();
        var mouse = new MouseDrag(new Vector2(500f, 400f));

        var still = Measure(host, frames, () => mouse.Hover());

        GameInput.Synthetic.Press(Key.W);
        var onFoot = Measure(host, frames, mouse.Sweep);
        GameInput.Synthetic.Release(Key.W);
        var walked = player.Transform.Position.Length();

        SeatAboard(player);
        var seated = Measure(host, frames, mouse.Sweep);

        Console.WriteLine(
            $"controls: {frames} frames each; standing still {still.Micros:F2} us/frame, {still.Bytes:F2} bytes/frame; " +
            $"walking and turning {onFoot.Micros:F2} us/frame, {onFoot.Bytes:F2} bytes/frame (walked {walked:F0} units); " +
            $"seated look with pan and shake {seated.Micros:F2} us/frame, {seated.Bytes:F2} bytes/frame");
        GameStatics.ResetForTests();
        return 0;
    }

    private static (double Micros, double Bytes) Measure(HeadlessHost host, int frames, Action input)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            input();
            host.Step();
        }

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            input();
            host.Step();
        }

        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return (watch.Elapsed.TotalMicroseconds / frames, (double)allocated / frames);
    }

    private static Player BuildScene()
    {
        PlayerTemplate.Register();
        Game.gameData = new SceneObject("GameData").AddComponent<GameData>();
        var hub = new SceneObject("InputController").AddComponent<InputController>();
        hub.commonUIController = hub.SceneObject.AddComponent<CommonUIController>();
        Game.inputController = hub;
        var stations = new SceneObject("AllStationManager").AddComponent<AllStationManager>();
        Game.allStationManager = stations;

        var floor = new SceneObject("floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(4000f, 1f, 4000f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);

        var canvas = UiFactory.CreateCanvas("HUD");
        hub.commonUIController.joystick = OnFootControlsLayout.Build(canvas);

        var player = Templates.Instantiate(Templates.Load(PlayerTemplate.Path)!).GetComponent<Player>()!;
        player.SceneObject.Name = "player";
        Game.player = player.SceneObject;
        Game.playerScript = player;
        player.state = Player.State.inStation;
        player.platformtext(0, -1);
        player.PlayerControllerOn();
        player.thirdperson();
        return player;
    }

    /// <summary>Seated: on-foot control and the follow camera off, the look-around on, a panned and a shaken camera beside it.</summary>
    private static void SeatAboard(Player player)
    {
        player.PlayerControllerOff();
        player.state = Player.State.inTrain;
        player.towardsseat = true;
        player.playerstate = Player.Type.sit;
        player.cameracontrol(false, true);

        var panned = new SceneObject("panned camera").AddComponent<CameraPanner>();
        panned.shakeamount = 0.002f;
        var shaken = new SceneObject("shaken camera").AddComponent<CameraShake>();
        shaken.StartShaking();
    }

    /// <summary>The mouse as the desktop reports it: held over the swipe area, sweeping left and right, as touch 0 too.</summary>
    private sealed class MouseDrag(Vector2 start)
    {
        private Vector2 position = start;
        private int frame;
        private bool down;

        public void Hover()
        {
            if (down)
            {
                GameInput.Synthetic.ReleaseMouse(0);
                GameInput.Synthetic.AddTouch(new Touch(0, position, Vector2.Zero, TouchPhase.Ended));
                down = false;
            }
        }

        public void Sweep()
        {
            if (!down)
            {
                GameInput.Synthetic.PressMouse(0);
                GameInput.Synthetic.AddTouch(new Touch(0, position, Vector2.Zero, TouchPhase.Began));
                down = true;
                return;
            }

            var step = new Vector2((frame++ / SwipeFrames) % 2 == 0 ? SwipeTravel : -SwipeTravel, 0f);
            position += step;
            GameInput.Synthetic.MoveMouse(position);
            GameInput.Synthetic.AddTouch(new Touch(0, position, step, TouchPhase.Moved));
        }
    }
}
