using Corvandel.Engine;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The template of the route scene's sky: a <see cref="SkyState"/> whose clock stands until the weather set-up
/// gives it the trip's hour, with no clouds or fog until the weather asks for them. Its fog is a thick scattering
/// haze, the one a foggy morning shows.
/// </summary>
public static class SkyControllerTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = "Sky/SkyController";

    /// <summary>The colour of the foggy air by day.</summary>
    public static readonly Color FogColour = new(0.70f, 0.73f, 0.76f);

    /// <summary>The colour of the foggy air at night: a shade above the night sky, the lamps' glow in the mist.</summary>
    public static readonly Color NightFogColour = new(0.05f, 0.06f, 0.09f);

    /// <summary>The fog's colour for a sky's daylight (0 night, 1 day): the sky behind the fog takes it as well.</summary>
    public static Color FogColourFor(float daylight) => Color.Lerp(NightFogColour, FogColour, daylight);

    /// <summary>Density of the fog: about a tenth of the view is left at 170 m.</summary>
    public const float FogDensity = 0.0135f;

    /// <summary>The sine of 15°: the sun this far below the horizon ends the night.</summary>
    public const float TwilightElevation = 0.2588f;

    /// <summary>Registers the template; safe to call more than once.</summary>
    public static void Register() => Templates.Register(Path, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("SkyController");
        var sky = root.AddComponent<SkyState>();
        sky.SetTimeOfDay(12f, 0f);
        sky.FogColor = FogColour;
        sky.FogDensity = FogDensity;

        // Twilight: the night ends with the sun 15° below the horizon, when the night lights go out (5 o'clock), and
        // begins again at 19; at sunrise and sunset the platforms, counters and trains are plainly seen.
        sky.NightElevation = -TwilightElevation;
        sky.DayElevation = 0.2f;
        sky.ApplySkyMode();
        return root;
    }
}
