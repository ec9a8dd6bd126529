using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

/// <summary>
/// A train of the built-in rolling stock (the first ride's engine and coach set) standing at a platform of line A,
/// which runs along +Z at x = 0: the doors that open lie, in the world, on the platform's side of the train, and the
/// vehicles are laid out the way they run, the engine's lamps ahead and every body between its two points.
/// </summary>
public sealed class DoorSideTests : GameTest
{
    private const string EngineTemplate = "Engine and Compartments/engine1";
    private const string CoachTemplate = "Engine and Compartments/coach1";
    private const int Cars = 4;

    private readonly ShuttleFixture shuttle;

    public DoorSideTests()
    {
        ContentComponents.Register();
        shuttle = new ShuttleFixture();
    }

    // Travelling forward along +Z in a left-handed world, the left is -X.
    [Theory]
    [InlineData(PlatFormPosition.left, -1f)]
    [InlineData(PlatFormPosition.right, 1f)]
    [InlineData(PlatFormPosition.both, 1f)]
    public void The_doors_that_open_at_a_stop_face_the_platform(PlatFormPosition platform, float side)
    {
        shuttle.Stops[(ShuttleFixture.StationOne, 1, Direction.forward)].platformPosition = platform;
        var driver = SpawnBuiltInTrain();
        Host.StepFrames(12);
        PlaceModels(driver);

        var doors = driver.leftdoors.Concat(driver.rightdoors).Select(door => door.GetComponent<DoorScript>()!).ToList();
        var open = doors.Where(door => door.isOpen).ToList();
        Assert.NotEmpty(open);
        Assert.Contains(doors, door => !door.isOpen);
        foreach (var door in doors)
        {
            var x = door.Transform.Position.X;
            var onPlatformSide = x * side > 0f;
            Assert.True(door.isOpen == onPlatformSide, $"{door.Transform.Parent!.SceneObject.Name}/{door.SceneObject.Name} at x = {x:F2}: open {door.isOpen}, platform on the {platform}");
        }

        Assert.Equal(0, FeatureManager.ExceptionCount);
    }

    [Fact]
    public void The_engine_leads_with_its_lamps_and_every_body_lies_between_its_points()
    {
        var driver = SpawnBuiltInTrain();
        Host.StepFrames(12);
        PlaceModels(driver);

        var references = driver.GetComponent<EngineCoachReferences>()!;
        var engine = references.engine!;
        var enginePosition = engine.GetComponent<PhysicalPosition>()!;
        var front = enginePosition.reference[0]!.Transform.Position;
        var rear = enginePosition.reference[1]!.Transform.Position;
        Assert.True(front.Z > rear.Z, "the train stands facing +Z");
        Assert.True(engine.Find("headlight")!.Transform.Position.Z > (front.Z + rear.Z) / 2f + 1f, "the headlight is at the front of the engine");
        foreach (var beam in engine.Find("UltralightBeam")!.Transform.Children)
        {
            Assert.True(beam.Position.Z > front.Z, $"the light beam {beam.SceneObject.Name} shines ahead of the engine");
        }

        AssertBetween(engine.Find("body")!, enginePosition);
        foreach (var content in references.coachContents)
        {
            AssertBetween(content.exteriror!.Find("body")!, content.coach!.GetComponent<PhysicalPosition>()!);
        }
    }

    private static void AssertBetween(SceneObject body, PhysicalPosition vehicle)
    {
        var a = vehicle.reference[0]!.Transform.Position;
        var b = vehicle.reference[1]!.Transform.Position;
        var at = body.Transform.Position;
        Assert.True(Vector3.Distance(at with { Y = 0f }, ((a + b) / 2f) with { Y = 0f }) < 0.5f, $"{body.Transform.Parent!.SceneObject.Name}'s body at {at} lies midway between {a} and {b}");
    }

    private AITrainManager SpawnBuiltInTrain()
    {
        var engine = Templates.Load(EngineTemplate) ?? throw new InvalidOperationException("no engine template");
        var coach = Templates.Load(CoachTemplate) ?? throw new InvalidOperationException("no coach template");
        shuttle.Start(Host);
        var stock = (Templates.Instantiate(engine.Find("EngineModel")!), Templates.Instantiate(engine.Find("EnginePower")!), Templates.Instantiate(coach.Find("Coach")!));
        var driver = shuttle.Spawn(Host, 1, Cars, stock: stock);
        Assert.NotEmpty(driver.leftdoors);
        Assert.NotEmpty(driver.rightdoors);
        return driver;
    }

    // Models of a driven train far from any player are parked out of sight; place them between their points.
    private static void PlaceModels(AITrainManager driver)
    {
        var references = driver.GetComponent<EngineCoachReferences>()!;
        references.engine!.GetComponent<PhysicalPosition>()!.Place();
        foreach (var content in references.coachContents)
        {
            content.coach!.GetComponent<PhysicalPosition>()!.Place();
        }
    }
}
