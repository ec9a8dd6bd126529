namespace Corvandel.Engine.Ui;

/// <summary>
/// Deterministic metrics for headless runs: every character is 0.5 em wide (0.55 em in bold, 0.25 em for a space)
/// and lines are 1.2 em apart, so layouts that depend on text size come out the same on every machine.
/// </summary>
public sealed class UiMetricTextMeasurer : IUiTextMeasurer
{
    public const float CharacterWidth = 0.5f;
    public const float BoldCharacterWidth = 0.55f;
    public const float SpaceWidth = 0.25f;
    public const float LineSpacing = 1.2f;

    public static readonly UiMetricTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var em = 0f;
        foreach (var c in text)
        {
            em += c == ' ' ? SpaceWidth : bold ? BoldCharacterWidth : CharacterWidth;
        }

        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
