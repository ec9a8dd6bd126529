namespace Corvandel.Engine.Rendering;

/// <summary>The built-in mesh shapes.</summary>
public enum PrimitiveShape
{
    /// <summary>A 1 × 1 × 1 box centred on the origin.</summary>
    Cube,

    /// <summary>A 10 × 10 ground square in the XZ plane, facing up.</summary>
    Plane,

    /// <summary>A cylinder of radius 0.5 and height 2 along Y, centred on the origin.</summary>
    Cylinder,

    /// <summary>A sphere of radius 0.5.</summary>
    Sphere,

    /// <summary>A 1 × 1 square in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    Quad,
}
