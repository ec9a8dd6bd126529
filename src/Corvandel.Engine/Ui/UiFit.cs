namespace Corvandel.Engine.Ui;

/// <summary>What a content-size fitter does on one axis.</summary>
public enum UiFit
{
    /// <summary>The axis keeps the size its anchors give.</summary>
    Unconstrained,

    /// <summary>The axis takes the preferred size of the content (layout group or text).</summary>
    PreferredSize,
}
