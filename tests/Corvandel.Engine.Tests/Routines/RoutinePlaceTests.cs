/*
 * Checks that routines keep their start order while moving between kinds of wait, and that an
 * owner can still stop what is left after some have ended. In the first test a detouring routine
 * runs between two that resume each frame. The shared resumed list records who resumed in which
 * frame, and pollsByFrame counts how often the detouring routine's condition was tested. In the
 * second test the routine handles show which routines are done.
 */
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

/// <summary>
/// A routine that leaves the routines polled every frame and comes back keeps one place, in start order, and an
/// owner's routines can end in any order and still all be stopped with it.
/// </summary>
public sealed class RoutinePlaceTests : EngineTest
{
    private readonly List<(int Frame, string Name)> resumed = [];
    private readonly Dictionary<int, int> pollsByFrame = [];
    private readonly RoutineHost host;

    public RoutinePlaceTests()
    {
        host = new SceneObject("host").AddComponent<RoutineHost>();
    }

    /// <summary>
    /// The names select a branch in Detouring; "other routine" has no arm there and takes the
    /// default one.
    /// </summary>
    public static TheoryData<string> Detours => ["end of frame", "next frame", "frames", "seconds", "real seconds", "nested", "other routine"];

    [Theory]
    [MemberData(nameof(Detours))]
    public void ARoutineBackFromAnotherWaitIsPolledOncePerFrameInItsStartPlace(string detour)
    {
        host.StartRoutine(EveryFrame("first"));
        host.StartRoutine(Detouring(detour));
        host.StartRoutine(EveryFrame("last"));
        Host.StepFrames(120);

        // A routine that rejoined the frame list while an old entry was still there would have its
        // condition tested twice in one frame.
        Assert.All(pollsByFrame, frame => Assert.True(frame.Value == 1, $"frame {frame.Key}: the condition was polled {frame.Value} times"));
        // The condition holds in 30 of the 120 frames, so ten is a loose floor that shows the
        // detour was really taken again and again.
        Assert.True(resumed.Count(r => r.Name == "back") >= 10, $"the detouring routine resumed {resumed.Count(r => r.Name == "back")} times");
        foreach (var frame in resumed.GroupBy(r => r.Frame))
        {
            var order = frame.Select(r => r.Name).ToList();
            // Frame 4 should give first, back, last, or 0, 1, 2. A routine put back at the end of
            // the list would give 0, 2, 1.
            Assert.Equal(Rank(order).Order(), Rank(order));
        }
    }

    [Fact]
    public void RoutinesThatEndInAnyOrderLeaveTheRestStoppableTogether()
    {
        var handles = new List<Routine>();
        int[] lengths = [5, 2, 9, 1, 7, 3];
        for (var i = 0; i < lengths.Length; i++)
        {
            handles.Add(host.StartRoutine(Counting($"r{i}", lengths[i])));
        }

        Host.StepFrames(4);
        // A routine of length n ends in frame n, so after four frames those of length 2, 1 and 3
        // are done.
        Assert.Equal([false, true, false, true, false, true], handles.Select(h => h.IsDone));

        host.StopRoutine(handles[4]);
        Host.Step();
        Assert.True(handles[4].IsDone);
        Assert.False(handles[2].IsDone);

        host.StopAllRoutines();
        // Entries from before the stop are dropped, so anything found later comes from a routine
        // that outlived it.
        resumed.Clear();
        Host.StepFrames(10);

        Assert.All(handles, h => Assert.True(h.IsDone));
        Assert.Empty(resumed);
    }

    private static IEnumerable<int> Rank(IEnumerable<string> names) =>
        names.Select(n => n switch { "first" => 0, "back" => 1, _ => 2 });

    private IEnumerator<object?> EveryFrame(string name)
    {
        while (true)
        {
            yield return null;
            resumed.Add((GameTime.FrameCount, name));
        }
    }

    private IEnumerator<object?> Detouring(string detour)
    {
        while (true)
        {
            yield return new WaitUntil(() =>
            {
                // Counting inside the condition records the polls themselves, including those that
                // return false and resume nothing.
                pollsByFrame[GameTime.FrameCount] = pollsByFrame.GetValueOrDefault(GameTime.FrameCount) + 1;
                return GameTime.FrameCount % 4 == 0;
            });
            resumed.Add((GameTime.FrameCount, "back"));
            yield return detour switch
            {
                "end of frame" => WaitEndOfFrame.Instance,
                "next frame" => null,
                "frames" => new WaitFrames(3),
                "seconds" => new WaitSeconds(0.05f),
                "real seconds" => new WaitRealSeconds(0.05f),
                "nested" => Nested(),
                _ => host.StartRoutine(Nested()),
            };
        }
    }

    private static IEnumerator<object?> Nested()
    {
        yield return null;
        yield return WaitEndOfFrame.Instance;
    }

    private IEnumerator<object?> Counting(string name, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            yield return null;
            resumed.Add((GameTime.FrameCount, name));
        }
    }
}
