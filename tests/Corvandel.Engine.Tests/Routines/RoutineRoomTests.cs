/*
 * Checks that reserving space for a behaviour's routines has no visible effect on them. One theory
 * starts six routines, three that end early and three that keep running, and counts their resumes
 * in a shared array. The counts must be the same whatever room was reserved and whenever that was
 * done.
 */
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

/// <summary>Room made ahead for a behaviour's routines changes nothing of how they run and stop.</summary>
public sealed class RoutineRoomTests : EngineTest
{
    /// <summary>
    /// Rooms of 2 and 4 are smaller than the six routines, so the list must also cope with
    /// outgrowing its reserve. The last row reserves while three routines are already running.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(2, 0)]
    [InlineData(4, 3)]
    public void Routines_run_and_stop_alike_with_room_made_before_or_while_they_run(int room, int reserveAfter)
    {
        var host = new SceneObject("host").AddComponent<RoomyHost>();
        var resumes = new int[6];
        if (reserveAfter == 0)
        {
            host.Reserve(room);
        }

        for (var i = 0; i < resumes.Length; i++)
        {
            host.StartRoutine(Counting(resumes, i, endAfter: i % 2 == 0 ? 2 : int.MaxValue));
            if (i + 1 == reserveAfter)
            {
                host.Reserve(room);
            }
        }

        Host.StepFrames(4);
        // Even routines count their start and frames 1 and 2, then end at 3. Odd ones count the
        // start and four frames, which makes 5.
        Assert.Equal([3, 5, 3, 5, 3, 5], resumes);

        // The routines that ended left the list; the ones still running are all stopped.
        host.StopAllRoutines();
        Host.StepFrames(3);
        Assert.Equal([3, 5, 3, 5, 3, 5], resumes);

        host.StartRoutine(Counting(resumes, 0, endAfter: int.MaxValue));
        Host.StepFrames(2);
        // Starting on the same owner after the stop adds one resume for the start and two for the
        // frames to the earlier 3.
        Assert.Equal(6, resumes[0]);
    }

    private static IEnumerator<object?> Counting(int[] resumes, int index, int endAfter)
    {
        for (var step = 0; ; step++)
        {
            // Counted before the end check, so the step that ends the routine is included.
            resumes[index]++;
            if (step == endAfter)
            {
                yield break;
            }

            yield return null;
        }
    }

    private sealed class RoomyHost : Behaviour
    {
        public void Reserve(int count) => ReserveRoutineRoom(count);
    }
}
