using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>
/// A text in its rectangle: font size in canvas units, colour, alignment, word wrapping and the rich-text tags
/// &lt;b&gt;…&lt;/b&gt; (turn <see cref="RichText"/> off for text a user typed, so that tags show as typed). The
/// preferred size comes from <see cref="UiSystem.TextMeasurer"/>: deterministic metrics headless, the font's own on
/// the desktop.
/// </summary>
public sealed class UiText : UiGraphic
{
    [StoredField]
    private string text = string.Empty;

    [StoredField]
    private float fontSize = 14f;

    [StoredField]
    private UiAlignment alignment = UiAlignment.UpperLeft;

    [StoredField]
    private bool wrap = true;

    [StoredField]
    private bool richText = true;

    [StoredField]
    private bool bold;

    private readonly UiTextLayout layout = new();

    public UiText()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => text;
        set => SetLayoutField(ref text, value ?? string.Empty);
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => SetLayoutField(ref fontSize, Math.Max(0f, value));
    }

    public UiAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    /// <summary>Breaks lines at spaces to fit the width.</summary>
    public bool Wrap
    {
        get => wrap;
        set => SetLayoutField(ref wrap, value);
    }

    /// <summary>Reads &lt;b&gt; tags as bold runs; off shows them as characters.</summary>
    public bool RichText
    {
        get => richText;
        set => SetLayoutField(ref richText, value);
    }

    /// <summary>The whole text in bold.</summary>
    public bool Bold
    {
        get => bold;
        set => SetLayoutField(ref bold, value);
    }

    /// <summary>Width of the widest line without wrapping.</summary>
    public float PreferredWidth => PreferredWidthNow;

    /// <summary>Height of all lines at the current width (wrapped when wrapping is on).</summary>
    public float PreferredHeight
    {
        get
        {
            UiSystem.EnsureLayout();
            return PreferredHeightFor(Rect.LaidOutSize.X);
        }
    }

    /// <summary>The number of lines at the current width.</summary>
    public int LineCount
    {
        get
        {
            UiSystem.EnsureLayout();
            layout.Arrange(text, richText, bold, fontSize, wrap, Rect.LaidOutSize.X, UiSystem.TextMeasurer);
            return layout.Lines.Count;
        }
    }

    internal float PreferredWidthNow => layout.PreferredWidth(text, richText, bold, fontSize, UiSystem.TextMeasurer);

    /// <summary>The height the text needs when laid out at <paramref name="width"/>, whether or not it is shown.</summary>
    public float PreferredHeightFor(float width)
    {
        layout.Arrange(text, richText, bold, fontSize, wrap, width, UiSystem.TextMeasurer);
        return layout.Lines.Count * UiSystem.TextMeasurer.LineHeight(fontSize);
    }

    internal override void Paint(IUiPainter painter, float alpha)
    {
        var color = EffectiveColor(alpha);
        var rect = Rect;
        var size = rect.LaidOutSize;
        if (color.A == 0 || text.Length == 0 || size.X <= 0f)
        {
            return;
        }

        var measurer = UiSystem.TextMeasurer;
        layout.Arrange(text, richText, bold, fontSize, wrap, size.X, measurer);
        var quad = rect.QuadNow;
        var scale = quad.Size.X / size.X;
        var lineHeight = measurer.LineHeight(fontSize);
        var lines = layout.Lines;
        var pieces = layout.Pieces;
        var top = quad.Top - ((size.Y - (lines.Count * lineHeight)) * UiAlignmentMath.FromTop(alignment) * scale);
        var horizontal = UiAlignmentMath.Horizontal(alignment);
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var left = quad.Left + ((size.X - line.Width) * horizontal * scale);
            var lineTop = top - (l * lineHeight * scale);
            for (var p = line.FirstPiece; p < line.FirstPiece + line.PieceCount; p++)
            {
                var piece = pieces[p];
                painter.DrawText(text.AsSpan(piece.Start, piece.Length), new Vector2(left + (piece.X * scale), lineTop), fontSize * scale, bold || piece.Bold, color);
            }
        }
    }

    private void SetLayoutField<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            layout.Invalidate();
            if (IsSizeReadByLayout())
            {
                Rect.MarkLayoutDirty();
            }
        }
    }

    // The text is arranged where it is painted, so a timer or a counter that ticks lays nothing out again; only a
    // fitter on the text's own object or a layout group arranging it by its preferred size reads what it says.
    private bool IsSizeReadByLayout()
    {
        var fitter = SceneObject.GetComponent<UiContentSizeFitter>();
        if (fitter != null && fitter.IsActiveAndEnabled)
        {
            return true;
        }

        var parent = Transform.Parent;
        return parent != null && UiLayout.EnabledGroup(parent.SceneObject) != null;
    }
}
