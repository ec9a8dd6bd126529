/*
 * Runs 270 routines with random waits and compares the frames at which they resume with a simple
 * model of when each wait is due. Start gives a routine its Track, Body notes a Wait before
 * yielding and the frame after resuming, and Choose makes the engine's instruction and its model
 * description together. When the run is over, FirstDueFrame works out the due frames from
 * scaledAt, the scaled time recorded after each step. A separate test checks through weak
 * references that stopped routines are released.
 */
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

/// <summary>
/// Many routines with every kind of timed and polled wait, started before and during the run, some stopped, under
/// a time scale that freezes, slows and speeds: each wait must end on exactly the first frame at which it is due
/// (never in the frame it began), and the routines of one frame must resume in the order they were started.
/// </summary>
public sealed class RoutineScheduleTests : EngineTest
{
    private const int Frames = 600;

    private readonly List<(int Frame, int Index)> resumed = [];
    private readonly List<Track> tracks = [];
    /// <summary>
    /// Indexed by frame number, with slot 0 unused because frames are counted from 1.
    /// </summary>
    private readonly double[] scaledAt = new double[Frames + 2];
    private RoutineHost host = null!;

    [Theory]
    [InlineData(3)]
    [InlineData(29)]
    public void EveryWaitEndsOnItsFirstDueFrameAndEachFrameResumesInStartOrder(int seed)
    {
        host = new SceneObject("host").AddComponent<RoutineHost>();
        var starter = host.SceneObject.AddComponent<Probe>();
        for (var i = 0; i < 200; i++)
        {
            Start(seed);
        }

        // Routines started inside a frame, from an update, come after every routine started before them.
        starter.OnUpdate = _ =>
        {
            if (GameTime.FrameCount == 350)
            {
                for (var i = 0; i < 20; i++)
                {
                    Start(seed);
                }
            }
        };

        for (var frame = 1; frame <= Frames; frame++)
        {
            // Set before the step so that it applies to that frame. A half-second wait begun in
            // frame 140 passes 9 scaled frames up to 149, stands still until 209, and gets its
            // other 21 by frame 230.
            GameTime.TimeScale = frame switch
            {
                >= 150 and < 210 => 0f,
                >= 300 and < 400 => 0.5f,
                >= 450 and < 480 => 2f,
                _ => 1f,
            };
            Host.Step();
            scaledAt[frame] = GameTime.ScaledFrames;
            if (frame == 100)
            {
                foreach (var track in tracks.Where(t => t.Index % 11 == 0))
                {
                    track.Handle!.Stop();
                    // The stop comes after frame 100 has run, so a resume in that frame still
                    // counts and later ones must not happen.
                    track.StoppedAt = frame;
                }
            }

            if (frame == 250)
            {
                for (var i = 0; i < 50; i++)
                {
                    Start(seed);
                }
            }
        }

        foreach (var frameGroup in resumed.GroupBy(r => r.Frame))
        {
            var order = frameGroup.Select(r => r.Index).ToList();
            // Track indices are handed out in start order, so a sorted list of indices means the
            // routines resumed in that order.
            Assert.True(order.SequenceEqual(order.Order()), $"frame {frameGroup.Key}: resumed out of start order: {string.Join(",", order)}");
        }

        foreach (var track in tracks)
        {
            for (var k = 0; k < track.Waits.Count; k++)
            {
                var wait = track.Waits[k];
                var due = FirstDueFrame(wait, track.StoppedAt ?? Frames);
                // A wait still open at the end or at the stop has no resume, and the model must
                // then also give null.
                int? actual = k < track.Resumes.Count ? track.Resumes[k] : null;
                Assert.True(due == actual, $"routine {track.Index}, wait {k} ({wait.Kind} {wait.Length:F3} from frame {wait.StartFrame}): due {due}, resumed {actual}");
            }
        }

        // Guards against an empty success: if routines hardly ever resumed, the checks above would
        // have little to compare.
        Assert.Contains(tracks, t => t.Waits.Count > 20);
    }

