using System.Numerics;
using Corvandel.Engine;
using EngineColor = Corvandel.Engine.Rendering.Color;

namespace Corvandel.Desktop.Showcase;

/// <summary>A line of text drawn over the showcase's 3D view on a dark panel, at pixels from the top left.</summary>
public sealed class ShowcaseLabel : Behaviour
{
    private static readonly List<ShowcaseLabel> LiveLabels = [];

    public string Text = string.Empty;

    /// <summary>Top-left corner of the panel in window pixels.</summary>
    public Vector2 Position = new(24f, 24f);

    public float FontSize = 48f;

    public EngineColor Color = EngineColor.White;

    /// <summary>Labels active now, in the order they became active.</summary>
    public static IReadOnlyList<ShowcaseLabel> Live => LiveLabels;

    protected override void OnEnable() => LiveLabels.Add(this);

    protected override void OnDisable() => LiveLabels.Remove(this);
}
