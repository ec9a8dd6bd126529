/*
 * Runs FrameLighting.Gather on a sky with fixed fog figures, once for each pairing of fog mode and
 * quality, and compares the mode and distances it yields. The sky lives in a headless host, which
 * is created before it and disposed after each case.
 */
using Corvandel.Desktop.Rendering;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;

namespace Corvandel.Desktop.Tests;

/// <summary>The fog the renderer draws at each fog quality of the graphics levels.</summary>
public sealed class GraphicsLevelFogTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Create();
    private readonly SkyState sky;

    public GraphicsLevelFogTests()
    {
        sky = new SceneObject("sky").AddComponent<SkyState>();
        sky.FogDensity = 0.01f;
        sky.FogStart = 20f;
        sky.FogEnd = 400f;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// At quality 1 exponential fog becomes linear from 0 to the distance where its exponent
    /// reaches 3: 3 / 0.01 = 300, or √3 / 0.01 = 173.205 for the squared kind. Fog that is already
    /// linear keeps the sky's 20 and 400.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Exponential, 0, FogMode.Off, 20f, 400f)]
    [InlineData(FogMode.Exponential, 1, FogMode.Linear, 0f, 300f)]
    [InlineData(FogMode.ExponentialSquared, 1, FogMode.Linear, 0f, 173.205f)]
    [InlineData(FogMode.Linear, 1, FogMode.Linear, 20f, 400f)]
    [InlineData(FogMode.Exponential, 2, FogMode.Exponential, 20f, 400f)]
    [InlineData(FogMode.ExponentialSquared, 2, FogMode.ExponentialSquared, 20f, 400f)]
    [InlineData(FogMode.Off, 2, FogMode.Off, 20f, 400f)]
    public void Each_fog_quality_draws_its_fog(FogMode skyFog, int quality, FogMode drawn, float start, float end)
    {
        sky.FogMode = skyFog;
        sky.ApplyFogMode();
        var lighting = new FrameLighting();

        lighting.Gather(sky, RenderRegistry.Lights, System.Numerics.Vector3.Zero, quality);

        Assert.Equal((int)drawn, lighting.FogMode);
        Assert.Equal(start, lighting.FogStart, 3);
        Assert.Equal(end, lighting.FogEnd, 2);
    }
}
