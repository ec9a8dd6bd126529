using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>
/// A short message at the bottom of the screen. Showing it writes the text at once, fills the background in
/// (3 × frame time per frame), holds for the given game-time seconds, fills it out again and hides. A new message
/// restarts the sequence (there is no queue). Its steps run in game time, so a frozen game holds the toast.
/// </summary>
public sealed class UiToast : Behaviour
{
    private const float FillPerSecond = 3f;
    private static UiToast? shared;

    private Routine? sequence;

    public SceneObject? Panel { get; private set; }

    public UiImage? Background { get; private set; }

    public UiText? MessageText { get; private set; }

    /// <summary>True from a show until the background has filled out.</summary>
    public bool IsShowing => SceneObject.Exists(Panel) && Panel!.ActiveSelf;

    /// <summary>The toast <see cref="Show(string, float)"/> uses, made on first use (and again after a scene load).</summary>
    public static UiToast Shared
    {
        get
        {
            if (!SceneObject.Exists(shared))
            {
                shared = Create(UiFactory.CreateCanvas("Toast", 30500));
            }

            return shared!;
        }
    }

    /// <summary>Shows a message on the shared toast.</summary>
    public static UiToast Show(string text, float seconds = 3f)
    {
        var toast = Shared;
        toast.ShowMessage(text, seconds);
        return toast;
    }

    /// <summary>Builds a toast (hidden) under a canvas or panel.</summary>
    public static UiToast Create(Component parent)
    {
        var toast = parent.SceneObject.AddComponent<UiToast>();
        var background = UiFactory.CreateImage("Toast", parent, new UiColor(20, 20, 24, 230), new Vector2(640f, 64f));
        background.CornerRadius = 12f;
        background.RaycastTarget = false;
        background.FillMethod = UiFillMethod.Horizontal;
        background.Rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        background.Rect.AnchoredPosition = new Vector2(0f, 90f);
        toast.Panel = background.SceneObject;
        toast.Background = background;
        toast.MessageText = UiFactory.CreateLabel(background, string.Empty, 24f, UiFactory.TextColor, UiAlignment.MiddleCenter, 16f);
        toast.Panel.SetActive(false);
        return toast;
    }

    /// <summary>Shows a message for a number of game-time seconds after it has filled in.</summary>
    public void ShowMessage(string text, float seconds = 3f)
    {
        StopRoutine(sequence);
        Panel!.SetActive(true);
        Background!.FillAmount = 0f;
        MessageText!.Text = text;
        sequence = StartRoutine(Sequence(seconds));
    }

    /// <summary>Hides the toast at once.</summary>
    public void Hide()
    {
        StopRoutine(sequence);
        sequence = null;
        if (SceneObject.Exists(Panel))
        {
            Panel!.SetActive(false);
        }
    }

    private IEnumerator<object?> Sequence(float seconds)
    {
        while (Background!.FillAmount < 1f)
        {
            Background.FillAmount += FillPerSecond * GameTime.DeltaTime;
            yield return null;
        }

        yield return new WaitSeconds(seconds);
        while (Background.FillAmount > 0f)
        {
            Background.FillAmount -= FillPerSecond * GameTime.DeltaTime;
            yield return null;
        }

        Panel!.SetActive(false);
        sequence = null;
    }
}
