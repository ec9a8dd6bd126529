/*
 * Appends draw calls to three lists, so order is kept within a kind but not between a rectangle
 * and a text. Nothing clears them, so comparing two paints takes two instances.
 */
using System.Numerics;
using Corvandel.Engine.Ui;

namespace Corvandel.Engine.Tests;

/// <summary>A painter that records what it is asked to draw.</summary>
public sealed class RecordingPainter : IUiPainter
{
    public List<(string Text, Vector2 TopLeft, float Size, bool Bold)> Texts { get; } = [];

    public List<(UiQuad Quad, UiColor Color)> Rects { get; } = [];

    public List<(float Start, float Sweep)> Sectors { get; } = [];

    public int ClipDepth { get; private set; }

    public int MaxClipDepth { get; private set; }

    public void DrawRect(in UiQuad quad, UiColor color, float cornerRadius) => Rects.Add((quad, color));

    /// <summary>
    /// Sprites go in with plain rectangles, the tint as their colour; name, uv and grayscale are
    /// dropped.
    /// </summary>
    public void DrawSprite(in UiQuad quad, string sprite, UiScreenRect uv, UiColor tint, float grayscale) => Rects.Add((quad, tint));

    public void DrawSector(in UiQuad quad, float startDegrees, float sweepDegrees, UiColor color) => Sectors.Add((startDegrees, sweepDegrees));

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, bool bold, UiColor color) => Texts.Add((text.ToString(), topLeft, pixelSize, bold));

    public void PushClip(UiScreenRect rect)
    {
        ClipDepth++;
        // Balanced pushes and pops return the depth to zero, so the peak is kept separately.
        MaxClipDepth = Math.Max(MaxClipDepth, ClipDepth);
    }

    public void PopClip() => ClipDepth--;
}
