/*
 * Checks two moving parts of a train: window shades, which roll by shrinking their vertical scale,
 * and the pantograph, whose arms are raised in a single frame. Each test builds a small hierarchy
 * of bare scene objects through the helpers at the end, adds the component under test and steps
 * the host until the movement is over. A rolled-up shade has a scale of 0.1 and a lowered one its
 * full scale of 1.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

public sealed class ShadeAndPantographTests : GameTest
{
    [Fact]
    public void Set_up_rolls_up_the_shades_whose_draw_is_not_two()
    {
        var control = Shades(12);
        GameRandom.Seed(42);
        // Takes the same twelve draws that init will take, one for each shade in child order. The
        // generator is then seeded again, because these draws have moved it on.
        var draws = Enumerable.Range(0, 12).Select(_ => GameRandom.Range(0, 3)).ToArray();
        GameRandom.Seed(42);

        control.init();
        Host.StepSeconds(1.0);

        Assert.Equal(12, control.allwindows.Count);
        for (var i = 0; i < 12; i++)
        {
            var shade = control.allwindows[i].GetComponent<windowsclass>()!;
            Assert.Equal(draws[i] != 2, shade.isopen);
            Assert.Equal(draws[i] != 2 ? 0.1f : 1f, shade.Transform.LocalScale.Y, 1e-4f);
            // The full scale is remembered as 1 for rolled-up shades too, so that they can come
            // back down to it.
            Assert.Equal(1f, shade.finalvaluescale);
        }
    }

    [Fact]
    public void A_shade_rolls_up_and_back_down_to_its_own_scale_and_ignores_a_toggle_while_moving()
    {
        var shade = Shades(1).Transform.GetChild(0).SceneObject.AddComponent<windowsclass>();

        shade.windowcontrol();
        Host.StepSeconds(0.3);
        // This toggle comes 0.3 s into the roll. Were it obeyed or queued, the shade would not end
        // up open at 0.1.
        shade.windowcontrol();
        Host.StepUntil("the shade stops moving", () => !shade.isoperating, 120);
        Assert.True(shade.isopen);
        Assert.Equal(0.1f, shade.Transform.LocalScale.Y, 1e-5f);

        shade.windowcontrol();
        Host.StepUntil("the shade stops moving", () => !shade.isoperating, 120);
        Assert.False(shade.isopen);
        Assert.Equal(1f, shade.Transform.LocalScale.Y, 1e-5f);
    }

    [Fact]
    public void The_timed_form_refuses_an_unknown_decision_and_leaves_the_shade_free()
    {
        var shade = Shades(1).Transform.GetChild(0).SceneObject.AddComponent<windowsclass>();
        shade.usingvalue = 0.5f;

        shade.StartRoutine(shade.windowOpenCloseRoutine("half"));
        Host.StepFrames(5);

        // A refused decision must not leave the moving flag set, or the valid call below would be
        // ignored as a toggle during movement.
        Assert.False(shade.isoperating);
        Assert.Equal(1f, shade.Transform.LocalScale.Y);
        Assert.Contains(Log, l => l.Level == LogLevel.Warning && l.Message.Contains("\"half\"", StringComparison.Ordinal));

        shade.StartRoutine(shade.windowOpenCloseRoutine(windowsclass.OpenDecision));
        Host.StepUntil("the shade stops moving", () => !shade.isoperating, 120);
        Assert.True(shade.isopen);
        Assert.InRange(shade.Transform.LocalScale.Y, 0.48f, 0.501f); // about 0.5 s of rolling at one frame time a frame
    }

    /// <summary>
    /// The first arm turns 0.1 degrees a step until it reaches 90, so 85 needs 50 steps and 0 needs
    /// 900. Each step also lifts the second arm by 0.001 and turns it by one degree: 50 steps give
    /// 0.05 and 50 degrees.
    /// </summary>
    [Theory]
    [InlineData(85f, 50)]
    [InlineData(0f, 900)]
    public void The_pantograph_rises_in_one_frame_by_its_step_count(float startAngle, int steps)
    {
        var (arm1, arm2) = Pantograph(startAngle);

        Host.Step();

        Assert.Equal(90f, arm1.Transform.EulerAngles.X, 0.05f);
        Assert.Equal(steps * 0.001f, arm2.Transform.LocalPosition.Y, 1e-4f);
        // Compares directions, not angles, because 900 degrees come round to 180.
        Assert.Equal(Vector3.Transform(Vector3.UnitZ, MathX.Euler(steps, 0, 0)).Y, arm2.Transform.Forward.Y, 1e-3f);

        var raised = arm2.Transform.LocalPosition;
        Host.StepFrames(3);
        Assert.Equal(raised, arm2.Transform.LocalPosition);
    }

    [Fact]
    public void An_arm_tilted_the_other_way_is_left_alone()
    {
        // 300 degrees is the same tilt as -60, on the far side of level.
        var (arm1, arm2) = Pantograph(300f);

        Host.Step();

        Assert.Equal(300f, arm1.Transform.EulerAngles.X, 0.01f);
        Assert.Equal(0f, arm2.Transform.LocalPosition.Y);
    }

    private static windowscontrol Shades(int count)
    {
        var parent = new SceneObject("curtain");
        for (var i = 0; i < count; i++)
        {
            new SceneObject($"shade{i}").Transform.SetParent(parent.Transform, keepWorldPose: false);
        }

        return parent.AddComponent<windowscontrol>();
    }

    private static (SceneObject Arm1, SceneObject Arm2) Pantograph(float startAngle)
    {
        var model = new SceneObject("EngineModel");
        var arm1 = new SceneObject("pantograph-01");
        arm1.Transform.SetParent(model.Transform, keepWorldPose: false);
        arm1.Transform.EulerAngles = new Vector3(startAngle, 0, 0);
        var arm2 = new SceneObject("pantograph-02");
        arm2.Transform.SetParent(model.Transform, keepWorldPose: false);
        // The component is handed no reference to the arms, so their names and their place under
        // the model must be set before it first runs.
        model.AddComponent<panthograph>();
        return (arm1, arm2);
    }
}
