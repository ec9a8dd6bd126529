using System.Numerics;
using Corvandel.Engine.Rendering;

namespace Corvandel.Desktop.Rendering;

/// <summary>
/// The lights and fog of one frame in the right-handed space: the sun is the brightest enabled directional light,
/// or the sky's sun when there is none; the point lights are the nearest few to the camera; ambient light and fog
/// come from the sky. Filled in place every frame.
/// </summary>
public sealed class FrameLighting
{
    public Vector3 SunDirection { get; private set; } = new(0f, -1f, 0f);

    public Vector3 SunColor { get; private set; } = Vector3.One;

    public Vector3 Ambient { get; private set; } = new(0.4f);

    public int FogMode { get; private set; }

    public Vector3 FogColor { get; private set; }

    public float FogDensity { get; private set; }

    public float FogStart { get; private set; }

    public float FogEnd { get; private set; }

    public int PointCount { get; private set; }

    public Vector3[] PointPositions { get; } = new Vector3[LitShader.MaxPointLights];

    public Vector3[] PointColors { get; } = new Vector3[LitShader.MaxPointLights];

    public float[] PointRanges { get; } = new float[LitShader.MaxPointLights];

    private readonly float[] pointDistances = new float[LitShader.MaxPointLights];

    /// <summary>
    /// The sky behind everything: its colour (or the fog's, which far surfaces fade into), raised towards the colour
    /// of every light that brightens the sky by that light's intensity (a flash of lightning whitens the sky).
    /// </summary>
    public static Engine.Rendering.Color SkyColour(SkyState sky, IReadOnlyList<Light> lights)
    {
        var colour = sky.AppliedFogMode == Engine.Rendering.FogMode.Off ? sky.SkyColor : sky.FogColor;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.BrightensSky && light.Intensity > 0f)
            {
                colour = Engine.Rendering.Color.Lerp(colour, light.Color, light.Intensity * SkyFlashShare);
            }
        }

        return colour with { A = 1f };
    }

    /// <summary>Whether a light that brightens the sky shines this frame.</summary>
    public static bool SkyFlashes(IReadOnlyList<Light> lights)
    {
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].BrightensSky && lights[i].Intensity > 0f)
            {
                return true;
            }
        }

        return false;
    }

    // How far a sky-brightening light of intensity 1 takes the sky towards its colour.
    private const float SkyFlashShare = 0.55f;

    /// <summary>Gathers this frame's lighting for a camera position (engine space), with the sky's own fog.</summary>
    public void Gather(SkyState? sky, IReadOnlyList<Light> lights, Vector3 cameraPosition) => Gather(sky, lights, cameraPosition, FullFogQuality);

    /// <summary>The fog quality that draws the sky's fog as it is set.</summary>
    public const int FullFogQuality = 2;

    /// <summary>
    /// Gathers this frame's lighting for a camera position (engine space). The fog follows the graphics level's fog
    /// quality: 0 draws none, 1 draws an exponential fog as the cheaper linear ramp that is full where the
    /// exponential would leave 5 % of the view, 2 draws the sky's fog as it is set.
    /// </summary>
    public void Gather(SkyState? sky, IReadOnlyList<Light> lights, Vector3 cameraPosition, int fogQuality)
    {
        var sunDirection = sky?.SunDirection ?? new Vector3(0.3f, -0.8f, 0.5f);
        var sunColor = sky != null ? SpaceConversion.ToRgb(sky.SunColor) * sky.SunIntensity : new Vector3(0.9f);
        Ambient = sky != null ? SpaceConversion.ToRgb(sky.AmbientColor) : new Vector3(0.4f);
        PointCount = 0;
        var brightest = -1f;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Intensity <= 0f)
            {
                continue;
            }

            if (light.Type == LightType.Directional)
            {
                if (light.Intensity > brightest)
                {
                    brightest = light.Intensity;
                    sunDirection = light.Transform.Forward;
                    sunColor = SpaceConversion.ToRgb(light.Color) * light.Intensity;
                }
            }
            else
            {
                AddPoint(light, cameraPosition);
            }
        }

        SunDirection = SpaceConversion.Mirror(Vector3.Normalize(sunDirection));
        SunColor = sunColor;
        SetFog(sky, fogQuality);
    }

    // exp(-3) and exp(-(√3)²) are both about 5 %: where an exponential fog has all but hidden the view.
    private const float FivePercentDepth = 3f;

    private void SetFog(SkyState? sky, int fogQuality)
    {
        var fog = sky?.AppliedFogMode ?? Engine.Rendering.FogMode.Off;
        FogColor = sky != null ? SpaceConversion.ToRgb(sky.FogColor) : Vector3.Zero;
        FogDensity = sky?.FogDensity ?? 0f;
        FogStart = sky?.FogStart ?? 0f;
        FogEnd = sky?.FogEnd ?? 1f;
        if (fogQuality <= 0)
        {
            fog = Engine.Rendering.FogMode.Off;
        }
        else if (fogQuality < FullFogQuality && fog is Engine.Rendering.FogMode.Exponential or Engine.Rendering.FogMode.ExponentialSquared && FogDensity > 0f)
        {
            var depth = fog == Engine.Rendering.FogMode.Exponential ? FivePercentDepth : MathF.Sqrt(FivePercentDepth);
            FogStart = 0f;
            FogEnd = depth / FogDensity;
            fog = Engine.Rendering.FogMode.Linear;
        }

        FogMode = (int)fog;
    }

    private void AddPoint(Light light, Vector3 cameraPosition)
    {
        var position = light.Transform.Position;
        var distance = Vector3.DistanceSquared(position, cameraPosition);
        var slot = PointCount;
        if (slot == LitShader.MaxPointLights)
        {
            // Keep the nearest: replace the farthest kept light when this one is nearer.
            slot = 0;
            for (var i = 1; i < PointCount; i++)
            {
                if (pointDistances[i] > pointDistances[slot])
                {
                    slot = i;
                }
            }

            if (pointDistances[slot] <= distance)
            {
                return;
            }
        }
        else
        {
            PointCount++;
        }

        pointDistances[slot] = distance;
        PointPositions[slot] = SpaceConversion.Mirror(position);
        PointColors[slot] = SpaceConversion.ToRgb(light.Color) * light.Intensity;
        PointRanges[slot] = light.Range;
    }
}
