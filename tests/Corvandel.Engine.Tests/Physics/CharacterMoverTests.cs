/*
 * Drives a CharacterMover through small box scenes and checks where it ends, which flags it
 * returns and which contacts it reports. Most tests build boxes and a mover with the fixture, call
 * Move directly and read the transform afterwards; the tests about frames use the nested Walker,
 * which moves during Update while Host steps. The transform position is the middle of the capsule,
 * so with radius 0.5 and height 2 it stops 0.5 short of a wall and 1 above a floor.
 */
using System.Numerics;
using Corvandel.Engine.Physics;
using static Corvandel.Engine.Tests.PhysicsFixture;

namespace Corvandel.Engine.Tests;

public sealed class CharacterMoverTests : EngineTest
{
    // A wall whose face is the plane x = 1, reaching far along z; the capsule (radius 0.5) starts at the origin.
    public static TheoryData<Vector3, Vector3, CollisionFlags> WallMoves => new()
    {
        { new Vector3(2f, 0f, 0f), new Vector3(0.5f, 0f, 0f), CollisionFlags.Sides },
        { new Vector3(2f, 0f, 3f), new Vector3(0.5f, 0f, 3f), CollisionFlags.Sides },
        { new Vector3(-2f, 0f, 3f), new Vector3(-2f, 0f, 3f), CollisionFlags.None },
        { new Vector3(0.4f, 0f, 0f), new Vector3(0.4f, 0f, 0f), CollisionFlags.None },
    };

    [Theory]
    [MemberData(nameof(WallMoves))]
    public void MovesIntoAWallStopAtItsFaceAndSlideAlongIt(Vector3 motion, Vector3 expected, CollisionFlags flags)
    {
        Box("wall", new Vector3(1.5f, 0f, 0f), new Vector3(1f, 10f, 100f));
        var mover = Mover(Vector3.Zero);

        var result = mover.Move(motion);

        AssertNear(expected, mover.Transform.Position);
        Assert.Equal(flags, result);
        Assert.Equal(flags, mover.CollisionFlags);
    }

    [Fact]
    public void SlidingAlongAWallEndsAgainstABoxAcrossThePath()
    {
        Box("wall", new Vector3(1.5f, 0f, 0f), new Vector3(1f, 10f, 100f));
        Box("stop", new Vector3(0f, 0f, 5.5f), new Vector3(4f, 10f, 1f));
        var mover = Mover(Vector3.Zero);

        // The 40 moves ask for 4 along x and 8 along z, more than either box allows. The wall
        // holds x at 1 - 0.5 = 0.5, and the near face of "stop" at z = 5 holds z at 5 - 0.5 = 4.5.
        for (var i = 0; i < 40; i++)
        {
            mover.Move(new Vector3(0.1f, 0f, 0.2f));
        }

        AssertNear(new Vector3(0.5f, 0f, 4.5f), mover.Transform.Position);
    }

    [Fact]
    public void AFastMoveDoesNotPassThroughAThinWall()
    {
        Box("thin", new Vector3(0f, 0f, 3f), new Vector3(10f, 10f, 0.1f));
        var mover = Mover(Vector3.Zero);

        mover.Move(new Vector3(0f, 0f, 10f));

        // The near face is at 3 - 0.05 = 2.95, less the radius 0.5 gives 2.45. The wall is 0.1
        // thick and the move 10 long, so testing the end position alone would miss it; the path
        // has to be swept.
        Assert.True(mover.Transform.Position.Z <= 2.45f + 1e-3f, $"went through: {mover.Transform.Position}");
    }

    [Fact]
    public void ACapsuleOnAFloorIsGroundedAndStaysSoWhileWalking()
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
        var mover = Mover(new Vector3(0f, 1.2f, 0f));

        // The floor's top is y = 0, so the capsule's centre can sink from 1.2 to 1 and the rest of
        // the 0.5 is cut off.
        mover.Move(new Vector3(0f, -0.5f, 0f));
        AssertNear(new Vector3(0f, 1f, 0f), mover.Transform.Position);
        Assert.True(mover.IsGrounded);

        // This move has no downward part, yet the mover must still find the floor under it;
        // otherwise a walking character would flicker between grounded and airborne.
        mover.Move(new Vector3(1f, 0f, 0f));
        Assert.True(mover.IsGrounded);
        AssertNear(new Vector3(1f, 1f, 0f), mover.Transform.Position);

