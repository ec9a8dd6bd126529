/*
 * Animates the won report with frame-by-frame routines over the shared movingTexts, counters and
 * sources. PlaceOffScreen must run first, since it sets the two positions every slide moves
 * between. MoveTextsRoutine then brings the texts in one after another and starts BonusSAm, which
 * runs Pass for each entry of PassOrder. Each Pass drains a counter into bonustext and launches
 * ScoreReduce, whose shared count decides when the buttons appear. The figures must be taken
 * before a tally starts, because Pass changes the counters.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>The won report's animations: the fly-in, the bonus tally and the slide-out.</summary>
public partial class WonReportMenu
{
    /// <summary>The fly-in and slide-out advance 12 × the frame time a frame.</summary>
    public const float SlideRate = 12f;

    /// <summary>The bonus fades in at 0.3 × the frame time a frame.</summary>
    public const float FadeRate = 0.3f;

    /// <summary>The pause after a slide-out advances 6 × the frame time a frame.</summary>
    public const float PauseRate = 6f;

    /// <summary>Steps of one tally pass, one a frame.</summary>
    public const int PassSteps = 10;

    private static readonly WaitSeconds OneSecond = new(1f);

    /// <summary>Remembers where each text lands and moves it off screen, labels to the left and values to the right.</summary>
    private void PlaceOffScreen()
    {
        var half = (GetComponentInParent<Canvas>()?.ReferenceResolution.X ?? 1280f) / 2f;
        for (var i = 0; i < movingTexts.Length; i++)
        {
            var moving = movingTexts[i];
            if (moving.txt == null)
            {
                continue;
            }

            var rect = moving.txt.Rect;
            // The landing place is read only on the first call; on a later one the text may be off
            // screen or in mid-slide, and that position would be kept as its target.
            if (!laidOut)
            {
                moving.finalPos = rect.AnchoredPosition;
            }

            // Half the canvas, the text's width and a margin of 100: with a 1280 canvas and a text
            // 200 wide, 640 + 100 + 200 = 940.
            var away = half + 100f + rect.SizeDelta.X;
            moving.initPos = new Vector2(i % 2 == 1 ? away : -away, moving.finalPos.Y);
            rect.AnchoredPosition = moving.initPos;
            // Needed on a replay, because ScoreReduce deactivates the texts it has slid out.
            moving.txt.SceneObject.SetActive(true);
        }

        laidOut = true;
    }

    private IEnumerator<object?> MoveTextsRoutine()
    {
        foreach (var moving in movingTexts)
        {
            yield return Slide(moving, moving.initPos, moving.finalPos);
        }

        // The handle is kept so that a restart can stop a tally already under way.
        tally = StartRoutine(BonusSAm());
    }

    /// <summary>The bonus fade, then the four passes: food, distance, money, time left.</summary>
    private IEnumerator<object?> BonusSAm()
    {
        // Two fades at once would both write the same alpha, so an earlier one is stopped. The new
        // fade is not waited for and runs alongside the passes.
        StopRoutine(bonusFade);
        bonusFade = StartRoutine(Bonus());
        foreach (var index in PassOrder)
        {
            yield return Pass(index);
            yield return OneSecond;
        }
    }

    private IEnumerator<object?> Pass(int index)
    {
        // Taken from the fixed starting figure, so all ten steps are equal while the counter
        // shrinks. Integer division makes the step 0 for figures below 10.
        var step = sources[index] / 10;
        var gain = index switch { 1 => 10 * step, 7 => 0, _ => step };
        for (var s = 0; s < PassSteps; s++)
        {
            var counter = Counter(index) - step;
            SetCounter(index, counter);
            SetValue(index, counter);
            if (gain != 0)
            {
                bonustext += gain;
                SetText(bonusValue, bonustext.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            yield return null;
        }

        // Clears the remainder from the text only: a time of 125 drops by 12 ten times and leaves
        // 5 in the counter.
        SetValue(index, 0);
        // The gain is added an eleventh time here, so a time of 125 yields 11 × 120 = 1320. Food
        // pays only now, 100 for each unit left in its counter.
        bonustext += index == 7 ? 100 * food : gain;
        SetText(bonusValue, bonustext.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Not awaited, so the slide-out overlaps the one-second wait between passes.
        StartRoutine(ScoreReduce(index));
    }

    /// <summary>The pair ending at value <paramref name="index"/> slides out; after the fourth, the buttons, and a second later play freezes.</summary>
    private IEnumerator<object?> ScoreReduce(int index)
    {
        // The label sits just before its value, so movingTexts must hold both entries of the pair.
        var label = movingTexts[index - 1];
        var value = movingTexts[index];
        var t = 0f;
        while (t < 1f)
        {
            t += SlideRate * GameTime.DeltaTime;
            var k = MathF.Min(t, 1f);
            Place(label, Vector2.Lerp(label.finalPos, label.initPos, k));
            Place(value, Vector2.Lerp(value.finalPos, value.initPos, k));
            // The last step does not yield, so the pair is hidden in the same frame it arrives.
            if (t < 1f)
            {
                yield return null;
            }
        }

        label.txt?.SceneObject.SetActive(false);
        value.txt?.SceneObject.SetActive(false);
        count++;
        for (var pause = 0f; pause < 1f; pause += PauseRate * GameTime.DeltaTime)
        {
            yield return null;
        }

        if (count == PassOrder.Length)
        {
            won_HomeBtn?.SceneObject.SetActive(true);
            restartBtn?.SceneObject.SetActive(true);
            // The wait comes before the freeze because these routines advance on game time.
            yield return OneSecond;
            GameTime.TimeScale = 0f;
        }
    }

    private IEnumerator<object?> Slide(MovingText moving, Vector2 from, Vector2 to)
    {
        var t = 0f;
        Place(moving, from);
        while (true)
        {
            yield return null;
            t += SlideRate * GameTime.DeltaTime;
            if (t >= 1f)
            {
                Place(moving, to);
                yield break;
            }

            Place(moving, Vector2.Lerp(from, to, t));
        }
    }

    private IEnumerator<object?> Bonus()
    {
        if (bonusLabel == null || bonusValue == null)
        {
            yield break;
        }

        var colour = bonusLabel.Color;
        for (var alpha = 0f; alpha < 1f; alpha += FadeRate * GameTime.DeltaTime)
        {
            bonusLabel.Color = colour.WithAlpha(alpha);
            bonusValue.Color = colour.WithAlpha(alpha);
            yield return null;
        }

        bonusLabel.Color = colour.WithAlpha(1f);
        bonusValue.Color = colour.WithAlpha(1f);
    }

    /// <summary>The bonus stays unseen until its fade-in.</summary>
    private void HideBonus()
    {
        if (bonusLabel != null && bonusValue != null)
        {
            // The value takes the label's colour too, as it does in the fade.
            bonusLabel.Color = bonusLabel.Color.WithAlpha(0f);
            bonusValue.Color = bonusLabel.Color;
        }
    }

    private static void Place(MovingText moving, Vector2 position)
    {
        if (moving.txt != null)
        {
            moving.txt.Rect.AnchoredPosition = position;
        }
    }

    /// <summary>
    /// Must map the indices exactly as SetCounter does, or a pass would read one figure and write
    /// another.
    /// </summary>
    private int Counter(int index) => index switch { 1 => time, 3 => money, 5 => dis, _ => food };

    private void SetCounter(int index, int value)
    {
        switch (index)
        {
            case 1: time = value; break;
            case 3: money = value; break;
            case 5: dis = value; break;
            default: food = value; break;
        }
    }
}
