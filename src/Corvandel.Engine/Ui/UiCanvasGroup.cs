namespace Corvandel.Engine.Ui;

/// <summary>
/// Alpha, interactivity and ray-cast blocking for an object and all its children. Nested groups multiply their
/// alpha and combine their flags (all must be interactable, all must block) unless a group ignores its parents.
/// </summary>
public sealed class UiCanvasGroup : Behaviour
{
    [StoredField]
    private float alpha = 1f;

    [StoredField]
    private bool interactable = true;

    [StoredField]
    private bool blocksRaycasts = true;

    [StoredField]
    private bool ignoreParentGroups;

    // Raised whenever any group's say over interaction may have changed: its flags, or its being active and enabled
    // (shown, hidden, enabled, disabled, added or destroyed all pass through enable and disable).
    private static long interactionChanges;

    /// <summary>Opacity 0..1 of the group's contents.</summary>
    public float Alpha
    {
        get => alpha;
        set => Set(ref alpha, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>When false, no selectable in the group reacts (they still block pointer input).</summary>
    public bool Interactable
    {
        get => interactable;
        set => SetInteractionFlag(ref interactable, value);
    }

    /// <summary>When false, the group's graphics are not hit by the pointer: input passes to what lies behind.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => Set(ref blocksRaycasts, value);
    }

    /// <summary>When set, groups above this one have no effect on it or its children.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set => SetInteractionFlag(ref ignoreParentGroups, value);
    }

    /// <summary>
    /// A number that changes whenever <see cref="AllowsInteraction"/> may answer differently for some object: a
    /// group's flags or its being active and enabled, or any object's parent.
    /// </summary>
    public static long InteractionStamp => interactionChanges + Transform.ParentChangeCount;

    /// <summary>Whether selectables under an object may react, by the canvas groups above it.</summary>
    public static bool AllowsInteraction(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<UiCanvasGroup>();
            if (group != null && group.IsActiveAndEnabled)
            {
                if (!group.interactable)
                {
                    return false;
                }

                if (group.ignoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }

    protected override void Awake() => UiRectOf.Ensure(SceneObject);

    protected override void OnEnable()
    {
        interactionChanges++;
        MarkDirty();
    }

    protected override void OnDisable()
    {
        interactionChanges++;
        MarkDirty();
    }

    private void MarkDirty() => SceneObject.GetComponent<UiRect>()?.MarkLayoutDirty();

    private void SetInteractionFlag(ref bool field, bool value)
    {
        if (field != value)
        {
            interactionChanges++;
        }

        Set(ref field, value);
    }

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
