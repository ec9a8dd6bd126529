namespace Corvandel.Engine.Ui;

/// <summary>
/// A control the pointer can press: it reacts only while interactable (its own flag and every canvas group above
/// it), and tints its target graphic by state (normal, pressed, disabled).
/// </summary>
public abstract class UiSelectable : Behaviour, IUiPressHandler
{
    [StoredField]
    private bool interactable = true;

    [StoredField]
    private UiGraphic? targetGraphic;

    [StoredField]
    private UiColor normalColor = UiColor.White;

    [StoredField]
    private UiColor pressedColor = new(200, 200, 200);

    [StoredField]
    private UiColor disabledColor = new(200, 200, 200, 128);

    private bool pressed;

    // What the canvas groups above said, and the stamp they said it at: the walk up the parents is taken again only
    // when some group or some parent has changed since.
    private bool allowedByGroups;
    private long allowedStamp = -1;

    /// <summary>The control's own interactable flag.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            pressed &= value;
            RefreshTint();
        }
    }

    /// <summary>The graphic tinted by state (by default the image on the same object).</summary>
    public UiGraphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic != null)
            {
                targetGraphic.StateTint = UiColor.White;
            }

            targetGraphic = value;
            RefreshTint();
        }
    }

    public UiColor NormalColor
    {
        get => normalColor;
        set => normalColor = value;
    }

    public UiColor PressedColor
    {
        get => pressedColor;
        set => pressedColor = value;
    }

    public UiColor DisabledColor
    {
        get => disabledColor;
        set => disabledColor = value;
    }

    /// <summary>True while the pointer that pressed this control is held.</summary>
    public bool IsPressed => pressed;

    /// <summary>Interactable, enabled, active, and allowed by every canvas group above it.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && AllowedByGroups();

    public virtual void OnPointerDown(UiPointerEvent pointer)
    {
        pressed = IsInteractable();
        RefreshTint();
    }

    public virtual void OnPointerUp(UiPointerEvent pointer)
    {
        pressed = false;
        RefreshTint();
    }

    protected override void Awake()
    {
        UiRectOf.Ensure(SceneObject);
        targetGraphic ??= SceneObject.GetComponent<UiImage>();
    }

    protected override void OnEnable() => RefreshTint();

    protected override void OnDisable()
    {
        pressed = false;
        if (SceneObject.Exists(targetGraphic))
        {
            targetGraphic!.StateTint = UiColor.White;
        }
    }

    // Canvas groups change without telling their children, so the tint is checked every frame (no allocation).
    protected override void Update() => RefreshTint();

    private bool AllowedByGroups()
    {
        var stamp = UiCanvasGroup.InteractionStamp;
        if (stamp != allowedStamp)
        {
            allowedByGroups = UiCanvasGroup.AllowsInteraction(SceneObject);
            allowedStamp = stamp;
        }

        return allowedByGroups;
    }

    protected void RefreshTint()
    {
        if (!SceneObject.Exists(targetGraphic))
        {
            return;
        }

        targetGraphic!.StateTint = !IsInteractable() ? disabledColor : pressed ? pressedColor : normalColor;
    }
}
