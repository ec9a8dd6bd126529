using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// A player on foot on a wide floor (its top at height 0), facing +Z at the origin, with the heads-up display's
/// stick and swipe area on a canvas of the reference size and the desktop's pointer to drive them.
/// </summary>
public sealed class OnFootFixture
{
    public OnFootFixture(HeadlessHost host)
    {
        Player = new PlayerFixture();
        var floor = new SceneObject("floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(200f, 1f, 200f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);

        Canvas = UiFactory.CreateCanvas("HUD");
        Stick = OnFootControlsLayout.Build(Canvas);
        Player.Hub.commonUIController!.joystick = Stick;

        Player.AddStation(1, (0, -1));
        Me = Player.Spawn();
        Me.state = Gameplay.Player.State.inStation;
        Me.currentStation = 1;
        Me.platformtext(0, -1);
        Me.PlayerControllerOn();
        Pointer = new DesktopPointer(host);
        host.Step();
    }

    public PlayerFixture Player { get; }

    public Canvas Canvas { get; }

    public test2 Stick { get; }

    public Gameplay.Player Me { get; }

    public DesktopPointer Pointer { get; }

    /// <summary>The middle of the stick's area on screen.</summary>
    public Vector2 StickCentre => Stick.Rect().ScreenCenter;

    /// <summary>A point of the swipe area well clear of the stick.</summary>
    public Vector2 SwipePoint => new(800f, 400f);

    public bool Walking => Me.Animator!.GetBool(PlayerTemplate.WalkParameter);

    public float Yaw => Me.Transform.EulerAngles.Y;
}
