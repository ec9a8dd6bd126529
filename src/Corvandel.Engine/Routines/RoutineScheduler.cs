using System.Runtime.InteropServices;

namespace Corvandel.Engine;

/// <summary>
/// Where waiting routines wait, so that the frame loop looks only at those that can go on. Waits that must be
/// checked every frame (the next frame, a condition, another routine) keep a place in a list in start order; frame
/// and real-time waits sit in a wheel of frames at the frame they end; scaled waits in a heap by the scaled time at
/// which they end; end-of-frame waits in a list of their own. Each frame the routines that are due are resumed in
/// start order, as one pass over all of them in start order would resume them. Entries of a routine that has moved
/// on (stopped, waiting for something else, its pooled record reused) are recognised by their stamps and dropped.
/// The polled list costs what changes in it: a routine that joins goes in at its place (at the end, for one started
/// after all the others), one that leaves leaves its entry behind, and the list is compacted once such entries are
/// a quarter of it.
/// </summary>
internal static class RoutineScheduler
{
    private const int WheelSize = 64;

    // A scaled wait is taken off the heap this little before its threshold; the routine's own test decides.
    private const double HeapSlackFrames = 1e-6;

    private static readonly List<PolledEntry> Polled = [];
    private static readonly List<PolledEntry> PolledScratch = [];
    private static readonly List<PolledEntry> Joining = [];
    private static readonly List<Entry>[] Wheel = CreateWheel();
    private static readonly PriorityQueue<Entry, double> Scaled = new();
    private static readonly List<Entry> Due = [];
    private static readonly List<Entry> NotYet = [];
    private static List<Entry> endOfFrame = [];
    private static List<Entry> endOfFrameRunning = [];
    private static readonly List<Routine> Ended = [];

    // Made once: sorting with it allocates nothing.
    private static readonly Comparison<Entry> ByStart = static (x, y) => x.Sequence.CompareTo(y.Sequence);
    private static long sequenceCounter;
    private static long polledKeyCounter;

    // Entries left behind in the polled list by routines that moved on (at most: some left before they were merged).
    private static int polledLeft;
    private static int scaledLeft;
    private static readonly List<(Entry, double)> HeapScratch = [];

    /// <summary>Gives a routine its place in start order (called as it is started, before its first step).</summary>
    public static void Add(Routine routine) => routine.Sequence = ++sequenceCounter;

    /// <summary>Files a routine under the wait it has just begun.</summary>
    public static void Schedule(Routine routine, RoutineWaitClass waitClass, int dueFrame, double dueScaledFrames)
    {
        LeaveHeap(routine);
        routine.FiledClass = waitClass;
        if (waitClass == RoutineWaitClass.Polled)
        {
            if (routine.PolledKey == 0)
            {
                routine.PolledKey = ++polledKeyCounter;
                Joining.Add(new PolledEntry(routine, routine.Sequence, routine.PolledKey));
            }

            return;
        }

        LeavePolled(routine);

        var entry = new Entry(routine, routine.WaitSerial, routine.Sequence, dueFrame);
        switch (waitClass)
        {
            case RoutineWaitClass.AtFrame:
                Wheel[dueFrame & (WheelSize - 1)].Add(entry);
                break;
            case RoutineWaitClass.AtScaledTime:
                Scaled.Enqueue(entry, dueScaledFrames);
                break;
            default:
                endOfFrame.Add(entry);
                break;
        }
    }

    /// <summary>Notes a routine that has ended: it leaves the lists, and a pooled record is freed at the frame's end.</summary>
    public static void NoteEnded(Routine routine)
    {
        LeaveHeap(routine);
        LeavePolled(routine);
        if (routine.IsPooled)
        {
            Ended.Add(routine);
        }
    }

    /// <summary>Waits looked at by the routine phases since the last reset (for benchmarks).</summary>
    public static long LookedAt { get; private set; }

    /// <summary>The routine phase of a frame: resumes every routine whose wait has ended, in start order.</summary>
    public static void ResumeDue()
    {
        MergeJoining();
        CollectDue();
        // Neither list changes during the pass (new waits go to the joiners, the wheel and the heap).
        var polled = CollectionsMarshal.AsSpan(Polled);
        var due = CollectionsMarshal.AsSpan(Due);
        LookedAt += polled.Length + due.Length;
        var p = 0;
        var d = 0;
        while (p < polled.Length || d < due.Length)
        {
            if (d == due.Length || (p < polled.Length && polled[p].Sequence < due[d].Sequence))
            {
                ref readonly var place = ref polled[p++];
                if (place.IsCurrent)
                {
                    place.Routine.TryResume(false);
                }
            }
            else
            {
                ref readonly var entry = ref due[d++];
                if (entry.IsCurrent)
                {
                    entry.Routine.TryResume(false);

                    // A wait begun earlier in this frame (a scaled wait of no length) is due in the next one.
                    if (entry.IsCurrent)
                    {
                        NotYet.Add(entry with { DueFrame = GameTime.FrameCount + 1 });
                    }
                }
            }
        }

        Due.Clear();
        foreach (var entry in NotYet)
        {
            Wheel[entry.DueFrame & (WheelSize - 1)].Add(entry);
        }

        NotYet.Clear();
    }

