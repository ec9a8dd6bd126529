namespace Corvandel.Engine.Ui;

/// <summary>How an image shows its fill amount.</summary>
public enum UiFillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,

    /// <summary>Grows from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>Grows from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A circle sector from the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}
