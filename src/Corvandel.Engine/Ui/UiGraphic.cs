namespace Corvandel.Engine.Ui;

/// <summary>A widget that draws itself in its rectangle: an image or a text.</summary>
public abstract class UiGraphic : Behaviour
{
    [StoredField]
    private UiColor color = UiColor.White;

    [StoredField]
    private bool raycastTarget = true;

    private UiRect? rect;

    /// <summary>The colour (or tint of the sprite).</summary>
    public UiColor Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>The rectangle this graphic fills.</summary>
    public UiRect Rect => rect != null && !rect.IsDestroyed ? rect : rect = UiRectOf.Ensure(SceneObject);

    /// <summary>The tint of a selectable that drives this graphic (normal, pressed, disabled).</summary>
    internal UiColor StateTint { get; set; } = UiColor.White;

    /// <summary>Draws the graphic with an alpha factor inherited from canvas groups and clips.</summary>
    internal abstract void Paint(IUiPainter painter, float alpha);

    protected UiColor EffectiveColor(float alpha) => (color * StateTint).WithAlphaFactor(alpha);

    protected override void Awake() => _ = Rect;

    protected override void OnEnable() => Rect.MarkLayoutDirty();

    protected override void OnDisable() => Rect.MarkLayoutDirty();
}