        mover.Move(new Vector3(0f, 2f, 0f));
        Assert.False(mover.IsGrounded);
    }

    [Fact]
    public void ADisabledMoverOrInactiveObjectIgnoresMoves()
    {
        var mover = Mover(Vector3.Zero);
        mover.Enabled = false;
        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, mover.Transform.Position);

        mover.Enabled = true;
        mover.SceneObject.SetActive(false);
        mover.Move(new Vector3(1f, 0f, 0f));
        Assert.Equal(Vector3.Zero, mover.Transform.Position);

        mover.SceneObject.SetActive(true);
        mover.Move(new Vector3(1f, 0f, 0f));
        AssertNear(new Vector3(1f, 0f, 0f), mover.Transform.Position);
    }

    [Fact]
    public void ADirectPositionWriteIsNeverUndoneByLaterMoves()
    {
        Box("post", new Vector3(0f, 0f, 3f), new Vector3(1f, 10f, 1f));
        var walker = new SceneObject("walker").AddComponent<Walker>();
        walker.Transform.Position = new Vector3(0f, 1f, 0f);
        Host.StepFrames(10);

        // The next move has to start from the written position. A mover that kept its own
        // remembered position would pull the walker back to its old path, so the expected place is
        // the new one plus a single frame's step.
        walker.Transform.Position = new Vector3(10f, 1f, 10f);
        Host.StepFrames(1);

        AssertNear(new Vector3(10f + walker.Step.X, 1f, 10f), walker.Transform.Position);
    }

    [Fact]
    public void VelocityIsTheFramesDisplacementOverItsTimeAndZeroAfterAFrameWithoutMoves()
    {
        var walker = new SceneObject("walker").AddComponent<Walker>();
        walker.MovesPerFrame = 2;
        Host.StepFrames(3);
        // Both moves of a frame add up: 0.05 * 2 * 60 = 6 units per second along x.
        AssertNear(walker.Step * 2f * 60f, walker.Mover.Velocity, 1e-2f);

        walker.MovesPerFrame = 0;
        Host.StepFrames(1);
        // The first frame without moves still shows the earlier velocity; the frame after it reads
        // zero. Code that reads Velocity sees this lag of one frame.
        AssertNear(walker.Step * 2f * 60f, walker.Mover.Velocity, 1e-2f);
        Host.StepFrames(1);
        Assert.Equal(Vector3.Zero, walker.Mover.Velocity);

        walker.MovesPerFrame = 1;
        // With time stopped the walker still calls Move, and the velocity must stay a plain zero
        // instead of the NaN that dividing by a zero frame time would give.
        GameTime.TimeScale = 0f;
        Host.StepFrames(2);
        Assert.Equal(Vector3.Zero, walker.Mover.Velocity);
    }

    [Fact]
    public void TriggersReportOneEnterAndOneExitToBothSides()
    {
        var zone = Box("zone", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 2f), trigger: true);
        var zoneRecorder = zone.SceneObject.AddComponent<ContactRecorder>();
        var mover = Mover(Vector3.Zero);
        var moverRecorder = mover.SceneObject.AddComponent<ContactRecorder>();

        // The zone spans z 4 to 6 and the radius adds 0.5 at both ends, so about thirty of these
        // moves happen inside it. They must not repeat the enter call, and the trigger must not
        // hold the mover back.
        for (var i = 0; i < 100; i++)
        {
            mover.Move(new Vector3(0f, 0f, 0.1f));
        }

        AssertNear(new Vector3(0f, 0f, 10f), mover.Transform.Position);
        Assert.Equal(["enter zone", "exit zone"], moverRecorder.Calls);
        Assert.Equal(["enter mover", "exit mover"], zoneRecorder.Calls);
    }

    [Theory]
    [InlineData("disable trigger")]
    [InlineData("destroy trigger")]
    [InlineData("deactivate mover")]
    [InlineData("disable mover")]
    public void LosingEitherSideInsideATriggerEndsTheOverlapOnce(string loss)
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var mover = Mover(Vector3.Zero);
        var moverSide = mover.SceneObject.AddComponent<ContactRecorder>();
        var zoneSide = zone.SceneObject.AddComponent<ContactRecorder>();
        var lostTrigger = loss.EndsWith("trigger", StringComparison.Ordinal);
        // The side that is not lost does the listening, because it has to hear that the overlap
        // ended.
        var survivor = lostTrigger ? moverSide : zoneSide;
        // A move of zero length is enough to detect the overlap and raise the enter calls, so the
        // recorders must be attached before it.
        mover.Move(Vector3.Zero);

        switch (loss)
        {
            case "disable trigger": zone.Enabled = false; break;
            case "destroy trigger": zone.SceneObject.Destroy(); break;
            case "deactivate mover": mover.SceneObject.SetActive(false); break;
            case "disable mover": mover.Enabled = false; break;
        }

        var other = lostTrigger ? "zone" : "mover";
        // No move or frame runs between the loss and this check, so the loss itself has to raise
        // the exit.
        Assert.Equal(["enter " + other, "exit " + other], survivor.Calls);

        // Coming back inside is a fresh overlap.
        zone.Enabled = true;
        mover.Enabled = true;
        mover.SceneObject.SetActive(true);
        mover.Move(Vector3.Zero);
        // A destroyed trigger cannot come back, so its case stays at enter and exit. The others
        // gain a second enter, which makes 3.
        var expected = loss == "destroy trigger" ? 2 : 3;
        Assert.Equal(expected, survivor.Calls.Count);
    }

    [Fact]
    public void HitsAreReportedOncePerMoveToTheMoverAndTheBox()
    {
        var wall = Box("wall", new Vector3(1.5f, 0f, 0f), new Vector3(1f, 10f, 100f));
        var wallRecorder = wall.SceneObject.AddComponent<ContactRecorder>();
        var mover = Mover(Vector3.Zero);
        var moverRecorder = mover.SceneObject.AddComponent<ContactRecorder>();

        mover.Move(new Vector3(3f, 0f, 0f));

        Assert.Equal(["hit wall"], moverRecorder.Calls);
        // Both sides record "hit wall" because a hit carries the box as its collider for either
        // receiver, unlike trigger calls, which name the other party.
        Assert.Equal(["hit wall"], wallRecorder.Calls);
        var hit = moverRecorder.Hits[0];
        AssertNear(-Vector3.UnitX, hit.Normal);
        Assert.Same(mover, hit.Mover);
        // MoveLength is the length asked for, 3, and not the 0.5 that was travelled before the
        // wall.
        Assert.Equal(3f, hit.MoveLength, 4);
    }

    [Fact]
    public void ACollidersRegistryFollowsEnableDeactivateAndDestroy()
    {
        var wall = Box("wall", new Vector3(1.5f, 0f, 0f), new Vector3(1f, 10f, 100f));
        var mover = Mover(Vector3.Zero);

        // Starts again from the origin on each call, so the result tells just whether the wall is
        // in the world now: 0.5 when it blocks, 2 when it does not.
        float TryMove()
        {
            mover.Transform.Position = Vector3.Zero;
            mover.Move(new Vector3(2f, 0f, 0f));
            return mover.Transform.Position.X;
        }

        Assert.Equal(0.5f, TryMove(), 3);
        wall.Enabled = false;
        Assert.Equal(2f, TryMove(), 3);
        wall.Enabled = true;
        Assert.Equal(0.5f, TryMove(), 3);
        wall.SceneObject.SetActive(false);
        Assert.Equal(2f, TryMove(), 3);
        wall.SceneObject.SetActive(true);
        wall.SceneObject.Destroy();
        Assert.Equal(2f, TryMove(), 3);
        Assert.DoesNotContain(wall, PhysicsWorld.Boxes);
    }

    /// <summary>Walks along +x every frame with its mover, as an on-foot controller does.</summary>
    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// The displacement of one move in a frame of 1/60 second.
        /// </summary>
        public Vector3 Step { get; } = new(0.05f, 0f, 0f);

        public int MovesPerFrame { get; set; } = 1;

        public CharacterMover Mover { get; private set; } = null!;

        /// <summary>
        /// The mover has to exist before the first Update, which uses it without a null check.
        /// </summary>
        protected override void Awake() => Mover = SceneObject.AddComponent<CharacterMover>();

        protected override void Update()
        {
            for (var i = 0; i < MovesPerFrame; i++)
            {
                // Scaled by the frame time, so a frame of 1/60 second moves by exactly Step and a
                // frame of zero length asks for no motion.
                Mover.Move((Step * 60f * GameTime.DeltaTime));
            }
        }
    }
}
