using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>Scene data: the station ids of a track set. Nothing reads it at run time.</summary>
public class TrackSetData : Component
{
    public List<int> stationIDs = [];
}
