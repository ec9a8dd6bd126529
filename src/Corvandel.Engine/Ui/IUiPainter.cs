using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>
/// What the UI toolkit asks of a drawing back end. Positions are screen pixels with the origin at the bottom left
/// and Y up; the back end converts to its own space. Calls arrive in draw order, back to front.
/// </summary>
public interface IUiPainter
{
    /// <summary>A filled rectangle, with rounded corners when the radius (pixels) is above 0.</summary>
    void DrawRect(in UiQuad quad, UiColor color, float cornerRadius);

    /// <summary>
    /// A sprite by resource name over the quad, showing the part <paramref name="uv"/> of it (0..1, origin bottom
    /// left), tinted, and blended towards grey by <paramref name="grayscale"/> 0..1.
    /// </summary>
    void DrawSprite(in UiQuad quad, string sprite, UiScreenRect uv, UiColor tint, float grayscale);

    /// <summary>
    /// A circle sector inscribed in the quad: from <paramref name="startDegrees"/> (0 is to the right,
    /// counter-clockwise positive) through <paramref name="sweepDegrees"/> (negative sweeps clockwise).
    /// </summary>
    void DrawSector(in UiQuad quad, float startDegrees, float sweepDegrees, UiColor color);

    /// <summary>One run of text of one style; <paramref name="topLeft"/> is the top-left corner of its line box.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, bool bold, UiColor color);

    /// <summary>Restricts drawing to a rectangle, intersected with the current clip, until the matching pop.</summary>
    void PushClip(UiScreenRect rect);

    /// <summary>Returns to the clip before the last push.</summary>
    void PopClip();
}
