using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>Content data: one entry of a content descriptor's asset list. Nothing reads it at run time.</summary>
public class TrackSetDetail
{
    public SceneObject[] details = [];
}
