using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>
/// A hint element of the interface (an arrow, a pointing hand) that bobs back and forth around its rest position
/// along one axis while it is shown: 50 units either side, 30 × the frame time per frame along x, 24 × along y.
/// Hiding it stops the movement; showing it again puts it back at rest and starts a fresh cycle. The rest position is
/// the one it was laid out at, taken before the first movement, and the step uses the unscaled frame time, so a hint
/// keeps moving while a panel freezes play.
/// </summary>
public class Toandfromove : Behaviour
{
    /// <summary>Units either side of the rest position.</summary>
    public const float Amplitude = 50f;

    /// <summary>Units per second along x.</summary>
    public const float FactorX = 30f;

    /// <summary>Units per second along y.</summary>
    public const float FactorY = 24f;

    /// <summary>No behaviour of its own.</summary>
    public Vector2 movetarget;

    /// <summary>The running movement.</summary>
    [NotStored]
    public Routine? moveupanddown;

    /// <summary>True moves along x, false along y.</summary>
    public bool moveupanddownbool;

    /// <summary>The rest position, in the element's anchored coordinates.</summary>
    public Vector2 initialpos;

    private bool restTaken;

    private UiRect Rect => SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    protected override void Start()
    {
        TakeRest();
        SceneObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        // The first showing comes before Start: the rest is taken here so the element does not jump to the origin.
        // The movement's first step runs inside the start call, so the element is put at rest before it.
        TakeRest();
        Rect.AnchoredPosition = initialpos;
        moveupanddown = StartRoutine(moveupanddownbool ? moveroutineeinX() : moveroutineeiny());
    }

    protected override void OnDisable() => StopAllRoutines();

    /// <summary>The cycle along x, centred on the rest position.</summary>
    public IEnumerator<object?> moveroutineeinX() => Cycle(FactorX, alongX: true);

    /// <summary>The cycle along y, centred on the rest position.</summary>
    public IEnumerator<object?> moveroutineeiny() => Cycle(FactorY, alongX: false);

    private IEnumerator<object?> Cycle(float factor, bool alongX)
    {
        var rect = Rect;
        var rest = alongX ? initialpos.X : initialpos.Y;
        while (true)
        {
            // A cycle begun outside a frame (before the first) has no frame time yet: it begins again next frame.
            var step = factor * GameTime.UnscaledDeltaTime;
            if (step <= 0f)
            {
                yield return null;
                continue;
            }

            var value = Along(rect, alongX);
            while (value < rest + Amplitude)
            {
                value += step;
                Place(rect, alongX, value);
                yield return null;
            }

            value = rest + Amplitude;
            Place(rect, alongX, value);
            while (value > rest - Amplitude)
            {
                value -= step;
                Place(rect, alongX, value);
                yield return null;
            }

            value = rest - Amplitude;
            Place(rect, alongX, value);
        }
    }

    private void TakeRest()
    {
        if (!restTaken)
        {
            initialpos = Rect.AnchoredPosition;
            restTaken = true;
        }
    }

    private static float Along(UiRect rect, bool alongX) => alongX ? rect.AnchoredPosition.X : rect.AnchoredPosition.Y;

    private void Place(UiRect rect, bool alongX, float value) =>
        rect.AnchoredPosition = alongX ? new Vector2(value, initialpos.Y) : new Vector2(initialpos.X, value);
}
