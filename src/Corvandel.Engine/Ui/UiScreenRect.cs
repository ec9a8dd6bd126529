using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>An axis-aligned rectangle in screen pixels (origin bottom left, Y up).</summary>
public readonly record struct UiScreenRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public UiScreenRect Intersect(UiScreenRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var xMax = Math.Min(XMax, other.XMax);
        var yMax = Math.Min(YMax, other.YMax);
        return new UiScreenRect(x, y, Math.Max(0f, xMax - x), Math.Max(0f, yMax - y));
    }
}
