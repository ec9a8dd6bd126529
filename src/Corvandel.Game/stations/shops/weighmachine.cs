using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The weighing machine (button 6): the player turns towards the machine, steps onto it, sees the weight for five
/// seconds and steps back to the facility point, then the station menu has no sub-menu open. The steps are timed
/// smooth moves by game time, level (pitch 0); without a facility point with a marker there is no turn and no
/// step, only the weight.
/// </summary>
// The lower-case name is the one the station menu names.
#pragma warning disable CS8981
public class weighmachine : Behaviour
#pragma warning restore CS8981
{
    /// <summary>How long the weight stays shown.</summary>
    public const float ShowSeconds = 5f;

    /// <summary>How long each step, onto the machine and back, takes.</summary>
    public const float StepSeconds = 1f;

    private const float TurnStep = 0.01f;
    private const float TurnEnd = 0.3f;

    private static readonly WaitSeconds ShowWait = new(ShowSeconds);
    private static readonly WaitSeconds TurnSettle = new(0.3f);

    /// <summary>The panel showing the weight.</summary>
    public SceneObject? menu;

    /// <summary>Read and cleared by the facility loop; nothing sets it.</summary>
    [NotStored]
    public bool weighmachinebool;

    /// <summary>The weight's text.</summary>
    public UiText? weight;

    /// <summary>Starts the weighing.</summary>
    public void weighmachinefunc() => StartRoutine(weighmachineroutine());

    /// <summary>
    /// The weighing, with F the nearest facility point and L its marker's turn target (the machine): the turn
    /// towards L, then level; the step onto L; the weight shown for five seconds; the step back to F.
    /// </summary>
    public IEnumerator<object?> weighmachineroutine()
    {
        var player = Game.PlayerScript;
        var point = StationMenuController.NearestFacility();
        var machine = point?.GetComponent<glowmarker>()?.lookat;
        if (player != null && point != null && machine != null)
        {
            yield return TurnTowards(player, machine.Transform.Position);
            yield return Step(player, player.Transform.Position, machine.Transform.Position);
        }

        if (weight != null && player != null)
        {
            weight.Text = player.weight.ToString(CultureInfo.InvariantCulture);
        }

        menu?.SetActive(true);
        yield return ShowWait;
        menu?.SetActive(false);
        if (player != null && point != null && machine != null)
        {
            // From wherever the player now stands, so that a push off the machine meanwhile brings no jump.
            yield return Step(player, player.Transform.Position, point.Transform.Position);
            player.Transform.Position = point.Transform.Position;
        }

        StationMenuController.Current?.SubMenuClosed(StationMenuController.WeighingButton);
    }

    /// <summary>How far along a step is after <paramref name="elapsed"/> seconds: eased in and out, 0 to 1.</summary>
    public static float StepProgress(float elapsed)
    {
        var t = Math.Clamp(elapsed / StepSeconds, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    // A growing swing towards the machine while the factor is below 0.3, a settling pause, then level (pitch 0).
    private static IEnumerator<object?> TurnTowards(Player player, Vector3 target)
    {
        var goal = MathX.LookRotation(Level(target - player.Transform.Position, player.Transform.Forward));
        var factor = 0f;
        while (factor < TurnEnd)
        {
            player.slerping = true;
            factor += TurnStep;
            player.Transform.Rotation = MathX.Slerp(player.Transform.Rotation, goal, factor);
            yield return null;
        }

        yield return TurnSettle;
        player.slerping = false;
        player.Transform.Rotation = goal;
        var euler = player.Transform.EulerAngles;
        player.Transform.EulerAngles = euler with { X = 0f };
    }

    // A step from one place to another over StepSeconds of game time, eased, ending exactly there.
    private static IEnumerator<object?> Step(Player player, Vector3 from, Vector3 to)
    {
        var elapsed = 0f;
        while (elapsed < StepSeconds)
        {
            elapsed += GameTime.DeltaTime;
            player.Transform.Position = Vector3.Lerp(from, to, StepProgress(elapsed));
            yield return null;
        }

        player.Transform.Position = to;
    }

    // The direction on the level, so that the facing has no pitch whatever the heights; straight above or below
    // the player, the level of the way the player faces.
    private static Vector3 Level(Vector3 direction, Vector3 facing)
    {
        var level = direction with { Y = 0f };
        if (level.LengthSquared() > 1e-8f)
        {
            return level;
        }

        level = facing with { Y = 0f };
        return level.LengthSquared() > 1e-8f ? level : Vector3.UnitZ;
    }
}
