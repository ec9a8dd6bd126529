namespace Corvandel.Engine.Ui;

/// <summary>Sizes its rectangle to its content: the preferred size of its layout group, or of its text.</summary>
public sealed class UiContentSizeFitter : Behaviour
{
    [StoredField]
    private UiFit horizontalFit;

    [StoredField]
    private UiFit verticalFit;

    public UiFit HorizontalFit
    {
        get => horizontalFit;
        set
        {
            horizontalFit = value;
            MarkDirty();
        }
    }

    public UiFit VerticalFit
    {
        get => verticalFit;
        set
        {
            verticalFit = value;
            MarkDirty();
        }
    }

    protected override void Awake() => UiRectOf.Ensure(SceneObject);

    protected override void OnEnable() => MarkDirty();

    protected override void OnDisable() => MarkDirty();

    private void MarkDirty() => SceneObject.GetComponent<UiRect>()?.MarkLayoutDirty();
}
