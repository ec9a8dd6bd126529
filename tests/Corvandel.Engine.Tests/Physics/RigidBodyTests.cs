/*
 * Lets rigid bodies run under the stepped host and checks that they fall, come to rest and report
 * a landing once, or do not move at all.
 */
using System.Numerics;
using Corvandel.Engine.Physics;
using static Corvandel.Engine.Tests.PhysicsFixture;

namespace Corvandel.Engine.Tests;

using Physics = Corvandel.Engine.Physics.Physics;

public sealed class RigidBodyTests : EngineTest
{
    [Fact]
    public void ABodyFallsOntoAFloorRestsThereAndReportsTheContactOnce()
    {
        var floor = Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var floorSide = floor.SceneObject.AddComponent<ContactRecorder>();
        var crate = Box("crate", new Vector3(0f, 5f, 0f), Vector3.One);
        var body = crate.SceneObject.AddComponent<RigidBody>();
        var crateSide = crate.SceneObject.AddComponent<ContactRecorder>();

        Host.StepSeconds(3);

        // The floor's top is y = 0 and the crate is 1 high, so its centre rests at 0.5. The single
        // contact below must hold although the crate lies there for many more frames.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 2);
        Assert.Equal(0f, body.Velocity.Y, 1);
        Assert.Equal(["collide floor"], crateSide.Calls);
        Assert.Equal(["collide crate"], floorSide.Calls);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void KinematicBodiesAndBodiesWithoutGravityStayPut(bool kinematic, bool frozenTime)
    {
        var crate = Box("crate", new Vector3(0f, 5f, 0f), Vector3.One);
        var body = crate.SceneObject.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        // Gravity is off in just the row where nothing else holds the crate, so the other two rows
        // prove that being kinematic or stopped time is enough against gravity.
        body.UseGravity = kinematic || frozenTime;
        GameTime.TimeScale = frozenTime ? 0f : 1f;

        Host.StepSeconds(1);

        Assert.Equal(new Vector3(0f, 5f, 0f), crate.Transform.Position);
    }
}
