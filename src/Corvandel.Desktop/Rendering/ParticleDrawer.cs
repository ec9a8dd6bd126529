using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Corvandel.Engine.Rendering.Camera;

namespace Corvandel.Desktop.Rendering;

/// <summary>
/// Draws live particles (rain and snow drops, steam) as quads facing the camera, stretched along their velocity when
/// the emitter asks and fading out over their life, drawn after the opaque surfaces without writing depth. Every
/// emitter owns a fixed range of quads in one vertex buffer (<see cref="ParticleBuffer"/>) holding each particle's
/// birth: where and when it was born, its first velocity and its lifetime. The vertex shader moves it from there
/// with the frame's time, so a frame uploads only the particles born or moved to another place since the last one,
/// and the drops of up to sixteen emitters (all of the rain's) are one draw call.
/// </summary>
public sealed class ParticleDrawer : IDisposable
{
    private readonly List<ParticleEmitter> laidOut = [];
    private readonly List<int> laidOutCapacity = [];
    private ParticleShader? shader;
    private ParticleBuffer? buffer;
    private double epoch = double.NaN;

    /// <summary>Draws every emitter the camera sees and returns how many particles it drew; call inside the 3D mode.</summary>
    public int Draw(IReadOnlyList<ParticleEmitter> emitters, EngineCamera camera)
    {
        if (emitters.Count == 0)
        {
            return 0;
        }

        shader ??= new ParticleShader();
        if (LayoutChanged(emitters))
        {
            Relayout(emitters);
        }

        // Birth times are kept relative to a recent start, so that single precision holds them closely.
        var now = GameTime.TimeAsDouble;
        if (double.IsNaN(epoch) || now - epoch > 3600.0 || now < epoch)
        {
            epoch = now;
            buffer!.Forget();
        }

        var time = (float)(now - epoch);
        var drawn = buffer!.Refresh(camera, time);
        var cameraTransform = camera.Transform;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        buffer.Draw(shader, time, cameraTransform.Right, cameraTransform.Up, cameraTransform.Forward);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    public void Dispose()
    {
        buffer?.Dispose();
        buffer = null;
        shader?.Dispose();
        shader = null;
    }

    private bool LayoutChanged(IReadOnlyList<ParticleEmitter> emitters)
    {
        if (buffer == null || emitters.Count != laidOut.Count)
        {
            return true;
        }

        for (var i = 0; i < emitters.Count; i++)
        {
            if (!ReferenceEquals(emitters[i], laidOut[i]) || emitters[i].MaxParticles != laidOutCapacity[i])
            {
                return true;
            }
        }

        return false;
    }

    private void Relayout(IReadOnlyList<ParticleEmitter> emitters)
    {
        laidOut.Clear();
        laidOutCapacity.Clear();
        for (var i = 0; i < emitters.Count; i++)
        {
            laidOut.Add(emitters[i]);
            laidOutCapacity.Add(emitters[i].MaxParticles);
        }

        buffer?.Dispose();
        buffer = new ParticleBuffer(laidOut, shader!);
    }
}
