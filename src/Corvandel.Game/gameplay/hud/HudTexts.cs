using System.Globalization;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The texts the heads-up display writes every frame, made once: percentages "0%" to "100%" and run times "00:00"
/// to "59:59", so that meters and the timer redraw without allocating.
/// </summary>
public static class HudTexts
{
    private const int SecondsPerHour = 3600;

    private static readonly string[] Percents = MakePercents();
    private static readonly string?[] Clock = new string?[SecondsPerHour];

    /// <summary>A share 0..1 as "N%": times 100, rounded to the nearest whole number, halves to even.</summary>
    public static string PercentOfFill(float fill) => Percent(fill * 100f);

    /// <summary>A value 0..100 as "N%", clamped, rounded to the nearest whole number, halves to even.</summary>
    public static string Percent(float value)
    {
        var rounded = MathF.Round(value);
        if (float.IsNaN(rounded))
        {
            return Percents[0];
        }

        return Percents[(int)Math.Clamp(rounded, 0f, 100f)];
    }

    /// <summary>
    /// The run time as "{minutes:D2}:{seconds:D2}" of its minutes within the hour and its seconds (the hour is
    /// dropped: 3700 s reads "01:40").
    /// </summary>
    public static string RunTime(float totalSeconds)
    {
        if (!(totalSeconds >= 0f) || totalSeconds >= int.MaxValue)
        {
            var span = TimeSpan.FromSeconds(float.IsFinite(totalSeconds) ? totalSeconds : 0f);
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Minutes, span.Seconds);
        }

        var index = (int)totalSeconds % SecondsPerHour;
        return Clock[index] ??= string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", index / 60, index % 60);
    }

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }
}