    [Fact]
    public void RoutinesStoppedDuringLongWaitsAreNotKeptAlive()
    {
        host = new SceneObject("host").AddComponent<RoutineHost>();
        var watched = StartAndStopLongWaits(300);
        // The hour-long waits are nowhere near due, so the routines can only be released because
        // they were stopped.
        Host.StepFrames(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Less than a third may remain, which leaves room for some stopped routines to be held a
        // little longer.
        Assert.True(watched.Count(w => w.IsAlive) < 100, $"{watched.Count(w => w.IsAlive)} of {watched.Count} stopped routines are still held");
    }

    /// <summary>
    /// Without inlining, the handles stay in this method's stack frame, which is gone before the
    /// collection. Inlined into the test, a leftover local could keep a routine alive.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private List<WeakReference> StartAndStopLongWaits(int count)
    {
        var watched = new List<WeakReference>();
        for (var i = 0; i < count; i++)
        {
            var handle = host.StartRoutine(LongWait(new WaitSeconds(3600f)));
            watched.Add(new WeakReference(handle));
            handle.Stop();
        }

        return watched;
    }

    private static IEnumerator<object?> LongWait(WaitSeconds wait)
    {
        yield return wait;
    }

    private void Start(int seed)
    {
        // A random source per routine keeps its waits independent of the order in which routines
        // resume. Seed 3 and index 5 give 3005.
        var track = new Track(tracks.Count, new Random((seed * 1000) + tracks.Count));
        tracks.Add(track);
        track.Handle = host.StartRoutine(Body(track));
    }

    private IEnumerator<object?> Body(Track track)
    {
        while (true)
        {
            var (instruction, wait) = Choose(track.Random);
            // Noted before the yield, so Waits[k] pairs with Resumes[k] and an unfinished wait is
            // simply one without a partner.
            track.Waits.Add(wait);
            yield return instruction;
            track.Resumes.Add(GameTime.FrameCount);
            resumed.Add((GameTime.FrameCount, track.Index));
        }
    }

    private static (object? Instruction, Wait Wait) Choose(Random random)
    {
        // Both clocks are read as the wait begins, because the model measures from here.
        var frame = GameTime.FrameCount;
        var scaled = GameTime.ScaledFrames;
        switch (random.Next(7))
        {
            case 0:
                return (null, new Wait("next", 1, frame, scaled));
            case 1:
                // Short waits of 1 to 5 frames and long ones of 60 to 139 are drawn separately, so
                // both lengths occur often; the upper bound of Next is exclusive.
                var few = random.Next(1, 6);
                return (new WaitFrames(few), new Wait("frames", few, frame, scaled));
            case 2:
                var many = random.Next(60, 140);
                return (new WaitFrames(many), new Wait("frames", many, frame, scaled));
            case 3:
                float[] lengths = [0f, 0.1f, 0.25f, 1f / 60f, 0.5f, 1.3f, 2.5f];
                var seconds = lengths[random.Next(lengths.Length)];
                return (new WaitSeconds(seconds), new Wait("scaled", seconds, frame, scaled));
            case 4:
                var real = (float)(random.NextDouble() * 2.0);
                return (new WaitRealSeconds(real), new Wait("real", real, frame, scaled));
            case 5:
                return (new WaitUntil(() => GameTime.FrameCount % 7 == 0), new Wait("until", 7, frame, scaled));
            default:
                // Waiting while the remainder is not 0 ends on multiples of 5, so the model treats
                // it like the "until" case.
                return (new WaitWhile(() => GameTime.FrameCount % 5 != 0), new Wait("while", 5, frame, scaled));
        }
    }

    // The first frame after the wait began at which it has ended, by the engine's rules, or null within the run.
    private int? FirstDueFrame(Wait wait, int lastFrame)
    {
        // Begins one frame after the start, so even a wait of 0 seconds is due in the next frame
        // and not in its own.
        for (var frame = wait.StartFrame + 1; frame <= lastFrame; frame++)
        {
            var ended = wait.Kind switch
            {
                "next" or "frames" => frame - wait.StartFrame >= wait.Length,
                "scaled" => scaledAt[frame] - wait.StartScaled >= (wait.Length * GameTime.FrameRate) - 1e-3,
                "real" => frame - wait.StartFrame >= (wait.Length * GameTime.FrameRate) - 1e-3,
                _ => frame % (int)wait.Length == 0,
            };
            if (ended)
            {
                return frame;
            }
        }

        return null;
    }

    private sealed record Wait(string Kind, double Length, int StartFrame, double StartScaled);

    private sealed class Track(int index, Random random)
    {
        public int Index { get; } = index;

        public Random Random { get; } = random;

        public Routine? Handle { get; set; }

        public int? StoppedAt { get; set; }

        public List<Wait> Waits { get; } = [];

        public List<int> Resumes { get; } = [];
    }
}
