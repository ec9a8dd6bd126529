namespace Corvandel.Engine.Ui;

/// <summary>Overrides what layout groups and size fitters read of an object: its preferred size, or no part in layout.</summary>
public sealed class UiLayoutElement : Behaviour
{
    [StoredField]
    private bool ignoreLayout;

    [StoredField]
    private float preferredWidth = -1f;

    [StoredField]
    private float preferredHeight = -1f;

    /// <summary>When set, the parent's layout group leaves this object where its own anchors put it.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Set(ref ignoreLayout, value);
    }

    /// <summary>Preferred width in canvas units; negative means none.</summary>
    public float PreferredWidth
    {
        get => preferredWidth;
        set => Set(ref preferredWidth, value);
    }

    /// <summary>Preferred height in canvas units; negative means none.</summary>
    public float PreferredHeight
    {
        get => preferredHeight;
        set => Set(ref preferredHeight, value);
    }

    protected override void Awake() => UiRectOf.Ensure(SceneObject);

    protected override void OnEnable() => MarkDirty();

    protected override void OnDisable() => MarkDirty();

    private void MarkDirty() => SceneObject.GetComponent<UiRect>()?.MarkLayoutDirty();

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            MarkDirty();
        }
    }
}
