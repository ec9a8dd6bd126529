using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

/// <summary>
/// The doors of a driven train with walkable cars over its first stop: the platform's side opens, by animation
/// where the car is shown, the animation runs to its end while the train dwells, a turn-about opens the other
/// side, and every door is shut once the train has left.
/// </summary>
public sealed class StopDoorTests : GameTest
{
    private const int MaxFrames = 60 * 600;

    [Theory]
    [InlineData(PlatFormPosition.left, PlatFormPosition.left, PlatFormPosition.right)]
    [InlineData(PlatFormPosition.right, PlatFormPosition.right, PlatFormPosition.left)]
    [InlineData(PlatFormPosition.both, PlatFormPosition.right, PlatFormPosition.left)]
    public void The_platform_side_opens_fully_while_dwelling_and_every_door_is_shut_after_departure(
        PlatFormPosition platform, PlatFormPosition opened, PlatFormPosition afterTurnAbout)
    {
        var shuttle = new ShuttleFixture();
        foreach (var station in new[] { ShuttleFixture.StationOne, ShuttleFixture.StationTwo })
        {
            foreach (var direction in new[] { Direction.forward, Direction.backward })
            {
                shuttle.Stops[(station, 1, direction)].platformPosition = platform;
            }
        }

        shuttle.Start(Host);
        var driver = shuttle.Spawn(Host, 1, withInterior: true);
        var assistant = driver.aiTrainAssistant!;
        Assert.NotEmpty(driver.leftdoors);
        Assert.NotEmpty(driver.rightdoors);

        // Set up at the spawn platform: its side opens and stays open, the cars' hidden interiors included.
        Host.StepFrames(FramesToSwing(driver));
        AssertSide(driver, opened, open: true);
        AssertSide(driver, Other(opened), open: false);

        shuttle.Run();
        Host.StepUntil("the train leaves the stop", () => driver.state != AIState.station_stop, MaxFrames);
        Host.StepFrames(FramesToSwing(driver));
        AssertSide(driver, opened, open: false);
        AssertSide(driver, Other(opened), open: false);

        Host.StepUntil("the train stops at a station", () => driver.state == AIState.station_stop, MaxFrames);
        Assert.Equal(ShuttleFixture.StationTwo, assistant.currentStation);
        Assert.Equal(DoorState.open, driver.doorState);
        Assert.Equal(platform, driver.platFormPosition);

        // The shown doors swing, one step a frame; the animation ends well inside the dwell.
        Assert.Contains(Doors(driver, opened), door => !door.isOpen);
        Host.StepFrames(FramesToSwing(driver));
        Assert.Equal(StationState.reached_station, assistant.stationState);
        AssertSide(driver, opened, open: true);
        AssertSide(driver, Other(opened), open: false);

        // The next leg leaves the other way: the train is turned about and its other side faces the platform.
        Host.StepUntil("the next platform is assigned", () => assistant.stationState >= StationState.target_assigned, MaxFrames);
        Assert.Equal(afterTurnAbout, driver.platFormPosition);
        AssertSide(driver, afterTurnAbout, open: true);
        AssertSide(driver, Other(afterTurnAbout), open: false);

        Host.StepUntil("the train cruises", () => assistant.stationState == StationState.cruising, MaxFrames);
        Assert.Equal(DoorState.close, driver.doorState);
        Host.StepFrames(FramesToSwing(driver));
        AssertSide(driver, PlatFormPosition.left, open: false);
        AssertSide(driver, PlatFormPosition.right, open: false);
        Assert.Equal(0, FeatureManager.ExceptionCount);
    }

    // A swing covers at most 90 degrees at the door's speed per frame, plus the frame that sets the final angle.
    private static int FramesToSwing(AITrainManager driver)
    {
        var slowest = driver.leftdoors.Concat(driver.rightdoors).Min(door => door.GetComponent<DoorScript>()!.speed);
        return (int)MathF.Ceiling(90f / slowest) + 1;
    }

    private static PlatFormPosition Other(PlatFormPosition side) => side == PlatFormPosition.left ? PlatFormPosition.right : PlatFormPosition.left;

    private static List<DoorScript> Doors(AITrainManager driver, PlatFormPosition side) =>
        (side == PlatFormPosition.left ? driver.leftdoors : driver.rightdoors).Select(door => door.GetComponent<DoorScript>()!).ToList();

    private static void AssertSide(AITrainManager driver, PlatFormPosition side, bool open)
    {
        foreach (var door in Doors(driver, side))
        {
            var at = door.clockwise ? 90f : 270f;
            Assert.True(door.isOpen == open, $"{door.Transform.Parent!.SceneObject.Name}/{door.SceneObject.Name} on the {side}: open {door.isOpen} at {door.Angle:F0}");
            Assert.Equal(open ? at : 0f, door.Angle, 2);
        }
    }
}
