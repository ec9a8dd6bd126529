using System.Numerics;
using Raylib_cs;

namespace Corvandel.Desktop.Rendering;

/// <summary>
/// The surface shader of the 3D view: texture × material colour × vertex colour, lit by ambient light, one
/// directional light and up to four point lights, with emission drawn unshaded, and linear or exponential fog.
/// The fog mode and whether point lights are drawn are fixed when the shader is compiled (see
/// <see cref="LitShaders"/>): on a software renderer a loop or a branch costs its work on every pixel even where
/// it does nothing, and the point-light loop alone took a third of the frame in a scene without point lights.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>Most point lights drawn at once.</summary>
    public const int MaxPointLights = 4;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    // Preceded by the version line and the variant's definitions.
    private const string FragmentSource = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 emission;
        uniform int unlit;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb;
            if (emission.r + emission.g + emission.b > 0.0) {
                rgb = min(emission, vec3(1.0));
            } else if (unlit == 1) {
                rgb = base.rgb;
            } else {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 light = ambient + sunColor * max(dot(n, -sunDir), 0.0);
        #if POINT_LIGHTS
                for (int i = 0; i < pointCount; i++) {
                    vec3 toLight = pointPos[i] - fragPosition;
                    float d = length(toLight);
                    float fade = clamp(1.0 - d / max(pointRange[i], 0.001), 0.0, 1.0);
                    light += pointColor[i] * fade * fade * max(dot(n, toLight / max(d, 0.0001)), 0.0);
                }
        #endif
                rgb = base.rgb * light;
            }
        #if FOG_MODE == 0
            finalColor = vec4(rgb, base.a);
        #else
            float dist = length(fragPosition - viewPos);
        #if FOG_MODE == 1
            float visible = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
        #elif FOG_MODE == 2
            float visible = exp(-fogParams.x * dist);
        #else
            float k = fogParams.x * dist;
            float visible = exp(-k * k);
        #endif
            finalColor = vec4(mix(fogColor, rgb, visible), base.a);
        #endif
        }
        """;

    private readonly int viewPos;
    private readonly int sunDir;
    private readonly int sunColor;
    private readonly int ambient;
    private readonly int fogColor;
    private readonly int fogParams;
    private readonly int emission;
    private readonly int unlit;
    private readonly int pointCount;
    private readonly int pointPos;
    private readonly int pointColor;
    private readonly int pointRange;

    /// <summary>
    /// Compiles the shader for one fog mode, with or without point lights; the instanced form takes each copy's
    /// model matrix as a vertex attribute.
    /// </summary>
    public unsafe LitShader(bool instanced, int fogMode, bool pointLights)
    {
        FogMode = fogMode;
        PointLights = pointLights;
        var header = $"#version 330\n#define FOG_MODE {fogMode}\n#define POINT_LIGHTS {(pointLights ? 1 : 0)}\n";
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, header + FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The surface shader did not compile.");
        }

        if (instanced)
        {
            // This library version takes the instance attribute from the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        pointPos = Raylib.GetShaderLocation(Shader, "pointPos");
        pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        pointRange = Raylib.GetShaderLocation(Shader, "pointRange");
    }

    public Shader Shader { get; }

    /// <summary>The fog mode compiled in (the engine's fog mode as a number).</summary>
    public int FogMode { get; }

    /// <summary>Whether point lights are drawn.</summary>
    public bool PointLights { get; }

    /// <summary>Sets what is the same for every surface of a frame (all in the right-handed space).</summary>
    public void SetFrame(FrameLighting lighting, Vector3 cameraPosition)
    {
        Set(viewPos, cameraPosition);
        Set(sunDir, lighting.SunDirection);
        Set(sunColor, lighting.SunColor);
        Set(ambient, lighting.Ambient);
        Set(fogColor, lighting.FogColor);
        Set(fogParams, new Vector3(lighting.FogDensity, lighting.FogStart, lighting.FogEnd));
        if (PointLights && lighting.PointCount > 0)
        {
            Raylib.SetShaderValue(Shader, pointCount, lighting.PointCount, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(Shader, pointPos, lighting.PointPositions, ShaderUniformDataType.Vec3, lighting.PointCount);
            Raylib.SetShaderValueV(Shader, pointColor, lighting.PointColors, ShaderUniformDataType.Vec3, lighting.PointCount);
            Raylib.SetShaderValueV(Shader, pointRange, lighting.PointRanges, ShaderUniformDataType.Float, lighting.PointCount);
        }
    }

    /// <summary>Sets what belongs to one material.</summary>
    public void SetSurface(Vector3 emissionColor, bool isUnlit)
    {
        Set(emission, emissionColor);
        Raylib.SetShaderValue(Shader, unlit, isUnlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
