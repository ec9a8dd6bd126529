/*
 * Checks the colour FrameLighting.SkyColour gives for a SkyState and the lights in
 * RenderRegistry.Lights. A headless host is created by a field initialiser, so it exists before
 * the constructor builds the night sky. Each test then adds a light to the scene and compares the
 * result with the sky's own colour or its fog colour.
 */
using Corvandel.Desktop.Rendering;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;

namespace Corvandel.Desktop.Tests;

public sealed class SkyColourTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Create();
    private readonly SkyState sky;

    public SkyColourTests()
    {
        sky = new SceneObject("sky").AddComponent<SkyState>();
        sky.SetTimeOfDay(22f, 0f);
        sky.ApplySkyMode();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_flash_of_lightning_whitens_the_night_sky_while_it_shines_and_fades_with_it()
    {
        var flash = new SceneObject("thunder").AddComponent<Light>();
        flash.Color = new Color(0.82f, 0.86f, 1f);
        flash.BrightensSky = true;
        flash.Intensity = 1.5f;
        // Taken as the baseline: the fading flash must stay bluer than this, and the disabled one
        // must give exactly this colour at full alpha.
        var night = sky.SkyColor;

        var lit = FrameLighting.SkyColour(sky, RenderRegistry.Lights);
        Assert.True(lit.B > 0.8f && lit.R > 0.6f, $"flash {lit}");

        flash.Intensity = 0.3f;
        var fading = FrameLighting.SkyColour(sky, RenderRegistry.Lights);
        Assert.True(fading.B < lit.B && fading.B > night.B, $"fading {fading}");

        flash.Enabled = false;
        Assert.Equal(night with { A = 1f }, FrameLighting.SkyColour(sky, RenderRegistry.Lights));
    }

    [Fact]
    public void An_ordinary_sun_leaves_the_sky_alone_and_fog_gives_the_sky_its_colour()
    {
        // BrightensSky is left unset here, so even a stronger light than the fading flash must not
        // tint the sky.
        new SceneObject("sun").AddComponent<Light>().Intensity = 1.05f;
        Assert.Equal(sky.SkyColor with { A = 1f }, FrameLighting.SkyColour(sky, RenderRegistry.Lights));

        sky.FogMode = FogMode.Exponential;
        sky.ApplyFogMode();
        Assert.Equal(sky.FogColor with { A = 1f }, FrameLighting.SkyColour(sky, RenderRegistry.Lights));
    }
}
