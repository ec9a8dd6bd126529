using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>A route template: its world (<see cref="common"/>) and every station's scenery.</summary>
[TemplateComponent]
public class StationAssets : Behaviour
{
    /// <summary>The route's world, instantiated once per route scene.</summary>
    public SceneObject? common;

    /// <summary>The stations' scenery, in order.</summary>
    public List<StationDetails> _stationDetails = [];
}
