using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>
/// A rectangle of colour or a sprite (by resource name), tinted, optionally with rounded corners, partly shown by a
/// fill (horizontal, vertical or a radial circle sector) and blended towards grey.
/// </summary>
public sealed class UiImage : UiGraphic
{
    [StoredField]
    private string? sprite;

    [StoredField]
    private UiFillMethod fillMethod;

    [StoredField]
    private int fillOrigin;

    [StoredField]
    private bool fillClockwise = true;

    [StoredField]
    private float fillAmount = 1f;

    [StoredField]
    private float grayscale;

    [StoredField]
    private float cornerRadius;

    /// <summary>The sprite's resource name; null draws the plain colour.</summary>
    public string? Sprite
    {
        get => sprite;
        set => sprite = string.IsNullOrEmpty(value) ? null : value;
    }

    public UiFillMethod FillMethod
    {
        get => fillMethod;
        set => fillMethod = value;
    }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = value;
    }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set => fillClockwise = value;
    }

    /// <summary>The shown share, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0 shows the colours as they are, 1 fully grey.</summary>
    public float Grayscale
    {
        get => grayscale;
        set => grayscale = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radius of rounded corners in canvas units (plain colour only).</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = Math.Max(0f, value);
    }

    internal override void Paint(IUiPainter painter, float alpha)
    {
        var tint = EffectiveColor(alpha);
        if (tint.A == 0 || (fillMethod != UiFillMethod.None && fillAmount <= 0f))
        {
            return;
        }

        var rect = Rect;
        switch (fillMethod)
        {
            case UiFillMethod.Horizontal:
            case UiFillMethod.Vertical:
                PaintLinear(painter, rect, tint);
                break;
            case UiFillMethod.Radial360:
                painter.DrawSector(rect.QuadNow, RadialStart(rect.QuadNow.Rotation), (fillClockwise ? -360f : 360f) * fillAmount, tint.Grayscale(grayscale));
                break;
            default:
                PaintPart(painter, rect.QuadNow, new UiScreenRect(0f, 0f, 1f, 1f), tint, rect);
                break;
        }
    }

    private void PaintLinear(IUiPainter painter, UiRect rect, UiColor tint)
    {
        var horizontal = fillMethod == UiFillMethod.Horizontal;
        var fromFar = fillOrigin == 1;
        var start = fromFar ? 1f - fillAmount : 0f;
        var uv = horizontal ? new UiScreenRect(start, 0f, fillAmount, 1f) : new UiScreenRect(0f, start, 1f, fillAmount);
        var size = rect.LaidOutSize;
        var min = (-size * rect.Pivot) + (new Vector2(uv.X, uv.Y) * size);
        var max = min + (new Vector2(uv.Width, uv.Height) * size);
        var whole = rect.QuadNow;
        var centre = Vector2.Transform((min + max) * 0.5f, rect.LocalToScreenMatrix);
        var scale = size.X > 0f && size.Y > 0f ? whole.Size / size : Vector2.Zero;
        PaintPart(painter, new UiQuad(centre, (max - min) * scale, whole.Rotation), uv, tint, rect);
    }

    private void PaintPart(IUiPainter painter, in UiQuad quad, UiScreenRect uv, UiColor tint, UiRect rect)
    {
        if (sprite != null)
        {
            painter.DrawSprite(quad, sprite, uv, tint, grayscale);
            return;
        }

        var pixelsPerUnit = rect.LaidOutSize.X > 0f ? rect.QuadNow.Size.X / rect.LaidOutSize.X : 1f;
        painter.DrawRect(quad, tint.Grayscale(grayscale), cornerRadius * pixelsPerUnit);
    }

    private float RadialStart(float rotation)
    {
        var origin = fillOrigin switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        return origin + rotation;
    }
}
