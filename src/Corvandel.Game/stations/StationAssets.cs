using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>A route's scenery: the route-wide part, made once when the route loads, and each station's own.</summary>
[TemplateComponent]
public class StationAssets : Behaviour
{
    public SceneObject? common;

    public StationDetails[] _stationDetails = [];
}
