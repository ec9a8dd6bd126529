/*
 * Builds a weather scene for a given hour, puts a player in the open and, after three frames,
 * judges the brightness from the sky's ambient colour and sun intensity.
 */
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>The light of a trip's hour: at dawn and dusk the station is plainly seen, at night it is dark.</summary>
public sealed class DawnLightTests : GameTest
{
    [Theory]
    [InlineData(Weather.Cloudy, 6, true)]
    [InlineData(Weather.Clear, 6, true)]
    [InlineData(Weather.Cloudy, 18, true)]
    [InlineData(Weather.Rain, 7, true)]
    [InlineData(Weather.Cloudy, 4, false)]
    [InlineData(Weather.Clear, 20, false)]
    [InlineData(Weather.Clear, 2, false)]
    public void Sunrise_and_sunset_light_the_station_and_the_night_stays_dark(Weather weather, int hour, bool seen)
    {
        var scene = new WeatherFixture(weather, hour);
        scene.Start();
        scene.SpawnPlayer(WeatherFixture.InTheOpen);
        Host.StepFrames(3);

        var sky = scene.Sky;
        var ambient = (sky.AmbientColor.R + sky.AmbientColor.G + sky.AmbientColor.B) / 3f;
        // Ambient 0.15 with a sun of 0.7 gives 0.5, which counts as seen. The limits of 0.45 and
        // 0.2 leave a gap, so 0.3 fails whichever is expected.
        var light = ambient + (sky.SunIntensity * 0.5f);
        Assert.True(seen ? light > 0.45f : light < 0.2f, $"{weather} at {hour}: daylight {sky.Daylight}, ambient {ambient}, sun {sky.SunIntensity}");
    }
}
