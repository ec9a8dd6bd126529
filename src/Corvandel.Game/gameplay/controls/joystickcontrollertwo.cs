using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The swipe area: a sideways drag turns the player, one turn step at the next physics step for every change of
/// the drag's rounded offset, in the direction of the change. On the platform it always turns; in the coach only
/// while the player stands free (not heading for a seat, not at the restroom or a side door).
/// </summary>
#pragma warning disable CS8981 // The name is the system's own.
public class joystickcontrollertwo : Behaviour, IUiPressHandler, IUiDragHandler
#pragma warning restore CS8981
{
    /// <summary>Pixels of drag per unit of offset.</summary>
    private const float OffsetScale = 5f;

    /// <summary>Its own rectangle.</summary>
    public UiRect? thisobj;

    /// <summary>Horizontal position of the press in the area's own space.</summary>
    public float initcal;

    /// <summary>The rounded horizontal drag offset divided by 5.</summary>
    public float outputval;

    /// <summary>The last offset taken.</summary>
    public float resval;

    public float rotatespeed;

    /// <summary>The player's rotation at the latest drag event.</summary>
    public Quaternion fromrot = Quaternion.Identity;

    public Quaternion torot = Quaternion.Identity;

    /// <summary>A drag is under way.</summary>
    public bool pointerdown;

    /// <summary>-1 or +1: the direction of the latest change.</summary>
    public float rotationoutput;

    /// <summary>The last offset turned for.</summary>
    public float prevrevval;

    /// <summary>The latest drag point.</summary>
    public Vector3 position;

    /// <summary>Degrees per second of one turn step.</summary>
    public float rotationspeed;

    public bool right;

    public bool rotate;

    private UiRect Area => thisobj ??= this.Rect();

    /// <inheritdoc />
    public void OnPointerDown(UiPointerEvent pointer)
    {
        if (Area.TryScreenToLocalUnbounded(pointer.ScreenPosition, out var local))
        {
            initcal = local.X;
        }
    }

    /// <inheritdoc />
    public void OnBeginDrag(UiPointerEvent pointer)
    {
    }

    /// <inheritdoc />
    public void OnDrag(UiPointerEvent pointer)
    {
        if (SceneObject.Exists(Game.PlayerObject))
        {
            fromrot = Game.PlayerObject!.Transform.Rotation;
        }

        position = new Vector3(pointer.ScreenPosition, 0f);
        pointerdown = true;
        if (!Area.TryScreenToLocalUnbounded(pointer.ScreenPosition, out var local))
        {
            return;
        }

        outputval = MathF.Round(local.X - initcal) / OffsetScale;
        if (outputval != resval)
        {
            rotationoutput = resval > outputval ? -1f : 1f;
            resval = outputval;
        }
    }

    /// <inheritdoc />
    public void OnEndDrag(UiPointerEvent pointer)
    {
    }

    /// <inheritdoc />
    public void OnPointerUp(UiPointerEvent pointer)
    {
        outputval = 0f;
        resval = 0f;
        rotationoutput = 0f;
        rotate = false;
        pointerdown = false;
    }

    protected override void Start() => thisobj = this.Rect();

    protected override void FixedUpdate()
    {
        if (!pointerdown || !SceneObject.Exists(Game.PlayerObject) || prevrevval == resval || !MayTurn(Game.PlayerScript))
        {
            return;
        }

        var turned = Game.PlayerObject!.Transform;
        var euler = turned.EulerAngles;
        turned.EulerAngles = euler with { Y = euler.Y + (rotationoutput * rotationspeed * GameTime.DeltaTime) };
        prevrevval = resval;
    }

    private static bool MayTurn(Player? player)
    {
        if (player == null)
        {
            return false;
        }

        return player.state switch
        {
            Player.State.inStation => true,
            Player.State.inTrain or Player.State.entraining => !player.towardsseat
                && player.stateOfPlayer != Player.Stateofplayer.restroom
                && !player.onsidedoor,
            _ => false,
        };
    }
}
