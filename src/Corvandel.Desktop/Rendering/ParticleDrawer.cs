using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Raylib_cs;

namespace Corvandel.Desktop.Rendering;

/// <summary>
/// Draws live particles as quads facing the camera (stretched along their velocity when the emitter asks), fading
/// out over their life. Drawn after the opaque surfaces, without writing depth.
/// </summary>
public static class ParticleDrawer
{
    /// <summary>Draws every emitter the camera sees and returns how many particles it drew; call inside the 3D mode.</summary>
    public static int Draw(IReadOnlyList<ParticleEmitter> emitters, Engine.Rendering.Camera camera)
    {
        if (emitters.Count == 0)
        {
            return 0;
        }

        var drawn = 0;

        var cameraTransform = camera.Transform;
        var right = cameraTransform.Right;
        var up = cameraTransform.Up;
        var forward = cameraTransform.Forward;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (emitter.ParticleCount == 0 || !camera.SeesLayer(emitter.SceneObject.Layer))
            {
                continue;
            }

            var local = emitter.Space == ParticleSpace.Local;
            var toWorld = local ? emitter.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            var half = emitter.Size * 0.5f;
            var color = emitter.Color;
            drawn += emitter.ParticleCount;
            foreach (ref readonly var p in emitter.Particles)
            {
                var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var velocity = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
                Vector3 side, along;
                if (emitter.Stretch > 0f && velocity.LengthSquared() > 1e-6f)
                {
                    var direction = Vector3.Normalize(velocity);
                    side = MathX.Normalize(Vector3.Cross(direction, forward)) * half;
                    if (side == Vector3.Zero)
                    {
                        side = right * half;
                    }

                    along = direction * (half + (emitter.Stretch * velocity.Length() * 0.5f));
                }
                else
                {
                    side = right * half;
                    along = up * half;
                }

                var alpha = color.A * (1f - p.NormalizedAge);
                Rlgl.Color4ub(Engine.Rendering.Color.ToByte(color.R), Engine.Rendering.Color.ToByte(color.G), Engine.Rendering.Color.ToByte(color.B), Engine.Rendering.Color.ToByte(alpha));
                Vertex(position - side - along);
                Vertex(position - side + along);
                Vertex(position + side + along);
                Vertex(position + side - along);
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    private static void Vertex(Vector3 engine)
    {
        var v = SpaceConversion.Mirror(engine);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
