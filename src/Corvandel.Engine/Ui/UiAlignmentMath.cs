namespace Corvandel.Engine.Ui;

/// <summary>Fractions of the free space that an alignment puts before its content on each axis.</summary>
internal static class UiAlignmentMath
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(UiAlignment alignment) => (int)alignment % 3 * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom (distance of the content from the top, as a share of the free space).</summary>
    public static float FromTop(UiAlignment alignment) => (int)alignment / 3 * 0.5f;
}
