namespace Corvandel.Engine.Audio;

/// <summary>
/// The resting sources of one beat, each with what tells the mixer, without reading the source, that its visit
/// would change nothing: the train it stands on and the listener kept still since it was last mixed.
/// </summary>
/// <remarks>
/// A far source's visit is mostly the first read of the source object. The checks sit side by side in one array,
/// and the transforms they read are shared by every source of a train, so a line of standing trains is passed over
/// without touching their sources. A source whose visit is passed over keeps the frames since its last mix to be
/// added to its clip's time when it is next mixed, read or changed, as on any frame between two beats.
/// </remarks>
internal sealed class RestingBeat
{
    // A visit is passed over for so many frames at most, so that the frames a waking source adds stay few.
    private const int MaxPassedFrames = 240;

    private AudioSource[] sources = new AudioSource[64];
    private StillCheck[] checks = new StillCheck[64];

    public int Count { get; private set; }

    public AudioSource this[int index] => sources[index];

    public void Add(AudioSource source)
    {
        if (Count == sources.Length)
        {
            Array.Resize(ref sources, Count * 2);
            Array.Resize(ref checks, Count * 2);
        }

        sources[Count] = source;
        checks[Count] = default;
        Count++;
    }

    /// <summary>Takes the source at the index out; the last one fills its place and is answered (null: none moved).</summary>
    public AudioSource? RemoveAt(int index)
    {
        var last = --Count;
        var moved = index == last ? null : sources[last];
        sources[index] = sources[last];
        checks[index] = checks[last];
        sources[last] = null!;
        checks[last] = default;
        return moved;
    }

    public void Clear()
    {
        Array.Clear(sources, 0, Count);
        Array.Clear(checks, 0, Count);
        Count = 0;
    }

    /// <summary>Notes, after the source's mix, what would have to change for its next visit to change anything.</summary>
    public void Note(int index, AudioSource source) => source.NoteStill(ref checks[index]);

    /// <summary>The source at the index is visited on its next beat (its noted stillness no longer tells).</summary>
    public void Forget(int index) => checks[index] = default;

    /// <summary>Whether the visit of the source at the index in this frame would change nothing.</summary>
    public bool StaysStill(int index, in MixContext context)
    {
        ref readonly var check = ref checks[index];
        var group = check.Group;
        return group != null && context.Frame - check.MixedThrough <= MaxPassedFrames && context.ListenerStamp == check.ListenerStamp
            && group.PoseStamp == check.GroupPose && group.DescendantChangeStamp == check.GroupDescendants && check.Top!.PoseStamp == check.TopPose;
    }
}
