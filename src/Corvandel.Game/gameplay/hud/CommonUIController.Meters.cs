using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay.Hud;

/// <summary>The meters and the cash: animated and direct redraws, the arrows, the colour bands and the low-meter blink.</summary>
public partial class CommonUIController
{
    /// <summary>A meter at or below this value blinks.</summary>
    public const float LowMeterValue = 10f;

    private const float ArrowChange = 0.05f;
    private const float ArrowStep = 0.05f;
    private const float QuietStep = 0.2f;
    private const float CashStep = 0.3f;
    private const float CashEnd = 0.8f;

    // The animations step by real frame time so that one started while play is frozen still ends; the floor keeps
    // them moving on a frame that reports no time at all.
    private const float MinimumFrameSeconds = 0.001f;

    private static readonly UiColor HighColour = new(33, 225, 75);
    private static readonly UiColor MiddleColour = new(198, 185, 50);
    private static readonly UiColor LowColour = new(212, 109, 63);
    private static readonly UiColor EmptyColour = new(255, 0, 0);
    private static readonly WaitSeconds HalfSecond = new(0.5f);
    private static readonly WaitSeconds OneSecond = new(1f);

    private readonly CashTextWriter cashWriter = new();

    /// <summary>Animates the meters and the cash from what they show to the player's values.</summary>
    public void UpdatePlayerMeterUI()
    {
        var player = Game.playerScript;
        if (player == null)
        {
            return;
        }

        StopRoutine(hunger.routine);
        StopRoutine(bladder.routine);
        StopRoutine(energy.routine);
        StopRoutine(cashRoutine);
        if (cashText != null)
        {
            cashRoutine = StartRoutine(ChangeCash(cashText, CashTextWriter.ShownNumber(cashText), player.gameCash));
        }

        var values = player.playerProperties;
        StartMeter(hunger, values.hunger);
        StartMeter(bladder, values.bladder);
        StartMeter(energy, values.energy);
        BlinkFirstLowMeter(values.hunger, values.energy, values.bladder);
    }

    /// <summary>Writes the meters and the cash at once ("95.00"); running animations go on.</summary>
    public void UpdatePlayerMeterUIDirect()
    {
        var player = Game.playerScript;
        if (player == null)
        {
            return;
        }

        try
        {
            var values = player.playerProperties;
            hunger.percentText!.Text = HudTexts.Percent(values.hunger);
            bladder.percentText!.Text = HudTexts.Percent(values.bladder);
            energy.percentText!.Text = HudTexts.Percent(values.energy);
            cashWriter.WriteDirect(cashText!, player.gameCash);
            hunger.bar!.FillAmount = values.hunger / 100f;
            bladder.bar!.FillAmount = values.bladder / 100f;
            energy.bar!.FillAmount = values.energy / 100f;
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }
    }

    /// <summary>The colour band of a fill.</summary>
    public static UiColor MeterColour(float fill) =>
        fill >= 0.7f ? HighColour : fill >= 0.5f ? MiddleColour : fill >= 0.2f ? LowColour : EmptyColour;

    private static float FrameSeconds() => MathF.Max(GameTime.UnscaledDeltaTime, MinimumFrameSeconds);

    private static float Lerp(float from, float to, float t) => from + ((to - from) * Math.Clamp(t, 0f, 1f));

    private static void Show(UiImage? image, bool shown) => image?.SceneObject.SetActive(shown);

    private void StartMeter(Property meter, float value)
    {
        if (meter.bar != null)
        {
            meter.routine = StartRoutine(ChangeValue(meter, meter.bar.FillAmount, value / 100f));
        }
    }

    private IEnumerator<object?> ChangeValue(Property meter, float start, float target)
    {
        var change = MathF.Abs(target - start);
        Show(meter.incImg, change > ArrowChange && target > start);
        Show(meter.decImg, change > ArrowChange && target < start);
        var arrowFill = change > 0.2f ? 1f : change > 0.1f ? 0.66f : 0.33f;
        SetFill(meter.incImg, arrowFill);
        SetFill(meter.decImg, arrowFill);
        var rate = change > ArrowChange ? ArrowStep : QuietStep;
        var t = 0f;
        while (t < 1f)
        {
            t += rate * 60f * FrameSeconds();
            var fill = Lerp(start, target, t);
            meter.bar!.FillAmount = fill;
            meter.bar.Color = MeterColour(fill);
            if (meter.percentText != null)
            {
                meter.percentText.Text = HudTexts.PercentOfFill(fill);
            }

            yield return null;
        }

        Show(meter.incImg, false);
        Show(meter.decImg, false);
        hunger.routine = null;
        bladder.routine = null;
        energy.routine = null;
    }

    private IEnumerator<object?> ChangeCash(UiText text, float start, int target)
    {
        var p = 0f;
        while (p < CashEnd)
        {
            var frame = FrameSeconds();
            p += CashStep * 60f * frame;
            cashWriter.WriteNumber(text, Lerp(start, target, p * frame));
            yield return null;
        }

        cashWriter.WriteWhole(text, target);
        cashRoutine = null;
    }

    private void BlinkFirstLowMeter(float hungerValue, float energyValue, float bladderValue)
    {
        var low = hungerValue <= LowMeterValue ? hunger
            : energyValue <= LowMeterValue ? energy
            : bladderValue <= LowMeterValue ? bladder
            : null;
        if (low?.bar != null && blinkobjroutine == null)
        {
            blinkobjroutine = StartRoutine(blinkgameobject(low.bar));
        }
    }

    /// <summary>Hides a bar for half a second of game time.</summary>
    private IEnumerator<object?> blinkgameobject(UiImage bar)
    {
        bar.SceneObject.SetActive(false);
        yield return HalfSecond;
        bar.SceneObject.SetActive(true);
        blinkobjroutine = null;
    }

    private static void SetFill(UiImage? image, float fill)
    {
        if (image != null)
        {
            image.FillAmount = fill;
        }
    }
}
