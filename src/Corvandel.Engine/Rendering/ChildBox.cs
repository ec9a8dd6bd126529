using System.Numerics;

namespace Corvandel.Engine.Rendering;

/// <summary>A child's subtree box in its parent's space, as <see cref="SubtreeBounds.ChildBoxes"/> keeps it.</summary>
internal readonly record struct ChildBox(Vector3 Min, Vector3 Max);
