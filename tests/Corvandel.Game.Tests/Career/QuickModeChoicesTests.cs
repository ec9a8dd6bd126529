/*
 * Follows the hour and weather choices of the quick mode from the buttons to the trip record.
 * TimeWeatherInit has to come first, as it brings in the remembered choices; SelectTime writes the
 * hour to the record at once, while the weather waits for BeginBtn. Choices are remembered in
 * Preferences, so a new instance offers them again.
 */
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Tests.Career;

public sealed class QuickModeChoicesTests : GameTest
{
    private readonly GameData handOver = new SceneObject("GameData").AddComponent<GameData>();

    [Fact]
    public void A_first_run_chooses_hour_0_and_Clear()
    {
        // Leftover values from an earlier trip, which the defaults must replace.
        handOver.time = 14;
        handOver.weather = Weather.Rain;
        var choices = new QuickModeChoices(24, 6);

        choices.TimeWeatherInit(handOver);
        choices.BeginBtn(handOver);

        Assert.Equal((0, 0, 0, Weather.Clear), (choices.timeValue, handOver.time, handOver.weatherTimeInHours, handOver.weather));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal((0, 0), (Preferences.GetInt(QuickModeChoices.TimeKey, -1), Preferences.GetInt(QuickModeChoices.WeatherKey, -1)));
    }

    [Fact]
    public void The_hour_is_handed_over_at_once_and_the_weather_only_at_Begin()
    {
        var choices = new QuickModeChoices(24, 6);
        choices.TimeWeatherInit(handOver);

        choices.SelectTime(19, handOver);
        choices.SelectWeather((int)Weather.Snow);
        // The record's own hour has moved to 19, but weatherTimeInHours follows only at Begin.
        Assert.Equal((19, 0, Weather.Clear), (handOver.time, handOver.weatherTimeInHours, handOver.weather));

        choices.BeginBtn(handOver);
        Assert.Equal((19, 19, Weather.Snow), (handOver.time, handOver.weatherTimeInHours, handOver.weather));
    }

    [Fact]
    public void The_last_choices_are_offered_again_at_the_next_opening()
    {
        var first = new QuickModeChoices(24, 6);
        first.TimeWeatherInit(handOver);
        first.SelectTime(7, handOver);
        first.SelectWeather((int)Weather.Fog);

        // BeginBtn was not called on the first instance, so Fog can reach the record only through
        // the remembered choice.
        var next = new QuickModeChoices(24, 6);
        next.TimeWeatherInit(handOver);
        next.BeginBtn(handOver);

        Assert.Equal((7, Weather.Fog), (handOver.time, handOver.weather));
    }

    /// <summary>
    /// With 24 hours and 6 weathers the valid indexes are 0 to 23 and 0 to 5. A stored 30 becomes
    /// 23 and -2 becomes 0, and the corrected value is stored again.
    /// </summary>
    [Theory]
    [InlineData(30, 9, 23, 5)]
    [InlineData(-2, -1, 0, 0)]
    [InlineData(23, 5, 23, 5)]
    public void A_remembered_index_beyond_the_buttons_is_brought_to_the_nearest_button(int storedTime, int storedWeather, int time, int weather)
    {
        Preferences.SetInt(QuickModeChoices.TimeKey, storedTime);
        Preferences.SetInt(QuickModeChoices.WeatherKey, storedWeather);
        var choices = new QuickModeChoices(24, 6);

        choices.TimeWeatherInit(handOver);
        choices.BeginBtn(handOver);

        Assert.Equal((time, weather), (choices.timeValue, choices.weatherValue));
        Assert.Equal((time, time, (Weather)weather), (handOver.time, handOver.weatherTimeInHours, handOver.weather));
        Assert.Equal((time, weather), (Preferences.GetInt(QuickModeChoices.TimeKey), Preferences.GetInt(QuickModeChoices.WeatherKey)));
    }
}
