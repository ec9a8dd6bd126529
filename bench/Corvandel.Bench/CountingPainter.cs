using System.Numerics;
using Corvandel.Engine.Ui;

namespace Corvandel.Bench;

/// <summary>A painter that draws nothing and counts the calls, so the interface benches measure the toolkit alone.</summary>
internal sealed class CountingPainter : IUiPainter
{
    public int Calls { get; set; }

    public int CallsPerFrame { get; set; }

    public void DrawRect(in UiQuad quad, UiColor color, float cornerRadius) => Calls++;

    public void DrawSprite(in UiQuad quad, string sprite, UiScreenRect uv, UiColor tint, float grayscale) => Calls++;

    public void DrawSector(in UiQuad quad, float startDegrees, float sweepDegrees, UiColor color) => Calls++;

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, bool bold, UiColor color) => Calls++;

    public void PushClip(UiScreenRect rect) => Calls++;

    public void PopClip() => Calls++;
}
