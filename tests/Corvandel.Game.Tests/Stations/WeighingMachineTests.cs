/*
 * Follows the player through a weighing: a turn to the machine, a one-second step onto it, five
 * seconds of the weight on show and a step back. AddMachine makes the facility point the nearest
 * one, Press starts the sequence, and FramesUntil and Track step the host through its stages.
 * Track also records the path, which AssertSmooth checks for jumps and backward moves. Durations
 * are counted in host steps, about sixty to the second, so the stages have to be awaited in order.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using static Corvandel.Game.Stations.StationMenuController;

namespace Corvandel.Game.Tests;

/// <summary>The weighing machine: the turn, the timed step onto the machine and back, the weight shown for five seconds.</summary>
public class WeighingMachineTests : GameTest
{
    /// <summary>
    /// The machine stands apart from the point and 0.3 higher, so stepping onto it, stepping back
    /// and keeping the turn level can be told apart.
    /// </summary>
    private static readonly Vector3 PointPlace = new(4f, 0f, 0f);
    private static readonly Vector3 MachinePlace = new(5.2f, 0.3f, 0f);

    private readonly FacilityFixture fixture;

    public WeighingMachineTests()
    {
        fixture = new FacilityFixture();
        fixture.Prepare(Host);
        fixture.Player.weight = 64.5f;
    }

    private weighmachine Machine => fixture.Menu.weighmachine!;

    [Fact]
    public void The_player_turns_level_to_the_machine_steps_onto_it_in_a_second_sees_the_weight_for_five_and_steps_back_to_the_point()
    {
        var point = AddMachine();
        // Half a metre off the point, so the end of the visit shows that the player returns to the
        // point and not to where the press was made.
        fixture.Stand(PointPlace + new Vector3(0f, 0f, -0.5f), Vector3.UnitZ);
        fixture.Player.Transform.Rotation = MathX.Euler(15f, 0f, 0f);
        var start = fixture.Player.Transform.Position;

        Press();
        Assert.True(fixture.Player.slerping);
        var turned = FramesUntil(() => !fixture.Player.slerping);
        Assert.InRange(turned, 31 + 17, 31 + 20);
        var facing = fixture.Player.Transform.Forward;
        Assert.Equal(0f, fixture.Player.Transform.EulerAngles.X);
        // The height difference is dropped from the expected direction, because the player turns
        // without tilting up towards the machine.
        Assert.Equal(Vector3.Normalize((MachinePlace - start) with { Y = 0f }), facing, new VectorTolerance(1e-3f));

        // Onto the machine: eased, no frame moving more than a tenth of the way, there after a second.
        var path = Track(() => Machine.menu!.ActiveSelf);
        Assert.InRange(path.Count, 59, 62);
        AssertSmooth(path, start, MachinePlace);
        Assert.Equal(MachinePlace, fixture.Player.Transform.Position);
        Assert.Equal("64.5", Machine.weight!.Text);

        // Half of the five seconds; the weight must still be on show and the player still on the
        // machine.
        Host.StepFrames(150);
        Assert.True(Machine.menu!.ActiveSelf);
        Assert.Equal(MachinePlace, fixture.Player.Transform.Position);

        // Pushed off the machine meanwhile (a solid machine pushes the walking capsule out), the player steps back
        // from there without a jump.
        var pushed = MachinePlace + new Vector3(0f, 0f, -0.8f);
        fixture.Player.Transform.Position = pushed;
        // The 150 frames already stepped are added, so the total of about 300 covers the full five
        // seconds.
        var shown = 150 + FramesUntil(() => !Machine.menu.ActiveSelf);
        Assert.InRange(shown, 299, 301);

        var back = Track(() => fixture.Menu.currentStnMenuType == (int)StationMenuType.none);
        Assert.InRange(back.Count, 59, 62);
        // The path back starts from the pushed place. Starting from the machine would be a jump of
        // 0.8, more than a tenth of the way.
        AssertSmooth(back, pushed, PointPlace);
        Assert.Equal(point.Transform.Position, fixture.Player.Transform.Position);
        Assert.False(fixture.Menu.active[WeighingButton]);
        Assert.Equal(0f, fixture.Player.Transform.EulerAngles.X);
    }

    [Fact]
    public void The_step_stands_still_while_play_is_frozen()
    {
        AddMachine();
        fixture.Stand(PointPlace, Vector3.UnitZ);
        Press();
        FramesUntil(() => !fixture.Player.slerping);
        // About a third of the way through the sixty-frame step.
        Host.StepFrames(20);
        var halfway = fixture.Player.Transform.Position;

        GameTime.TimeScale = 0f;
        // Twice the length of the whole step, so a step that ignored the time scale would have
        // finished and opened the menu.
        Host.StepFrames(120);
        Assert.Equal(halfway, fixture.Player.Transform.Position);
        Assert.False(Machine.menu!.ActiveSelf);

        GameTime.TimeScale = 1f;
        FramesUntil(() => Machine.menu!.ActiveSelf);
        Assert.Equal(MachinePlace, fixture.Player.Transform.Position);
    }

    [Fact]
    public void Without_a_facility_point_the_player_stays_put_and_only_the_weight_shows()
    {
        fixture.Stand(new Vector3(1f, 0f, 1f), Vector3.UnitX);
        var rotation = fixture.Player.Transform.Rotation;

        Press();
        // With no point there is no turn or step to wait for, so the menu is open straight after
        // the click, before any frame runs.
        Assert.True(Machine.menu!.ActiveSelf);
        Assert.False(fixture.Player.slerping);
        // Just past the five seconds, to leave room for the frame in which the menu closes.
        Host.StepSeconds(5.05f);

        Assert.False(Machine.menu.ActiveSelf);
        Assert.Equal(new Vector3(1f, 0f, 1f), fixture.Player.Transform.Position);
        Assert.Equal(rotation, fixture.Player.Transform.Rotation);
        Assert.Equal((int)StationMenuType.none, fixture.Menu.currentStnMenuType);
    }

    /// <summary>
    /// Limits each frame to a tenth of the whole distance and lets the distance to the goal grow by
    /// rounding error only. An empty path passes, so callers check the number of frames first.
    /// </summary>
    private static void AssertSmooth(List<Vector3> path, Vector3 from, Vector3 to)
    {
        var length = Vector3.Distance(from, to);
        var previous = from;
        foreach (var place in path)
        {
            Assert.True(Vector3.Distance(place, previous) <= 0.1f * length, $"jump to {place}");
            Assert.True(Vector3.Distance(place, to) <= Vector3.Distance(previous, to) + 1e-4f, "went back");
            previous = place;
        }
    }

    /// <summary>
    /// Moves the point's lookat to the machine's place, which the player then faces and steps onto,
    /// and makes the point the nearest one.
    /// </summary>
    private SceneObject AddMachine()
    {
        var point = fixture.AddPoint(FacilityKind.Weighing, PointPlace);
        point.GetComponent<glowmarker>()!.lookat!.Transform.Position = MachinePlace;
        fixture.Face.nearestprob = point;
        return point;
    }

    private void Press()
    {
        var button = fixture.Button(WeighingButton);
        button.SceneObject.SetActive(true);
        Assert.True(UiTestDriver.Click(button));
    }

    // The player's place each frame until the condition holds.
    private List<Vector3> Track(Func<bool> until)
    {
        var path = new List<Vector3>();
        while (!until() && path.Count < 600)
        {
            Host.Step();
            path.Add(fixture.Player.Transform.Position);
        }

        Assert.True(until(), "never happened");
        return path;
    }

    /// <summary>
    /// Returns the steps taken; the limit of 900, about fifteen seconds, leaves room for the
    /// five-second display.
    /// </summary>
    private int FramesUntil(Func<bool> condition)
    {
        var frames = 0;
        while (!condition() && frames < 900)
        {
            Host.Step();
            frames++;
        }

        Assert.True(condition(), "never happened");
        return frames;
    }

    /// <summary>
    /// Compares by distance, so a direction may be off by rounding. The constant hash keeps the
    /// comparer's contract, as two vectors counted as equal must have equal hashes.
    /// </summary>
    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
