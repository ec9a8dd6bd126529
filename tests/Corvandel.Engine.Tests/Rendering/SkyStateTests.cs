/*
 * Checks how SkyState turns the hour into light and daylight, when its modes take effect, how its
 * clock runs, and which sky is current. Each test makes its skies with MakeSky on the host from
 * the base class. Setting an hour or mode does not by itself produce the applied state: the
 * matching Apply method has to follow before the result is read.
 */
using System.Numerics;
using Corvandel.Engine.Rendering;

namespace Corvandel.Engine.Tests;

public sealed class SkyStateTests : EngineTest
{
    /// <summary>
    /// Distance to midnight around the wrap, so 23.99 and 0.01 both give about 0.01.
    /// </summary>
    private static float HoursFromMidnight(float hour) => MathF.Min(hour, 24f - hour);

    private static SkyState MakeSky() => new SceneObject("Sky").AddComponent<SkyState>();

    /// <summary>
    /// SunDirection is the way the light travels, so a more negative Y means a higher source. The
    /// columns are the hour, the largest Y allowed and the least daylight allowed.
    /// </summary>
    [Theory]
    [InlineData(12f, -0.8f, 1f)]
    [InlineData(6.5f, -0.05f, 0.5f)]
    [InlineData(18f, 0f, 0.01f)]
    [InlineData(0f, -0.8f, 0f)]
    public void TheHourSetsTheLightDirectionAndDaylight(float hour, float maxDownY, float minDaylight)
    {
        var sky = MakeSky();
        sky.SetTimeOfDay(hour, 0f);
        sky.ApplySkyMode();

        // At night the moon lights from above as well.
        Assert.True(sky.SunDirection.Y <= maxDownY + 1e-4f, $"direction {sky.SunDirection}");
        Assert.True(sky.Daylight >= minDaylight - 1e-4f, $"daylight {sky.Daylight}");
        // A minimum of 0 would let any daylight pass, so midnight gets exact and upper checks of
        // its own.
        if (hour == 0f)
        {
            Assert.Equal(0f, sky.Daylight);
            Assert.True(sky.SunIntensity < 0.3f);
        }
    }

    [Fact]
    public void MorningSunComesFromTheEast()
    {
        var sky = MakeSky();
        sky.SetTimeOfDay(8f, 0f);
        sky.ApplySkyMode();

        Assert.True(sky.SunDirection.X < 0f, "light from +X travels towards -X");
    }

    [Fact]
    public void ModesTakeEffectOnlyWhenApplied()
    {
        var sky = MakeSky();
        sky.CloudMode = CloudMode.Dynamic;
        sky.FogMode = FogMode.Exponential;
        Assert.Equal(CloudMode.None, sky.AppliedCloudMode);
        Assert.Equal(FogMode.Off, sky.AppliedFogMode);

        sky.ApplyCloudMode();
        sky.ApplyFogMode();

        Assert.Equal(CloudMode.Dynamic, sky.AppliedCloudMode);
        Assert.Equal(FogMode.Exponential, sky.AppliedFogMode);
    }

    [Fact]
    public void TheClockRunsOnGameTimeAndStandsStillWithoutADayLength()
    {
        var sky = MakeSky();
        sky.SetTimeOfDay(23f, 0f);
        Host.StepFrames(120);
        Assert.Equal(23f, sky.Hour);

        // A 48-second day passes half an hour per second, so 120 frames, or 2 seconds, take the
        // clock from 23 to midnight, where it may read just under 24 or just over 0.
        sky.SetTimeOfDay(23f, 48f); // Half an hour of sky per second.
        Host.StepFrames(120);
        Assert.True(HoursFromMidnight(sky.Hour) < 0.01f, $"hour {sky.Hour}");

        GameTime.TimeScale = 0f;
        var frozen = sky.Hour;
        Host.StepFrames(60);
        Assert.Equal(frozen, sky.Hour);
    }

    [Fact]
    public void TheFirstActiveSkyIsCurrent()
    {
        var first = MakeSky();
        var second = MakeSky();
        Assert.Same(first, SkyState.Current);

        first.SceneObject.SetActive(false);
        Assert.Same(second, SkyState.Current);
    }
}
