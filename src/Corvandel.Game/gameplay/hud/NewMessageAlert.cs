using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The in-game toast through which the route scene tells the player short messages. The background fills in, the
/// message holds three seconds of game time and the background fills out; while play is frozen the toast stands
/// still (its text shown, its background empty until play resumes). There is no queue: a new message replaces the
/// one showing and gets its full time.
/// </summary>
public class NewMessageAlert : Behaviour
{
    public const float HoldSeconds = 3f;

    private const float FillPerSecond = 3f;
    private static readonly WaitSeconds Hold = new(HoldSeconds);

    /// <summary>The toast panel.</summary>
    public SceneObject? menu;

    /// <summary>The background; its fill 0..1 animates the toast in and out.</summary>
    public UiImage? bg;

    public UiText? msgText;

    /// <summary>The running show sequence, or none.</summary>
    [NotStored]
    public Routine? showRoutine;

    /// <summary>True while the toast panel is shown; callers that must not interrupt a message test it first.</summary>
    public bool IsShowing => menu != null && menu.ActiveSelf;

    public void ShowMessage(string msg)
    {
        StopRoutine(showRoutine);
        menu?.SetActive(true);
        if (bg != null)
        {
            bg.FillAmount = 0f;
        }

        if (msgText != null)
        {
            msgText.Text = msg;
        }

        showRoutine = StartRoutine(ShowSequence());
    }

    private IEnumerator<object?> ShowSequence()
    {
        while (bg != null && bg.FillAmount < 1f)
        {
            bg.FillAmount += FillPerSecond * GameTime.DeltaTime;
            yield return null;
        }

        yield return Hold;
        while (bg != null && bg.FillAmount > 0f)
        {
            bg.FillAmount -= FillPerSecond * GameTime.DeltaTime;
            yield return null;
        }

        menu?.SetActive(false);
        showRoutine = null;
    }
}
