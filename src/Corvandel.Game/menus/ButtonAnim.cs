using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>
/// A button's radial fill: the image fills in by tenths every 0.05 s, its label shows at the turn, and it empties
/// again from the other side. Screens start it (the wipe of <see cref="CloseScreen"/> does at its end); keypad 4
/// starts it only with the debug keys on.
/// </summary>
public class ButtonAnim : Behaviour
{
    /// <summary>Seconds between two tenths of the fill.</summary>
    public const float StepSeconds = 0.05f;

    /// <summary>Its own image, filled radially.</summary>
    public UiImage? img;

    /// <summary>The label shown at the turn.</summary>
    public SceneObject? text;

    protected override void Update()
    {
        if (HostOptions.DebugKeys && GameInput.GetKeyDown(Key.Keypad4))
        {
            StartRoutine(LerpAnim());
        }
    }

    public void InitialSetup()
    {
        text?.SetActive(false);
        img = GetComponent<UiImage>();
    }

    /// <summary>The fill in, the label, the fill out. The steps wait in real time, so a frozen game does not hold them.</summary>
    public IEnumerator<object?> LerpAnim()
    {
        InitialSetup();
        if (img is null)
        {
            yield break;
        }

        img.FillMethod = UiFillMethod.Radial360;
        img.FillOrigin = 0;
        img.FillAmount = 0f;
        for (var tenth = 1; tenth <= 10; tenth++)
        {
            yield return new WaitRealSeconds(StepSeconds);
            img.FillAmount = tenth / 10f;
        }

        img.FillOrigin = 1;
        text?.SetActive(true);
        for (var tenth = 9; tenth >= 0; tenth--)
        {
            yield return new WaitRealSeconds(StepSeconds);
            img.FillAmount = tenth / 10f;
        }
    }
}
