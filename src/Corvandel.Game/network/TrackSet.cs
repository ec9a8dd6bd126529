using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>Scene data describing a set of tracks: its high terrains, sectors and stations. Nothing reads it at run time.</summary>
public class TrackSet : Component
{
    public SceneObject[] high_terrains = [];

    public int[] sectors = [];

    public int[] stations = [];
}
