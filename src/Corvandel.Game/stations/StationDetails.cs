using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>One station's scenery in a route's world template.</summary>
[Serializable]
public class StationDetails
{
    public SceneObject? stationAssetss;

    public int stationId;
}
