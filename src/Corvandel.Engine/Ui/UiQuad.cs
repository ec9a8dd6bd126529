using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>
/// A widget's rectangle as drawn: centre and size in screen pixels (origin bottom left, Y up) and a rotation in
/// degrees, counter-clockwise about the centre.
/// </summary>
public readonly record struct UiQuad(Vector2 Center, Vector2 Size, float Rotation)
{
    public float Left => Center.X - (Size.X * 0.5f);

    public float Bottom => Center.Y - (Size.Y * 0.5f);

    public float Top => Center.Y + (Size.Y * 0.5f);

    /// <summary>The axis-aligned bounds, ignoring the rotation.</summary>
    public UiScreenRect Bounds => new(Left, Bottom, Size.X, Size.Y);
}
