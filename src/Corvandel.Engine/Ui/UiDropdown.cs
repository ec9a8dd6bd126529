using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>
/// A choice among text options. <see cref="Value"/> is the chosen index; each change raises
/// <see cref="OnValueChanged"/> once. A click opens the list of options above every other canvas; choosing an
/// option or clicking outside closes it.
/// </summary>
public sealed class UiDropdown : UiSelectable, IUiClickHandler
{
    private const int MaxVisibleRows = 6;
    private const int ListSortOrder = 30000;

    [StoredField]
    private List<string> options = [];

    [StoredField]
    private int value;

    [StoredField]
    private UiText? captionText;

    [StoredField]
    private float fontSize = 20f;

    private Canvas? list;

    /// <summary>Raised with the new index each time the value changes.</summary>
    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>The options in order (call <see cref="RefreshShownValue"/> after editing the list directly).</summary>
    public IList<string> Options => options;

    /// <summary>The chosen index, kept within the options.</summary>
    public int Value
    {
        get => value;
        set
        {
            var clamped = Clamp(value);
            if (clamped != this.value)
            {
                SetValueWithoutNotify(clamped);
                OnValueChanged.Invoke(clamped);
            }
        }
    }

    /// <summary>The text that shows the chosen option.</summary>
    public UiText? CaptionText
    {
        get => captionText;
        set
        {
            captionText = value;
            RefreshShownValue();
        }
    }

    /// <summary>Font size of the opened list's rows.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = value;
    }

    /// <summary>True while the list of options is open.</summary>
    public bool IsExpanded => SceneObject.Exists(list);

    public void SetValueWithoutNotify(int index)
    {
        value = Clamp(index);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> added)
    {
        options.AddRange(added);
        RefreshShownValue();
    }

    /// <summary>Empties the options; the value returns to 0 without an event.</summary>
    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (SceneObject.Exists(captionText))
        {
            captionText!.Text = value >= 0 && value < options.Count ? options[value] : string.Empty;
        }
    }

    public void OnPointerClick(UiPointerEvent pointer)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the list of options under the drop-down (above it when there is no room below).</summary>
    public void Show()
    {
        if (IsExpanded || options.Count == 0)
        {
            return;
        }

        var quad = UiRectOf.Ensure(SceneObject).ScreenQuad;
        list = UiFactory.CreateCanvas("Dropdown List", ListSortOrder);
        var scale = list.ScaleFactor;
        var blocker = UiFactory.CreateImage("Blocker", list, UiColor.Clear);
        blocker.Rect.Stretch();
        blocker.SceneObject.AddComponent<UiButton>().OnClick.AddListener(Hide);

        var rowHeight = fontSize * 1.8f;
        var width = quad.Size.X / scale;
        var height = (Math.Min(options.Count, MaxVisibleRows) * (rowHeight + 2f)) + 6f;
        var below = quad.Bottom / scale;
        var top = below >= height ? below : (quad.Top / scale) + height;
        var scroll = UiFactory.CreateScrollView("Options", list, new Vector2(width, height), 2f);
        scroll.Rect().SetAnchors(Vector2.Zero, Vector2.Zero, new Vector2(0f, 1f));
        scroll.Rect().AnchoredPosition = new Vector2(quad.Left / scale, top);
        for (var i = 0; i < options.Count; i++)
        {
            AddRow(scroll.Content!, i, rowHeight);
        }

        var visibleShare = options.Count <= MaxVisibleRows ? 1f : 1f - ((float)value / (options.Count - 1));
        scroll.VerticalNormalizedPosition = visibleShare;
    }

    /// <summary>Closes the list of options.</summary>
    public void Hide()
    {
        if (SceneObject.Exists(list))
        {
            list!.SceneObject.Destroy();
        }

        list = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void AddRow(UiRect content, int index, float rowHeight)
    {
        var chosen = index == value;
        var row = UiFactory.CreateButton($"Item {index}", content, options[index], new Vector2(0f, rowHeight), chosen ? UiFactory.ButtonColor : UiFactory.FieldColor, fontSize);
        row.GetComponent<UiImage>()!.CornerRadius = 0f;
        var label = row.SceneObject.GetComponentInChildren<UiText>()!;
        label.Color = chosen ? UiFactory.TextColor : UiFactory.DarkTextColor;
        label.Alignment = UiAlignment.MiddleLeft;
        label.Rect.Stretch(12f, 0f, 12f, 0f);
        row.OnClick.AddListener(() =>
        {
            Hide();
            Value = index;
        });
    }

    private int Clamp(int index) => options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);
}
