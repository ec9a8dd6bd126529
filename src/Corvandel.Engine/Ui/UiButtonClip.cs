namespace Corvandel.Engine.Ui;

/// <summary>
/// A small named animation of a button: from a scale and alpha (null: wherever the button is) to a target scale
/// and alpha over a duration of unscaled time, so that it also plays while play is frozen.
/// </summary>
public sealed record UiButtonClip(string Name, float Duration, float? FromScale, float ToScale, float? FromAlpha, float ToAlpha)
{
    /// <summary>"on": the button pops up to 112 % and full opacity.</summary>
    public static UiButtonClip On => new("on", 0.15f, 1f, 1.12f, 0.6f, 1f);

    /// <summary>"close": the button settles back to its normal size and opacity.</summary>
    public static UiButtonClip Close => new("close", 0.12f, null, 1f, null, 1f);
}
