namespace Corvandel.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's world pose while it is active and enabled. Geometry of static
/// objects (<see cref="SceneObject.IsStatic"/>) or of renderers marked <see cref="StaticBatching"/> is merged by
/// the host into batches once; moving it afterwards does not move its drawing until the batch is rebuilt.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? ownMaterial;

    /// <summary>The geometry drawn; nothing is drawn without one.</summary>
    public Mesh? Mesh;

    /// <summary>The look of the surface; a plain white material when none is set.</summary>
    public Material? Material;

    [StoredField]
    private bool staticBatching;

    /// <summary>Merges this renderer into the static batches even when its object is not marked static.</summary>
    public bool StaticBatching
    {
        get => staticBatching;
        set
        {
            if (staticBatching != value)
            {
                staticBatching = value;
                RenderRegistry.Reclassify(this);
            }
        }
    }

    /// <summary>Kept for scene data; the desktop renderer draws no shadows.</summary>
    public bool CastShadows = true;

    /// <summary>Kept for scene data; the desktop renderer draws no shadows.</summary>
    public bool ReceiveShadows = true;

    /// <summary>True when this renderer's geometry goes into the static batches.</summary>
    public bool IsStaticGeometry => StaticBatching || SceneObject.IsStatic;

    /// <summary>The world-space box around the drawn mesh (a zero box at the object without a mesh).</summary>
    public Bounds Bounds => Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>Host bookkeeping (the static batch this renderer was merged into); not part of the scene data.</summary>
    public int HostBatchTag { get; set; } = -1;

    /// <summary>Place in the registry's list, or -1 while not registered.</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Whether this renderer sits in the registry's static list.</summary>
    internal bool ListedStatic { get; set; }

    /// <summary>Place in the registry's static or movable list, or -1 while not registered.</summary>
    internal int KindIndex { get; set; } = -1;

    /// <summary>Sets mesh and material in one call.</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        if (!ReferenceEquals(Mesh, mesh))
        {
            Transform.MarkContentsChanged();
            RenderRegistry.MeshChanged(this);
        }

        Mesh = mesh;
        Material = material;
        return this;
    }

    /// <summary>
    /// This renderer's own copy of its material, made on first use (and again after another material is set), so
    /// that a change shows on this renderer only.
    /// </summary>
    public Material GetOwnMaterial()
    {
        if (ownMaterial == null || !ReferenceEquals(ownMaterial, Material))
        {
            ownMaterial = (Material ?? new Material("Default")).Clone();
            Material = ownMaterial;
        }

        return ownMaterial;
    }

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