    /// <summary>The end-of-frame phase: resumes the routines waiting for it, in start order.</summary>
    public static void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0)
        {
            return;
        }

        // Waits for the end of the frame begun in this pass end at the next frame's end.
        (endOfFrameRunning, endOfFrame) = (endOfFrame, endOfFrameRunning);
        SortBySequence(endOfFrameRunning);
        LookedAt += endOfFrameRunning.Count;
        foreach (var entry in endOfFrameRunning)
        {
            if (entry.IsCurrent)
            {
                entry.Routine.TryResume(true);
            }
        }

        endOfFrameRunning.Clear();
    }

    /// <summary>End of the frame: the records of pooled routines that ended in it are free from now on.</summary>
    public static void Compact(Stack<Routine> freePooled)
    {
        foreach (var routine in Ended)
        {
            freePooled.Push(routine);
        }

        Ended.Clear();
    }

    // Before each routine phase: the routines that began a polled wait since the last one take their places in
    // start order. Entries left behind are dropped where the list is rewritten anyway, and all at once when they
    // are a quarter of it. Nothing happens while nobody comes or goes.
    private static void MergeJoining()
    {
        if (Joining.Count > 0)
        {
            InsertJoining();
        }

        if (polledLeft > 0 && polledLeft * 4 >= Polled.Count)
        {
            Polled.RemoveAll(static entry => !entry.IsCurrent);
            polledLeft = 0;
        }
    }

    private static void InsertJoining()
    {
        SortJoiningBySequence();
        var joining = CollectionsMarshal.AsSpan(Joining);
        if (Polled.Count == 0 || Polled[^1].Sequence < joining[0].Sequence)
        {
            // Routines started after all the others (the usual case) go at the end.
            foreach (ref readonly var joiner in joining)
            {
                AddIfCurrent(Polled, joiner);
            }

            Joining.Clear();
            return;
        }

        // Only the part of the list after the first joiner's place is rewritten.
        var from = FirstAfter(joining[0].Sequence);
        PolledScratch.Clear();
        PolledScratch.AddRange(CollectionsMarshal.AsSpan(Polled)[from..]);
        Polled.RemoveRange(from, Polled.Count - from);
        var j = 0;
        foreach (var polled in PolledScratch)
        {
            while (j < joining.Length && joining[j].Sequence < polled.Sequence)
            {
                AddIfCurrent(Polled, joining[j++]);
            }

            if (polled.IsCurrent)
            {
                Polled.Add(polled);
            }
            else
            {
                polledLeft = Math.Max(0, polledLeft - 1);
            }
        }

        while (j < joining.Length)
        {
            AddIfCurrent(Polled, joining[j++]);
        }

        PolledScratch.Clear();
        Joining.Clear();
    }

    // The first place in the polled list whose routine started after the given place in start order.
    private static int FirstAfter(long sequence)
    {
        var polled = CollectionsMarshal.AsSpan(Polled);
        int low = 0, high = polled.Length;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (polled[middle].Sequence <= sequence)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    // A routine that joined and moved on again before it was merged keeps no place.
    private static void AddIfCurrent(List<PolledEntry> list, in PolledEntry joiner)
    {
        if (joiner.IsCurrent)
        {
            list.Add(joiner);
        }
    }

    private static void LeavePolled(Routine routine)
    {
        if (routine.PolledKey != 0)
        {
            routine.PolledKey = 0;
            polledLeft++;
        }
    }

    /// <summary>Stops every routine and empties every list (engine reset).</summary>
    public static void Reset()
    {
        foreach (var polled in Polled)
        {
            polled.Routine.Finish();
        }

        foreach (var joiner in Joining)
        {
            joiner.Routine.Finish();
        }

        foreach (var bucket in Wheel)
        {
            FinishAll(bucket);
        }

        while (Scaled.TryDequeue(out var entry, out _))
        {
            entry.Routine.Finish();
        }

        FinishAll(endOfFrame);
        FinishAll(endOfFrameRunning);
        Polled.Clear();
        Joining.Clear();
        Due.Clear();
        NotYet.Clear();
        Ended.Clear();
        polledLeft = 0;
        scaledLeft = 0;
        LookedAt = 0;
    }

    /// <summary>How many routines wait in each place (for benchmarks; it walks them all): polled, at a frame, at a scaled time.</summary>
    public static (int Polled, int AtFrame, int AtScaledTime) Counts()
    {
        var polled = 0;
        foreach (var entry in Polled)
        {
            polled += entry.IsCurrent ? 1 : 0;
        }

        var atFrame = 0;
        foreach (var bucket in Wheel)
        {
            foreach (var entry in bucket)
            {
                atFrame += entry.IsCurrent ? 1 : 0;
            }
        }

        var atScaledTime = 0;
        foreach (var (entry, _) in Scaled.UnorderedItems)
        {
            atScaledTime += entry.IsCurrent ? 1 : 0;
        }

        return (polled, atFrame, atScaledTime);
    }

    /// <summary>Every routine filed anywhere now (allocates; for tests and diagnostics).</summary>
    public static IReadOnlyCollection<Routine> Waiting()
    {
        var routines = new HashSet<Routine>(ReferenceEqualityComparer.Instance);
        routines.UnionWith(Polled.Where(e => e.IsCurrent).Select(e => e.Routine));
        routines.UnionWith(Joining.Where(e => e.IsCurrent).Select(e => e.Routine));
        foreach (var bucket in Wheel)
        {
            routines.UnionWith(bucket.Where(e => e.IsCurrent).Select(e => e.Routine));
        }

        routines.UnionWith(Scaled.UnorderedItems.Where(e => e.Element.IsCurrent).Select(e => e.Element.Routine));
        routines.UnionWith(endOfFrame.Where(e => e.IsCurrent).Select(e => e.Routine));
        return routines.Where(r => !r.IsDone).ToList();
    }

    // A wait that leaves the heap early (its routine stopped or went on) stays there until its time; once such
    // entries are half the heap, the heap is rebuilt without them, so stopped routines are not kept alive.
    private static void LeaveHeap(Routine routine)
    {
        if (routine.FiledClass != RoutineWaitClass.AtScaledTime)
        {
            return;
        }

        routine.FiledClass = RoutineWaitClass.Polled;
        if (++scaledLeft > 64 && scaledLeft > Scaled.Count / 2)
        {
            HeapScratch.Clear();
            while (Scaled.TryDequeue(out var entry, out var threshold))
            {
                if (entry.IsCurrent && entry.Routine != routine)
                {
                    HeapScratch.Add((entry, threshold));
                }
            }

            foreach (var (entry, threshold) in HeapScratch)
            {
                Scaled.Enqueue(entry, threshold);
            }

            HeapScratch.Clear();
            scaledLeft = 0;
        }
    }

    private static void CollectDue()
    {
        var frame = GameTime.FrameCount;
        var bucket = Wheel[frame & (WheelSize - 1)];
        var kept = 0;
        for (var i = 0; i < bucket.Count; i++)
        {
            var entry = bucket[i];
            if (!entry.IsCurrent)
            {
                continue;
            }

            if (entry.DueFrame <= frame)
            {
                Due.Add(entry);
            }
            else
            {
                bucket[kept++] = entry;
            }
        }

        bucket.RemoveRange(kept, bucket.Count - kept);
        var now = GameTime.ScaledFrames + HeapSlackFrames;
        while (Scaled.TryPeek(out var entry, out var threshold) && threshold <= now)
        {
            Scaled.Dequeue();
            if (entry.IsCurrent)
            {
                // Taken off the heap: from now on its routine's next wait is what counts.
                entry.Routine.FiledClass = RoutineWaitClass.Polled;
                Due.Add(entry);
            }
            else
            {
                scaledLeft = Math.Max(0, scaledLeft - 1);
            }
        }

        SortBySequence(Due);
    }

    private static void FinishAll(List<Entry> entries)
    {
        foreach (var entry in entries)
        {
            entry.Routine.Finish();
        }

        entries.Clear();
    }

    // Only what is due now is sorted; waits that end together may come off the heap in any order.
    private static void SortBySequence(List<Entry> entries)
    {
        if (entries.Count > 1)
        {
            CollectionsMarshal.AsSpan(entries).Sort(ByStart);
        }
    }

    // Joiners arrive nearly in order (the pass itself goes in start order): an insertion sort looks about once at each.
    private static void SortJoiningBySequence()
    {
        var joining = CollectionsMarshal.AsSpan(Joining);
        for (var i = 1; i < joining.Length; i++)
        {
            var joiner = joining[i];
            var k = i - 1;
            while (k >= 0 && joining[k].Sequence > joiner.Sequence)
            {
                joining[k + 1] = joining[k];
                k--;
            }

            joining[k + 1] = joiner;
        }
    }

    private static List<Entry>[] CreateWheel()
    {
        var wheel = new List<Entry>[WheelSize];
        for (var i = 0; i < WheelSize; i++)
        {
            wheel[i] = [];
        }

        return wheel;
    }

    /// <summary>A place among the polled routines: current while the routine holds this very place.</summary>
    private readonly record struct PolledEntry(Routine Routine, long Sequence, long Key)
    {
        public bool IsCurrent => !Routine.IsDone && Routine.PolledKey == Key;
    }

    /// <summary>One filed wait: current while the routine still waits that very wait.</summary>
    private readonly record struct Entry(Routine Routine, int Serial, long Sequence, int DueFrame)
    {
        public bool IsCurrent => !Routine.IsDone && Routine.WaitSerial == Serial && Routine.Sequence == Sequence;
    }
}

/// <summary>Where a routine's wait is filed.</summary>
internal enum RoutineWaitClass
{
    /// <summary>Checked every frame: the next frame, a condition, another routine.</summary>
    Polled,

    /// <summary>Ends at a known frame: frame waits and real-time waits.</summary>
    AtFrame,

    /// <summary>Ends when scaled time reaches a threshold.</summary>
    AtScaledTime,

    /// <summary>Ends at the end of the frame.</summary>
    EndOfFrame,
}
