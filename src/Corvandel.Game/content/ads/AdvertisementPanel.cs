using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Ui;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Content;

/// <summary>
/// The full-screen panel of the advertising stand-in: "Advertisement", what kind it is, the seconds left and, once
/// an interstitial may be skipped, a Skip button. It draws over every other canvas and takes every click.
/// </summary>
public class AdvertisementPanel : Behaviour
{
    public const string Title = "Advertisement";
    public const string InterstitialKind = "Interstitial";
    public const string RewardedKind = "Rewarded video";
    public const string SkipLabel = "Skip";

    private const int PanelOrder = 3000;
    private static readonly UiColor BackColour = new(16, 18, 26, 250);

    public UiText? kindText;

    public UiText? countdownText;

    public UiButton? skipButton;

    /// <summary>Called once when Skip is pressed.</summary>
    [NotStored]
    public Action? OnSkip;

    private int shownSeconds = -1;

    /// <summary>Builds the hidden panel under <paramref name="parent"/>.</summary>
    public static AdvertisementPanel Build(Transform parent)
    {
        var canvas = UiFactory.CreateCanvas("AdvertisementPanel", PanelOrder);
        canvas.Transform.SetParent(parent, false);
        var panel = canvas.SceneObject.AddComponent<AdvertisementPanel>();
        var back = UiFactory.CreateImage("bg", canvas, BackColour);
        back.Rect.Stretch();
        Text("Title", canvas, Title, 56f, Centre, new Vector2(0f, 60f), new Vector2(900f, 80f), CashColour).Bold = true;
        panel.kindText = Text("Kind", canvas, string.Empty, 26f, Centre, new Vector2(0f, -10f), new Vector2(900f, 40f), CaptionColour);
        panel.countdownText = Text("Countdown", canvas, string.Empty, 22f, TopRight, new Vector2(-30f, -30f), new Vector2(300f, 36f), alignment: UiAlignment.MiddleRight);
        panel.skipButton = Button("Skip", canvas, SkipLabel, new Vector2(160f, 52f), BottomRight, new Vector2(-30f, 30f), CloseColour, 22f);
        Bind(panel.skipButton, panel.Skip, ButtonSound.Silent);
        canvas.SceneObject.SetActive(false);
        return panel;
    }

    public void Show(string kind)
    {
        OnSkip = null;
        shownSeconds = -1;
        SetText(kindText, kind);
        skipButton?.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    /// <summary>The seconds left, rounded up, and the Skip button once it may be used.</summary>
    public void ShowCountdown(float secondsLeft, bool skippable)
    {
        var seconds = (int)MathF.Ceiling(MathF.Max(secondsLeft, 0f));
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            SetText(countdownText, seconds.ToString(CultureInfo.InvariantCulture) + " s");
        }

        if (skipButton != null && skipButton.SceneObject.ActiveSelf != skippable)
        {
            skipButton.SceneObject.SetActive(skippable);
        }
    }

    public void Hide()
    {
        OnSkip = null;
        SceneObject.SetActive(false);
    }

    private void Skip()
    {
        var skip = OnSkip;
        OnSkip = null;
        skip?.Invoke();
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null && text.Text != value)
        {
            text.Text = value;
        }
    }
}
