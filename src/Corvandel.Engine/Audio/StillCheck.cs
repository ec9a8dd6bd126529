namespace Corvandel.Engine.Audio;

/// <summary>What a resting source's next visit would find unchanged (no group: it is to be visited).</summary>
internal struct StillCheck
{
    public Transform? Group;
    public Transform? Top;
    public long GroupPose;
    public long GroupDescendants;
    public long TopPose;
    public long ListenerStamp;
    public int MixedThrough;
}
