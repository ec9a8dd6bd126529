/*
 * Darkens or tints the screen edges with a fragment shader run over one screen-sized rectangle.
 * The constructor compiles the shader and looks up its uniform locations, so the raylib window
 * must already be open. Draw then refills those uniforms on each call, and Dispose must run before
 * the window closes.
 */
using System.Numerics;
using Corvandel.Engine.Rendering;
using Raylib_cs;

namespace Corvandel.Desktop.Rendering;

/// <summary>
/// The vignette drawn as a full-screen pass over the 3D view: the edges blend into the vignette colour as the
/// distance from the centre grows, shaped by intensity, smoothness and roundness.
/// </summary>
public sealed class VignetteOverlay : IDisposable
{
    /// <summary>
    /// Worked example: centre 0.5, intensity 0.4, smoothness 0.2 and roundness 1 give settings
    /// (1.2, 1, 1). Midway along a side edge d is (0.6, 0), keep is 1 - 0.36 = 0.64, and the tint
    /// covers at 0.36 of its alpha.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        uniform vec2 resolution;
        uniform vec2 center;
        uniform vec3 settings;
        uniform vec4 tint;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = gl_FragCoord.xy / resolution;
            vec2 d = abs(uv - center) * settings.x;
            d.x *= mix(1.0, resolution.x / resolution.y, 1.0 - settings.z);
            float shape = (1.0 - settings.z) * 6.0 + settings.z;
            d = pow(clamp(d, 0.0, 1.0), vec2(shape));
            float keep = pow(clamp(1.0 - dot(d, d), 0.0, 1.0), settings.y);
            finalColor = vec4(tint.rgb, tint.a * (1.0 - keep));
        }
        """;

    private readonly Shader shader;
    private readonly int resolution;
    private readonly int center;
    private readonly int settings;
    private readonly int tint;

    public VignetteOverlay()
    {
        shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        resolution = Raylib.GetShaderLocation(shader, "resolution");
        center = Raylib.GetShaderLocation(shader, "center");
        settings = Raylib.GetShaderLocation(shader, "settings");
        tint = Raylib.GetShaderLocation(shader, "tint");
    }

    /// <summary>Draws the active vignette, if any, over the whole screen.</summary>
    public void Draw(Vignette? vignette)
    {
        if (vignette == null || vignette.Intensity <= 0f)
        {
            return;
        }

        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.SetShaderValue(shader, resolution, size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, center, vignette.Center, ShaderUniformDataType.Vec2);
        // This is the exponent on keep: at 0 keep would be 1 and the vignette would vanish, so the
        // floor holds it at 0.05 or more.
        var smoothness = Math.Clamp(vignette.Smoothness, 0.01f, 1f) * 5f;
        var values = new Vector3(Math.Clamp(vignette.Intensity, 0f, 1f) * 3f, smoothness, Math.Clamp(vignette.Roundness, 0f, 1f));
        Raylib.SetShaderValue(shader, settings, values, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, tint, vignette.Color.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.BeginShaderMode(shader);
        // The shader ignores the rectangle's white; only its coverage matters.
        Raylib.DrawRectangle(0, 0, (int)size.X, (int)size.Y, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
