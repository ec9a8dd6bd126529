using Corvandel.Engine;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Career;

/// <summary>
/// The quick-mode set-up's choices, the last step of a manual trip: time button k stands for hour k, weather button
/// k for <see cref="Weather"/> value k. The choices are remembered in the preferences; the hour reaches the hand-over
/// record at once, the weather only at Begin. A remembered index the current buttons do not reach (a scene with
/// fewer buttons, an edited preference) is brought to the nearest button.
/// </summary>
public class QuickModeChoices
{
    /// <summary>The preference holding the index of the last chosen time button.</summary>
    public const string TimeKey = "gamedata_time";

    /// <summary>The preference holding the index of the last chosen weather button.</summary>
    public const string WeatherKey = "gamedata_weather";

    private readonly int timeButtons;

    private readonly int weatherButtons;

    /// <summary>The index of the chosen time button.</summary>
    public int timeValue;

    /// <summary>The index of the chosen weather button.</summary>
    public int weatherValue;

    /// <summary>Set-up for <paramref name="timeButtons"/> time and <paramref name="weatherButtons"/> weather buttons (at least one each).</summary>
    public QuickModeChoices(int timeButtons, int weatherButtons)
    {
        if (timeButtons < 1 || weatherButtons < 1)
        {
            throw new ArgumentOutOfRangeException(timeButtons < 1 ? nameof(timeButtons) : nameof(weatherButtons), "The set-up needs at least one button of each kind.");
        }

        this.timeButtons = timeButtons;
        this.weatherButtons = weatherButtons;
    }

    /// <summary>Restores the remembered choices (absent keys read 0: hour 0 and Clear) and chooses them again.</summary>
    public void TimeWeatherInit(GameData handOver)
    {
        timeValue = Preferences.GetInt(TimeKey);
        weatherValue = Preferences.GetInt(WeatherKey);
        SelectTime(Math.Clamp(timeValue, 0, timeButtons - 1), handOver);
        SelectWeather(Math.Clamp(weatherValue, 0, weatherButtons - 1));
    }

    /// <summary>Chooses time button <paramref name="time"/>: the hand-over record's hour changes at once, and the choice is remembered.</summary>
    public void SelectTime(int time, GameData handOver)
    {
        timeValue = time;
        handOver.time = time;
        Preferences.SetInt(TimeKey, timeValue);
    }

    /// <summary>Chooses weather button <paramref name="weather"/>; only remembered here, the hand-over record receives it at Begin.</summary>
    public void SelectWeather(int weather)
    {
        weatherValue = weather;
        Preferences.SetInt(WeatherKey, weatherValue);
    }

    /// <summary>Hands the choices over: the hour (for the run and the sky) and the weather.</summary>
    public void BeginBtn(GameData handOver)
    {
        handOver.time = timeValue;
        handOver.weatherTimeInHours = timeValue;
        handOver.weather = (Weather)weatherValue;
    }
}
