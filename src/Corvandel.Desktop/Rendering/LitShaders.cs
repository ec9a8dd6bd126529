namespace Corvandel.Desktop.Rendering;

/// <summary>
/// The surface shader's variants, one per fog mode, with and without point lights, plain and instanced; each is
/// compiled the first time a frame needs it, so a scene pays only for the few it uses.
/// </summary>
public sealed class LitShaders : IDisposable
{
    private const int FogModes = 4;

    private readonly LitShader?[] variants = new LitShader?[FogModes * 2 * 2];

    /// <summary>The variant for a frame's fog mode and point-light count.</summary>
    public LitShader For(bool instanced, FrameLighting lighting)
    {
        var fogMode = Math.Clamp(lighting.FogMode, 0, FogModes - 1);
        var pointLights = lighting.PointCount > 0;
        var index = (fogMode * 4) + (pointLights ? 2 : 0) + (instanced ? 1 : 0);
        return variants[index] ??= new LitShader(instanced, fogMode, pointLights);
    }

    public void Dispose()
    {
        for (var i = 0; i < variants.Length; i++)
        {
            variants[i]?.Dispose();
            variants[i] = null;
        }
    }
}
