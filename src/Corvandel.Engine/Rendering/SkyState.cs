using System.Numerics;

namespace Corvandel.Engine.Rendering;

/// <summary>
/// The dynamic sky: time of day with its clock, clouds and fog. Settings take effect when applied, as with a sky
/// package: <see cref="ApplySkyMode"/> recomputes sun, ambient light and sky colour from the hour;
/// <see cref="ApplyCloudMode"/> and <see cref="ApplyFogMode"/> make the chosen cloud and fog modes the ones drawn.
/// With a day length above 0 the clock runs on scaled game time and the sky follows it every frame. The host
/// draws the first active sky (<see cref="Current"/>).
/// </summary>
public sealed class SkyState : Behaviour
{
    private const float Tilt = 0.45f;

    /// <summary>Hour of day, 0 to 24.</summary>
    public float Hour = 12f;

    /// <summary>Seconds of game time for a whole day; 0 stops the clock.</summary>
    public float DayLength;

    /// <summary>The chosen cloud mode (drawn once applied).</summary>
    public CloudMode CloudMode = CloudMode.None;

    /// <summary>The resource name of the texture for static clouds.</summary>
    public string? CloudTexture;

    /// <summary>The cloud mode being drawn.</summary>
    public CloudMode AppliedCloudMode = CloudMode.None;

    /// <summary>The chosen fog mode (drawn once applied).</summary>
    public FogMode FogMode = FogMode.Off;

    /// <summary>The fog mode being drawn.</summary>
    public FogMode AppliedFogMode = FogMode.Off;

    public Color FogColor = new(0.62f, 0.68f, 0.74f);

    /// <summary>Density of exponential fog, per world unit.</summary>
    public float FogDensity = 0.01f;

    public float FogStart = 20f;

    public float FogEnd = 400f;

    /// <summary>Multiplier of the ambient light computed from the hour.</summary>
    public float AmbientScale = 1f;

    /// <summary>The direction sunlight (or moonlight at night) travels, as of the last apply.</summary>
    public Vector3 SunDirection = new(0f, -1f, 0f);

    /// <summary>Colour of the sun or moon light, as of the last apply.</summary>
    public Color SunColor = Color.White;

    /// <summary>Brightness of the sun or moon light, as of the last apply.</summary>
    public float SunIntensity = 1f;

    /// <summary>Light that reaches every surface, as of the last apply.</summary>
    public Color AmbientColor = new(0.45f, 0.48f, 0.52f);

    /// <summary>The colour of the sky behind everything, as of the last apply.</summary>
    public Color SkyColor = new(0.5f, 0.7f, 0.92f);

    /// <summary>The first active sky, or null.</summary>
    public static SkyState? Current => RenderRegistry.Skies.Count > 0 ? RenderRegistry.Skies[0] : null;

    /// <summary>The sun's elevation (sine of its angle above the horizon) below which it is night.</summary>
    public float NightElevation = -0.08f;

    /// <summary>The sun's elevation above which it is full day; the daylight ramps smoothly in between.</summary>
    public float DayElevation = 0.3f;

    /// <summary>How much daylight there is, 0 at night to 1 in full day, as of the last apply.</summary>
    public float Daylight { get; private set; } = 1f;

    /// <summary>Sets the hour (wrapped into 0..24) and the length of a day in seconds (0: the clock stands still).</summary>
    public void SetTimeOfDay(float hour, float dayLength)
    {
        Hour = MathX.Repeat(hour, 24f);
        DayLength = MathF.Max(0f, dayLength);
    }

    /// <summary>Recomputes sun, ambient light and sky colour from the hour and the applied clouds.</summary>
    public void ApplySkyMode()
    {
        var angle = (Hour - 6f) / 12f * MathF.PI;
        var (elevation, horizontal) = MathF.SinCos(angle);

        // The sun rises in the east (+X), stands high in the south at noon and sets in the west.
        var towardsSun = MathX.Normalize(new Vector3(horizontal, elevation * MathF.Cos(Tilt), -elevation * MathF.Sin(Tilt)));
        Daylight = SmoothStep(NightElevation, DayElevation, elevation);
        var clouds = AppliedCloudMode == CloudMode.None ? 1f : 0.7f;

        // At night the moon stands opposite the sun.
        SunDirection = elevation > 0f ? -towardsSun : towardsSun;
        var low = SmoothStep(0f, 0.45f, elevation);
        var daySun = Color.Lerp(new Color(1f, 0.55f, 0.3f), new Color(1f, 0.96f, 0.88f), low);
        SunColor = Color.Lerp(new Color(0.55f, 0.62f, 0.85f), daySun, Daylight);
        SunIntensity = MathX.Lerp(0.18f, 1f, Daylight) * clouds;
        AmbientColor = Color.Lerp(new Color(0.06f, 0.07f, 0.13f), new Color(0.42f, 0.45f, 0.5f), Daylight) * AmbientScale;
        var daySky = Color.Lerp(new Color(0.93f, 0.56f, 0.38f), new Color(0.5f, 0.7f, 0.92f), low);
        var sky = Color.Lerp(new Color(0.02f, 0.03f, 0.08f), daySky, Daylight);
        var grey = (sky.R + sky.G + sky.B) / 3f;
        SkyColor = AppliedCloudMode == CloudMode.None ? sky : Color.Lerp(sky, new Color(grey, grey, grey), 0.55f);
    }

    /// <summary>Makes the chosen cloud mode the one drawn, and refreshes the sky.</summary>
    public void ApplyCloudMode()
    {
        AppliedCloudMode = CloudMode;
        ApplySkyMode();
    }

    /// <summary>Makes the chosen fog mode the one drawn.</summary>
    public void ApplyFogMode() => AppliedFogMode = FogMode;

    protected override void Awake() => ApplySkyMode();

    protected override void Update()
    {
        if (DayLength > 0f)
        {
            Hour = MathX.Repeat(Hour + (GameTime.DeltaTime * 24f / DayLength), 24f);
            ApplySkyMode();
        }
    }

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);

    private static float SmoothStep(float from, float to, float value)
    {
        var t = MathX.Clamp01((value - from) / (to - from));
        return t * t * (3f - (2f * t));
    }
}
