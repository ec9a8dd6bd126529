using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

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

    // The redraws start these every 0.2 s, so they run on kept iterators. A run takes what it animates from the
    // fields below, which its starter sets just before the start: a run's first step runs inside the start call.
    private RoutinePool? meterFills;
    private RoutinePool? cashCounts;
    private RoutinePool? barBlinks;
    private Property? fillMeter;
    private float fillStart;
    private float fillTarget;
    private UiText? countText;
    private float countStart;
    private int countTarget;
    private UiImage? blinkBar;

    /// <summary>Animates the meters and the cash from what they show to the player's values.</summary>
    public void UpdatePlayerMeterUI()
    {
        var player = Game.PlayerScript;
        if (player == null)
        {
            return;
        }

        hunger.routine?.CallOff();
        bladder.routine?.CallOff();
        energy.routine?.CallOff();
        cashRoutine?.CallOff();
        cashRoutine = null;
        if (cashText != null)
        {
            countText = cashText;
            countStart = CashTextWriter.ShownNumber(cashText);
            countTarget = player.gameCash;
            cashRoutine = (cashCounts ??= new RoutinePool(ChangeCash)).Start(this);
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
        var player = Game.PlayerScript;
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
        meter.routine = null;
        if (meter.bar != null)
        {
            fillMeter = meter;
            fillStart = meter.bar.FillAmount;
            fillTarget = value / 100f;
            meter.routine = (meterFills ??= new RoutinePool(ChangeValue)).Start(this);
        }
    }

    private IEnumerator<object?> ChangeValue(RoutineRun run)
    {
        while (true)
        {
            var meter = fillMeter!;
            var start = fillStart;
            var target = fillTarget;
            var change = MathF.Abs(target - start);
            Show(meter.incImg, change > ArrowChange && target > start);
            Show(meter.decImg, change > ArrowChange && target < start);
            var arrowFill = change > 0.2f ? 1f : change > 0.1f ? 0.66f : 0.33f;
            SetFill(meter.incImg, arrowFill);
            SetFill(meter.decImg, arrowFill);
            var rate = change > ArrowChange ? ArrowStep : QuietStep;
            var t = 0f;
            while (t < 1f && !run.IsCalledOff)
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

            // A run called off leaves the arrows and handles to the newer redraw that replaced it.
            if (!run.IsCalledOff)
            {
                Show(meter.incImg, false);
                Show(meter.decImg, false);
                hunger.routine = null;
                bladder.routine = null;
                energy.routine = null;
            }

            yield return RoutineRun.End;
        }
    }

    private IEnumerator<object?> ChangeCash(RoutineRun run)
    {
        while (true)
        {
            var text = countText!;
            var start = countStart;
            var target = countTarget;
            var p = 0f;
            while (p < CashEnd && !run.IsCalledOff)
            {
                var frame = FrameSeconds();
                p += CashStep * 60f * frame;
                cashWriter.WriteNumber(text, Lerp(start, target, p * frame));
                yield return null;
            }

            if (!run.IsCalledOff)
            {
                cashWriter.WriteWhole(text, target);
                cashRoutine = null;
            }

            yield return RoutineRun.End;
        }
    }

    private void BlinkFirstLowMeter(float hungerValue, float energyValue, float bladderValue)
    {
        var low = hungerValue <= LowMeterValue ? hunger
            : energyValue <= LowMeterValue ? energy
            : bladderValue <= LowMeterValue ? bladder
            : null;
        if (low?.bar != null && blinkobjroutine == null)
        {
            blinkBar = low.bar;
            blinkobjroutine = (barBlinks ??= new RoutinePool(blinkgameobject)).Start(this);
        }
    }

    /// <summary>Hides a bar for half a second of game time.</summary>
    private IEnumerator<object?> blinkgameobject(RoutineRun run)
    {
        while (true)
        {
            var bar = blinkBar!;
            bar.SceneObject.SetActive(false);
            yield return HalfSecond;
            bar.SceneObject.SetActive(true);
            blinkobjroutine = null;
            yield return RoutineRun.End;
        }
    }

    private static void SetFill(UiImage? image, float fill)
    {
        if (image != null)
        {
            image.FillAmount = fill;
        }
    }
}
