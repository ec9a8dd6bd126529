namespace Corvandel.Engine.Rendering;

/// <summary>
/// The render state that is live now: every active and enabled camera, mesh renderer, light, particle emitter, sky,
/// vignette and world text, in the order they were enabled (renderers: in no set order). Components enter when they are enabled and leave when they are
/// disabled or destroyed, so a host reads the drawable scene without walking the hierarchy each frame.
/// </summary>
public sealed class RenderRegistry : IEngineSystem
{
    // Declared before the instance so that they exist when the instance registers.
    private static readonly List<Camera> CameraList = [];
    private static readonly List<MeshRenderer> RendererList = [];
    private static readonly List<MeshRenderer> StaticRendererList = [];
    private static readonly List<MeshRenderer> MovableRendererList = [];
    private static readonly List<Light> LightList = [];
    private static readonly List<ParticleEmitter> EmitterList = [];
    private static readonly List<SkyState> SkyList = [];
    private static readonly List<Vignette> VignetteList = [];
    private static readonly List<WorldText> TextList = [];

    private static readonly RenderRegistry Instance = new();

    static RenderRegistry()
    {
        EngineSystems.Register(Instance);
    }

    private RenderRegistry()
    {
    }

    public static IReadOnlyList<Camera> Cameras => CameraList;

    public static IReadOnlyList<MeshRenderer> Renderers => RendererList;

    /// <summary>
    /// The renderers that are static geometry (<see cref="MeshRenderer.IsStaticGeometry"/>): the fixed scenery, which a
    /// reader may index once and keep until <see cref="StaticSetVersion"/> moves.
    /// </summary>
    public static IReadOnlyList<MeshRenderer> StaticRenderers => StaticRendererList;

    /// <summary>The other renderers, those that may move (in no set order).</summary>
    public static IReadOnlyList<MeshRenderer> MovableRenderers => MovableRendererList;

    /// <summary>
    /// Raised each time a renderer enters or leaves <see cref="StaticRenderers"/>, or one of them takes another mesh
    /// through <see cref="MeshRenderer.Set"/>.
    /// </summary>
    public static int StaticSetVersion { get; private set; }

    public static IReadOnlyList<Light> Lights => LightList;

    public static IReadOnlyList<ParticleEmitter> Emitters => EmitterList;

    public static IReadOnlyList<SkyState> Skies => SkyList;

    public static IReadOnlyList<Vignette> Vignettes => VignetteList;

    public static IReadOnlyList<WorldText> Texts => TextList;

    /// <summary>Raised each time a renderer that had been merged into the static batches leaves.</summary>
    public static int StaticRemovals { get; private set; }

    public int Order => 900;

    public void Reset()
    {
        CameraList.Clear();
        foreach (var renderer in RendererList)
        {
            renderer.RegistryIndex = -1;
            renderer.KindIndex = -1;
        }

        RendererList.Clear();
        StaticRendererList.Clear();
        MovableRendererList.Clear();
        StaticSetVersion++;
        LightList.Clear();
        EmitterList.Clear();
        SkyList.Clear();
        VignetteList.Clear();
        TextList.Clear();
        StaticRemovals = 0;
    }

    public void OnFrameStart()
    {
    }

    public void OnLateFrame()
    {
    }

    public void OnEndOfFrame()
    {
    }

    internal static Camera? FindMainCamera()
    {
        Camera? best = null;
        for (var i = 0; i < CameraList.Count; i++)
        {
            var camera = CameraList[i];
            if (camera.SceneObject.Tag == Camera.MainCameraTag && (best == null || camera.Depth < best.Depth))
            {
                best = camera;
            }
        }

        return best ?? (CameraList.Count > 0 ? CameraList[0] : null);
    }

    internal static void Add(Camera camera) => AddOnce(CameraList, camera);

    internal static void Remove(Camera camera) => CameraList.Remove(camera);

    internal static void Add(MeshRenderer renderer)
    {
        if (renderer.RegistryIndex < 0)
        {
            renderer.RegistryIndex = RendererList.Count;
            RendererList.Add(renderer);
            AddToKind(renderer);
        }
    }

    /// <summary>Tells the readers of the static set that one of its renderers took another mesh.</summary>
    internal static void MeshChanged(MeshRenderer renderer)
    {
        if (renderer.KindIndex >= 0 && renderer.ListedStatic)
        {
            StaticSetVersion++;
        }
    }

    /// <summary>Moves a live renderer to the list of its kind after its static flags changed.</summary>
    internal static void Reclassify(MeshRenderer renderer)
    {
        if (renderer.KindIndex >= 0 && renderer.ListedStatic != renderer.IsStaticGeometry)
        {
            RemoveFromKind(renderer);
            AddToKind(renderer);
        }
    }

    internal static void Remove(MeshRenderer renderer)
    {
        var index = renderer.RegistryIndex;
        if (index < 0 || index >= RendererList.Count || !ReferenceEquals(RendererList[index], renderer))
        {
            return;
        }

        // Scenes hold thousands of renderers: the last one takes the leaving one's place instead of a shift.
        var last = RendererList[^1];
        RendererList[index] = last;
        last.RegistryIndex = index;
        RendererList.RemoveAt(RendererList.Count - 1);
        renderer.RegistryIndex = -1;
        RemoveFromKind(renderer);
        if (renderer.HostBatchTag >= 0)
        {
            renderer.HostBatchTag = -1;
            StaticRemovals++;
        }
    }

    internal static void Add(Light light) => AddOnce(LightList, light);

    internal static void Remove(Light light) => LightList.Remove(light);

    internal static void Add(ParticleEmitter emitter) => AddOnce(EmitterList, emitter);

    internal static void Remove(ParticleEmitter emitter) => EmitterList.Remove(emitter);

    internal static void Add(SkyState sky) => AddOnce(SkyList, sky);

    internal static void Remove(SkyState sky) => SkyList.Remove(sky);

    internal static void Add(Vignette vignette) => AddOnce(VignetteList, vignette);

    internal static void Remove(Vignette vignette) => VignetteList.Remove(vignette);

    internal static void Add(WorldText text) => AddOnce(TextList, text);

    internal static void Remove(WorldText text) => TextList.Remove(text);

    private static void AddToKind(MeshRenderer renderer)
    {
        renderer.Transform.MarkContentsChanged();
        renderer.ListedStatic = renderer.IsStaticGeometry;
        var kind = renderer.ListedStatic ? StaticRendererList : MovableRendererList;
        renderer.KindIndex = kind.Count;
        kind.Add(renderer);
        if (renderer.ListedStatic)
        {
            StaticSetVersion++;
        }
    }

    private static void RemoveFromKind(MeshRenderer renderer)
    {
        var kind = renderer.ListedStatic ? StaticRendererList : MovableRendererList;
        var last = kind[^1];
        kind[renderer.KindIndex] = last;
        last.KindIndex = renderer.KindIndex;
        kind.RemoveAt(kind.Count - 1);
        renderer.KindIndex = -1;
        renderer.Transform.MarkContentsChanged();
        if (renderer.ListedStatic)
        {
            StaticSetVersion++;
        }
    }

    private static void AddOnce<T>(List<T> list, T item)
        where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
