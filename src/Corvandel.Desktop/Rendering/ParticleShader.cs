/*
 * Compiles the GPU program that ParticleDrawer hands to its ParticleBuffer, and keeps the uniform
 * locations needed to set its inputs. ParticleDrawer creates it on the first draw that has
 * emitters, before laying out the buffer, which takes it as an argument. Motion is solved from
 * scratch for each vertex, so no particle state is carried between frames. The uniform arrays
 * bound one draw to sixteen emitters.
 */
using Raylib_cs;

namespace Corvandel.Desktop.Rendering;

/// <summary>The drop shader: builds each quad from a particle's birth, the frame's time and the camera's axes.</summary>
internal sealed class ParticleShader : IDisposable
{
    /// <summary>
    /// Emitter 5 arrives as red 5/255; adding 0.5 before truncation keeps rounding error from
    /// selecting 4, and its matrix rows are 15 to 17. Hidden, unborn or expired particles go to (2,
    /// 2, 2), outside the clip volume, so nothing is rasterised. Velocity has w = 0 so that the
    /// emitter's translation doesn't affect it. With half size 0.02, stretch 0.05 and speed 8, the
    /// half length is 0.02 + 0.05 * 8 * 0.5 = 0.22. Z is mirrored last, so the camera axes must be
    /// given in engine space.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;   // birth position, emitter space
        in vec3 vertexNormal;     // first velocity, emitter space
        in vec2 vertexTexCoord;   // quad corner: across, along (each -1 or 1)
        in vec2 vertexTexCoord2;  // birth time, lifetime (0: no particle)
        in vec4 vertexColor;      // red: the emitter's place in the page, over 255
        uniform mat4 mvp;
        uniform float time;
        uniform vec4 emitterRows[48]; // the emitters' space to world, three rows each
        uniform vec4 emitterLook[16]; // half size, stretch, shown, unused
        uniform vec4 emitterTint[16];
        uniform vec3 emitterGravity[16];
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        out vec4 fragColor;
        void main()
        {
            int e = int(vertexColor.r * 255.0 + 0.5);
            vec4 look = emitterLook[e];
            float age = time - vertexTexCoord2.x;
            float life = vertexTexCoord2.y;
            if (look.z < 0.5 || life <= 0.0 || age < 0.0 || age >= life) {
                fragColor = vec4(0.0);
                gl_Position = vec4(2.0, 2.0, 2.0, 1.0);
                return;
            }

            vec3 g = emitterGravity[e];
            vec4 local = vec4(vertexPosition + vertexNormal * age + 0.5 * g * age * age, 1.0);
            vec4 motion = vec4(vertexNormal + g * age, 0.0);
            vec3 position = vec3(dot(emitterRows[e * 3], local), dot(emitterRows[e * 3 + 1], local), dot(emitterRows[e * 3 + 2], local));
            vec3 velocity = vec3(dot(emitterRows[e * 3], motion), dot(emitterRows[e * 3 + 1], motion), dot(emitterRows[e * 3 + 2], motion));
            float halfSize = look.x;
            vec3 side = cameraRight * halfSize;
            vec3 along = cameraUp * halfSize;
            float speed = length(velocity);
            if (look.y > 0.0 && speed > 0.001) {
                vec3 direction = velocity / speed;
                vec3 across = cross(direction, cameraForward);
                float acrossLength = length(across);
                side = acrossLength > 0.000001 ? across / acrossLength * halfSize : cameraRight * halfSize;
                along = direction * (halfSize + look.y * speed * 0.5);
            }

            position += side * vertexTexCoord.x + along * vertexTexCoord.y;
            vec4 tint = emitterTint[e];
            fragColor = vec4(tint.rgb, tint.a * (1.0 - age / life));
            // Engine space is left-handed: mirror Z into the window library's space.
            gl_Position = mvp * vec4(position.x, position.y, -position.z, 1.0);
        }
        """;

    /// <summary>
    /// Samples no texture: a quad has one flat colour, and its fade shows only through alpha, so it
    /// depends on blending.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public ParticleShader()
    {
        // The vertex inputs and mvp use raylib's default names, which it binds itself while
        // loading; renaming them would break that link.
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The particle shader did not compile.");
        }

        // These names must match the uniforms in VertexSource exactly, as an unknown name gives -1
        // instead of an error. An array's name gives the location of its first element.
        Time = Raylib.GetShaderLocation(Shader, "time");
        EmitterRows = Raylib.GetShaderLocation(Shader, "emitterRows");
        EmitterLook = Raylib.GetShaderLocation(Shader, "emitterLook");
        EmitterTint = Raylib.GetShaderLocation(Shader, "emitterTint");
        EmitterGravity = Raylib.GetShaderLocation(Shader, "emitterGravity");
        CameraRight = Raylib.GetShaderLocation(Shader, "cameraRight");
        CameraUp = Raylib.GetShaderLocation(Shader, "cameraUp");
        CameraForward = Raylib.GetShaderLocation(Shader, "cameraForward");
    }

    public Shader Shader { get; }

    public int Time { get; }

    public int EmitterRows { get; }

    public int EmitterLook { get; }

    public int EmitterTint { get; }

    public int EmitterGravity { get; }

    public int CameraRight { get; }

    public int CameraUp { get; }

    public int CameraForward { get; }

    /// <summary>
    /// The stored locations mean nothing after this, so ParticleDrawer also drops its reference.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
