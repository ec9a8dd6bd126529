using System.Diagnostics;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Menus;
using Raylib_cs;
using EngineCamera = Corvandel.Engine.Rendering.Camera;
using EngineMaterial = Corvandel.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using EngineMesh = Corvandel.Engine.Rendering.Mesh;

namespace Corvandel.Desktop.Rendering;

/// <summary>
/// Draws the engine's render state for the main camera: clears with the sky (or the camera's colour), draws every
/// live opaque mesh renderer the camera sees that is not batched, then the static batches whose cells it may see
/// (nearest first), the world's lettering, then the see-through surfaces (a material colour's alpha below 1; none at alpha 0) without writing depth, so that they
/// hide nothing behind them, then particles and the vignette. The graphics level chosen in the menus (or by the
/// frame-rate probe) is read every frame: it caps how far the camera draws, turns particles off at the lowest level
/// and sets the fog's quality. Nothing is allocated per frame once meshes and lettering are uploaded.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int GroupSweepFrames = 600;

    private readonly LitShaders shaders = new();
    private readonly Dictionary<(EngineMesh, EngineMaterial), InstanceGroup> groups = [];
    private static readonly Comparison<(float Distance, StaticBatches.Group Group)> NearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly List<InstanceGroup> groupsThisFrame = [];
    private readonly List<(float Distance, StaticBatches.Group Group)> batchesInView = [];
    private readonly List<(EngineMesh, EngineMaterial)> staleGroups = [];
    private readonly GpuMeshCache meshes = new();
    private readonly StaticBatches batches;
    private readonly TextureCache textures;
    private readonly VignetteOverlay vignette = new();
    private readonly ParticleDrawer particles = new();
    private readonly WorldTextDrawer texts;
    private readonly FrameLighting lighting = new();
    private readonly EngineMaterial fallbackMaterial = new("Default", Engine.Rendering.Color.White);
    private LitShader shader;
    private LitShader instancedShader;
    private RlMaterial material;
    private RlMaterial instancedMaterial;
    private int frame;
    private long renderTicks;
    private long renderAllocated;
    private int renderedFrames;

    public SceneRenderer(string assetsRoot)
    {
        textures = new TextureCache(assetsRoot);
        batches = new StaticBatches(fallbackMaterial);
        texts = new WorldTextDrawer(assetsRoot);
        shader = shaders.For(instanced: false, lighting);
        instancedShader = shaders.For(instanced: true, lighting);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instancedShader.Shader;
    }

    /// <summary>Mesh renderers drawn one by one in the last frame (not batched, not culled).</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Static batches drawn in the last frame (the others were out of view).</summary>
    public int DrawnBatches { get; private set; }

    /// <summary>The graphics level the last frame was drawn with.</summary>
    public GraphicsLevel Level { get; private set; } = GraphicsLevel.High;

    /// <summary>How far the last frame was drawn: the camera's far plane or the level's draw distance, the nearer.</summary>
    public float DrawnFarPlane { get; private set; }

    /// <summary>Particles (rain drops and the like) drawn in the last frame.</summary>
    public int DrawnParticles { get; private set; }

    /// <summary>Frames drawn since the timing was last reset while a light brightened the sky (a lightning flash).</summary>
    public int FlashFrames { get; private set; }

    /// <summary>Mesh renderers skipped in the last frame because the camera could not see them.</summary>
    public int CulledRenderers { get; private set; }

    /// <summary>The world's lettering (for figures and tests).</summary>
    public WorldTextDrawer Texts => texts;

    /// <summary>The static batches (for figures and tests).</summary>
    public StaticBatches Batches => batches;

    /// <summary>The uploaded dynamic meshes (for figures and tests).</summary>
    public GpuMeshCache Meshes => meshes;

    /// <summary>Average processor time of <see cref="Render"/> in milliseconds over the frames drawn so far.</summary>
    public double AverageRenderMilliseconds => renderedFrames == 0 ? 0 : renderTicks * 1000.0 / Stopwatch.Frequency / renderedFrames;

    /// <summary>Average bytes allocated by <see cref="Render"/> per frame over the frames drawn so far.</summary>
    public double AverageAllocatedBytes => renderedFrames == 0 ? 0 : (double)renderAllocated / renderedFrames;

    /// <summary>Forgets the timing so far (after a warm-up).</summary>
    public void ResetTiming()
    {
        renderTicks = 0;
        renderAllocated = 0;
        renderedFrames = 0;
        FlashFrames = 0;
    }

    /// <summary>Draws the 3D view and the vignette; call between BeginDrawing and EndDrawing.</summary>
    public void Render()
    {
        var start = Stopwatch.GetTimestamp();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var camera = EngineCamera.Main;
        var sky = SkyState.Current;
        Level = GraphicsLevel.Current;
        DrawnParticles = 0;
        if (FrameLighting.SkyFlashes(RenderRegistry.Lights))
        {
            FlashFrames++;
        }

        Clear(camera, sky);
        if (camera != null)
        {
            DrawWorld(camera, sky);
        }

        vignette.Draw(Vignette.Active);
        meshes.EndFrame();
        renderTicks += Stopwatch.GetTimestamp() - start;
        renderAllocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        renderedFrames++;
    }

    public void Dispose()
    {
        meshes.Dispose();
        batches.Dispose();
        textures.Dispose();
        texts.Dispose();
        vignette.Dispose();
        particles.Dispose();

        // The materials' shaders are ours and unloaded with them; the default materials' maps are freed here.
        Raylib.MemFree(material.Maps);
        Raylib.MemFree(instancedMaterial.Maps);
        shaders.Dispose();
    }

    private static void Clear(EngineCamera? camera, SkyState? sky)
    {
        var flags = camera?.ClearFlags ?? CameraClearFlags.Skybox;
        if (flags is CameraClearFlags.DepthOnly or CameraClearFlags.Nothing)
        {
            return;
        }

        Engine.Rendering.Color color;
        if (flags == CameraClearFlags.SolidColor && camera != null)
        {
            color = camera.BackgroundColor;
        }
        else if (sky == null)
        {
            color = new Engine.Rendering.Color(0.5f, 0.7f, 0.92f);
        }
        else
        {
            // Far surfaces fade into the fog colour, so the sky behind them must be that colour too.
            color = FrameLighting.SkyColour(sky, RenderRegistry.Lights);
        }

        Raylib.ClearBackground(SpaceConversion.ToColor(color with { A = 1f }));
    }

    private void DrawWorld(EngineCamera camera, SkyState? sky)
    {
        var transform = camera.Transform;
        var position = transform.Position;
        var view = new Camera3D
        {
            Position = SpaceConversion.Mirror(position),
            Target = SpaceConversion.Mirror(position + transform.Forward),
            Up = SpaceConversion.Mirror(transform.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };

        var near = Math.Max(0.01f, camera.NearClipPlane);
        var far = Math.Max(near + 0.01f, Math.Min(camera.FarClipPlane, Level.DrawDistance));
        DrawnFarPlane = far;
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        lighting.Gather(sky, RenderRegistry.Lights, position, Level.FogQuality);
        UseShaders();
        shader.SetFrame(lighting, view.Position);
        instancedShader.SetFrame(lighting, view.Position);

        var renderers = RenderRegistry.Renderers;
        batches.Update(renderers);
        var culling = new ViewVolume(camera, far);
        CollectDynamic(camera, culling, renderers);
        DrawGroups(seeThrough: false);

        // After the renderers drawn one by one (trains, people, the station's fittings), which stand nearest the eye:
        // the depth test then spares the shading of the scenery they hide.
        DrawBatches(camera, culling);
        texts.Draw(camera, culling, shader, material);

        // See-through surfaces are drawn last and leave depth alone, so nothing behind them is cut away.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawGroups(seeThrough: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        groupsThisFrame.Clear();
        DrawnParticles = Level.Particles ? particles.Draw(RenderRegistry.Emitters, camera) : 0;
        Raylib.EndMode3D();
    }

    /// <summary>Picks the shader variants for this frame's fog and lights (compiled on first use).</summary>
    private void UseShaders()
    {
        shader = shaders.For(instanced: false, lighting);
        instancedShader = shaders.For(instanced: true, lighting);
        material.Shader = shader.Shader;
        instancedMaterial.Shader = instancedShader.Shader;
    }

    /// <summary>
    /// Draws the static batches whose cell the camera may see, nearest first, so that the depth test spares the
    /// shading of what they hide; the others cost one box test each.
    /// </summary>
    private void DrawBatches(EngineCamera camera, in ViewVolume culling)
    {
        var groups = batches.Groups;
        var eye = camera.Transform.Position;
        batchesInView.Clear();
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (group.Chunks.Count == 0 || !camera.SeesLayer(group.Layer) || !culling.MaySee(group.Bounds))
            {
                continue;
            }

            var nearest = Vector3.Clamp(eye, group.Bounds.Min, group.Bounds.Max);
            batchesInView.Add((Vector3.DistanceSquared(eye, nearest), group));
        }

        batchesInView.Sort(NearestFirst);
        foreach (var (_, group) in batchesInView)
        {
            SetMaterial(group.Material);
            foreach (var chunk in group.Chunks)
            {
                Raylib.DrawMesh(chunk, material, Matrix4x4.Identity);
            }
        }

        DrawnBatches = batchesInView.Count;
    }

    private void CollectDynamic(EngineCamera camera, in ViewVolume culling, IReadOnlyList<MeshRenderer> renderers)
    {
        var drawn = 0;
        var culled = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh == null || renderer.HostBatchTag >= 0)
            {
                continue;
            }

            var surface = renderer.Material ?? fallbackMaterial;
            if (surface.Color.A <= 0f || !camera.SeesLayer(renderer.SceneObject.Layer))
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorldMatrix;
            if (!culling.MaySee(mesh.Bounds, world) || culling.IsInside(mesh.Bounds, world))
            {
                culled++;
                continue;
            }

            // Renderers that share a mesh and a material are drawn together, one draw call for all their copies.
            var key = (mesh, surface);
            if (!groups.TryGetValue(key, out var group))
            {
                group = new InstanceGroup(key.mesh, key.surface);
                groups.Add(key, group);
            }

            if (group.Count == 0)
            {
                groupsThisFrame.Add(group);
            }

            group.Add(SpaceConversion.ToModelMatrix(world), frame);
            drawn++;
        }

        DrawnRenderers = drawn;
        CulledRenderers = culled;
        if (++frame % GroupSweepFrames == 0)
        {
            SweepGroups();
        }
    }

    private void DrawGroups(bool seeThrough)
    {
        foreach (var group in groupsThisFrame)
        {
            if (group.Material.Color.A < 1f == seeThrough)
            {
                DrawGroup(group);
            }
        }
    }

    private void DrawGroup(InstanceGroup group)
    {
        var chunks = meshes.Get(group.Mesh);
        var single = group.Count == 1;
        SetMaterial(group.Material, single ? shader : instancedShader, ref single ? ref material : ref instancedMaterial);
        foreach (var chunk in chunks)
        {
            if (single)
            {
                Raylib.DrawMesh(chunk, material, group.Transforms[0]);
            }
            else
            {
                Raylib.DrawMeshInstanced(chunk, instancedMaterial, group.Transforms, group.Count);
            }
        }

        group.Count = 0;
    }

    /// <summary>Forgets groups not drawn for a while, so that meshes and materials of old scenes can go.</summary>
    private void SweepGroups()
    {
        foreach (var (key, group) in groups)
        {
            if (frame - group.LastFrame > GroupSweepFrames)
            {
                staleGroups.Add(key);
            }
        }

        foreach (var key in staleGroups)
        {
            groups.Remove(key);
        }

        staleGroups.Clear();
    }

    private void SetMaterial(EngineMaterial surface) => SetMaterial(surface, shader, ref material);

    private void SetMaterial(EngineMaterial surface, LitShader target, ref RlMaterial targetMaterial)
    {
        var map = &targetMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = SpaceConversion.ToColor(surface.Color);
        map->Texture = textures.Get(surface.Texture);
        target.SetSurface(SpaceConversion.ToRgb(surface.EmissionColor), surface.Unlit);
    }

    /// <summary>The copies of one mesh in one material to draw this frame.</summary>
    private sealed class InstanceGroup(EngineMesh mesh, EngineMaterial material)
    {
        public EngineMesh Mesh { get; } = mesh;

        public EngineMaterial Material { get; } = material;

        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[4];

        public int Count { get; set; }

        public int LastFrame { get; private set; }

        public void Add(in Matrix4x4 model, int frame)
        {
            if (Count == Transforms.Length)
            {
                var grown = new Matrix4x4[Count * 2];
                Array.Copy(Transforms, grown, Count);
                Transforms = grown;
            }

            Transforms[Count++] = model;
            LastFrame = frame;
        }
    }
}
