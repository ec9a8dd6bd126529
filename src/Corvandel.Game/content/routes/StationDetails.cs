using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>One station's scenery in a route template: the object the loader re-creates for it.</summary>
[Serializable]
public class StationDetails
{
    public SceneObject? stationAssetss;
}
