using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Trains;

/// <summary>
/// The knocking of an element of the coach view, as the coach rocks: it slides right to its rest, pauses, knocks
/// left, pauses, knocks twice quickly and rests a second, over and over.
/// </summary>
[TemplateComponent]
public class CompartmentShakeUI : Behaviour
{
    /// <summary>How far left of its rest the element knocks, in interface units.</summary>
    public const float KnockDepth = -15f;

    private static readonly WaitSeconds AfterReturn = new(0.2f);
    private static readonly WaitSeconds AfterKnock = new(0.15f);
    private static readonly WaitSeconds AfterDoubleKnock = new(1f);

    /// <summary>Set at start and not read.</summary>
    public bool right;

    /// <summary>Set at start and not read.</summary>
    public int count;

    /// <summary>Speed of the move to the right, per frame of 1/60 s.</summary>
    public float speed1 = 1.5f;

    /// <summary>Speed of the move to the left, per frame of 1/60 s.</summary>
    public float speed2 = 1.5f;

    /// <summary>The element's rectangle.</summary>
    [NotStored]
    public UiRect? rect;

    private bool started;

    /// <summary>The knocking, one round after another.</summary>
    public IEnumerator<object?> Shake()
    {
        while (rect != null)
        {
            while (X < 0f)
            {
                Move(speed1);
                yield return null;
            }

            yield return AfterReturn;
            while (X > KnockDepth)
            {
                Move(-speed2);
                yield return null;
            }

            yield return AfterKnock;
            while (X < 0f)
            {
                Move(speed1);
                yield return null;
            }

            while (X > KnockDepth)
            {
                Move(-speed2);
                yield return null;
            }

            yield return AfterDoubleKnock;
        }
    }

    protected override void Start()
    {
        right = true;
        count = 0;
        rect = GetComponent<UiRect>();
        started = true;
        StartRoutine(Shake());
    }

    // Hiding the element ends its knocking with its routines; shown again (the next ride), it knocks again.
    protected override void OnEnable()
    {
        if (started)
        {
            StartRoutine(Shake());
        }
    }

    private float X => rect!.AnchoredPosition.X;

    private void Move(float perFrame)
    {
        var position = rect!.AnchoredPosition;
        rect.AnchoredPosition = position with { X = position.X + (perFrame * GameTime.DeltaTime * 60f) };
    }
}
