using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>
/// An opening: an image fills radially in and out, then two images slide apart, 20 units a frame for
/// <see cref="factor"/> frames. The frames are spent, so a second run only puts the right image back at its start.
/// The letter A starts it only with the debug keys on.
/// </summary>
public class SlideOpen : Behaviour
{
    /// <summary>Units each image moves per frame.</summary>
    public const float SlideStep = 20f;

    /// <summary>Where the right image starts in its parent.</summary>
    public static readonly Vector2 RightStart = new(-16.63f, 0f);

    public UiRect? leftImg;

    public UiRect? rightImg;

    /// <summary>The image that fills first.</summary>
    public UiImage? lerpImg;

    /// <summary>Frames of sliding left.</summary>
    public float factor = 200f;

    protected override void Update()
    {
        if (HostOptions.DebugKeys && GameInput.GetKeyDown(Key.A))
        {
            StartRoutine(LerpAnim());
        }
    }

    /// <summary>The fill in and out, then the slide.</summary>
    public IEnumerator<object?> LerpAnim()
    {
        if (lerpImg != null)
        {
            lerpImg.FillMethod = UiFillMethod.Radial360;
            lerpImg.FillOrigin = 0;
            lerpImg.FillAmount = 0f;
            for (var tenth = 1; tenth <= 10; tenth++)
            {
                yield return new WaitRealSeconds(ButtonAnim.StepSeconds);
                lerpImg.FillAmount = tenth / 10f;
            }

            lerpImg.FillOrigin = 1;
            for (var tenth = 9; tenth >= 0; tenth--)
            {
                yield return new WaitRealSeconds(ButtonAnim.StepSeconds);
                lerpImg.FillAmount = tenth / 10f;
            }
        }

        StartRoutine(SlideOutX());
    }

    /// <summary>The right image back at its start, then both slide apart while frames are left.</summary>
    public IEnumerator<object?> SlideOutX()
    {
        if (rightImg != null)
        {
            rightImg.AnchoredPosition = RightStart;
        }

        while (factor != 0f)
        {
            factor -= 1f;
            if (rightImg != null)
            {
                rightImg.AnchoredPosition -= new Vector2(0f, SlideStep);
            }

            if (leftImg != null)
            {
                leftImg.AnchoredPosition += new Vector2(0f, SlideStep);
            }

            yield return null;
        }
    }
}
