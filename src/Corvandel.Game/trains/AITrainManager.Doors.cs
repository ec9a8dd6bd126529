using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

// The doors of the train at a stop, the platform crowd's hand-off, and the spacing keeper of the cars.
public partial class AITrainManager
{
    /// <summary>Door objects of the left side of all cars, in car order.</summary>
    [NotStored]
    public List<SceneObject> leftdoors = [];

    /// <summary>Door objects of the right side of all cars, in car order.</summary>
    [NotStored]
    public List<SceneObject> rightdoors = [];

    /// <summary>The last door command given.</summary>
    public DoorState doorState = DoorState.close;

    /// <summary>Side of the current platform (after a turn-about, the side actually opened).</summary>
    public PlatFormPosition platFormPosition = PlatFormPosition.left;

    private readonly List<SceneObject> doorTargets = [];

    // A car has four door names, met again at every stop: the names of their "_static" siblings are made once.
    private readonly Dictionary<string, string> staticDoorNames = [];

    /// <summary>The platform item of the stop: the assistant's last path item when set, else the current station item.</summary>
    public TrackItem? StopPlatformItem => aiTrainAssistant?.lastTrackItem ?? currentStationItem;

    private string StaticDoorName(string door)
    {
        if (!staticDoorNames.TryGetValue(door, out var name))
        {
            name = door + "_static";
            staticDoorNames[door] = name;
        }

        return name;
    }

    /// <summary>Collects the doors of every car with left doors, left and right, in car order.</summary>
    public void AssignDoors()
    {
        leftdoors.Clear();
        rightdoors.Clear();
        if (GetComponent<EngineCoachReferences>() is not { } references)
        {
            return;
        }

        foreach (var content in references.coachContents)
        {
            if (content.leftdoors.Count > 0)
            {
                leftdoors.AddRange(content.leftdoors);
                rightdoors.AddRange(content.rightdoors);
            }
        }
    }

    /// <summary>Opens the doors on the platform's side (the right for a platform on both sides), animated where the car is visible.</summary>
    public void OpenDoor()
    {
        doorState = DoorState.open;
        var platform = StopPlatformItem;
        platFormPosition = platform?.Platform?.platformPosition ?? platFormPosition;
        var doors = platFormPosition == PlatFormPosition.left ? leftdoors : rightdoors;
        if (doors.Count == 0)
        {
            return;
        }

        UpdateOrChooseOrDetrainPeople(platform, doors, false);
        foreach (var door in doors)
        {
            if (door.GetComponent<DoorScript>() is not { isOpen: false } script)
            {
                continue;
            }

            if (door.Transform.Parent?.SceneObject.ActiveInHierarchy == true)
            {
                script.OpenDoor();
            }
            else
            {
                script.OpenDoorDirect();
            }
        }
    }

    /// <summary>Opens doors at once; with <paramref name="swapDoor"/> those of the side away from the platform (after a turn-about).</summary>
    public void OpenDoorDirect(bool swapDoor)
    {
        doorState = DoorState.open;
        var platform = StopPlatformItem;
        platFormPosition = platform?.Platform?.platformPosition ?? platFormPosition;
        if (swapDoor)
        {
            platFormPosition = platFormPosition == PlatFormPosition.left ? PlatFormPosition.right : PlatFormPosition.left;
        }

        var doors = platFormPosition == PlatFormPosition.left ? leftdoors : rightdoors;
        if (doors.Count == 0)
        {
            return;
        }

        UpdateOrChooseOrDetrainPeople(platform, doors, true);
        foreach (var door in doors)
        {
            if (door.GetComponent<DoorScript>() is { isOpen: false } script)
            {
                script.OpenDoorDirect();
            }
        }
    }

    /// <summary>Closes every open door, animated where the car is visible.</summary>
    public void CloseAllDoors()
    {
        CloseSide(leftdoors, animated: true);
        CloseSide(rightdoors, animated: true);
        doorState = DoorState.close;
    }

    /// <summary>Closes every open door at once.</summary>
    public void CloseAllDoorsDirect()
    {
        CloseSide(leftdoors, animated: false);
        CloseSide(rightdoors, animated: false);
        doorState = DoorState.close;
    }

    /// <summary>
    /// Tells the platform's working crowd which doors to walk to: each door's "_static" sibling is a target. With
    /// <paramref name="update"/> the people already walking are re-targeted, otherwise new ones are chosen; then
    /// people in the train alight toward the spawn points.
    /// </summary>
    public void UpdateOrChooseOrDetrainPeople(TrackItem? platform, List<SceneObject> doors, bool update)
    {
        if (platform?.Platform is not { } stop)
        {
            return;
        }

        doorTargets.Clear();
        foreach (var door in doors)
        {
            if (door.Transform.Parent?.SceneObject.Find(StaticDoorName(door.Name)) is { } target)
            {
                doorTargets.Add(target);
            }
        }

        if (Game.Stations is not { } registry)
        {
            return;
        }

        foreach (var station in registry.stations)
        {
            if (station == null || station.id != stop.station_id)
            {
                continue;
            }

            foreach (var face in station.platforms)
            {
                if (face?.peopleSpawn is not { isWorking: true } crowd || face.id != stop.platform_id)
                {
                    continue;
                }

                // The crowd copies what it keeps of the doors, so the one kept list serves every opening.
                var targets = doorTargets;
                if (update)
                {
                    crowd.UpdateEntrainPPlTarget(targets);
                }
                else
                {
                    crowd.ChoosePeopleAndMovetoTrain(stop.direction, targets);
                }

                crowd.DetrainAndMoveToSpawn(stop.direction, targets, aiTrainAssistant?.firstTime ?? false);
                break;
            }
        }
    }

    /// <summary>Records the gap between each car and the next, from the engine; returns the last car.</summary>
    public TrackItem? RetakingAITrainPosition(TrackItem player)
    {
        Realignning_pos.Clear();
        var current = player;
        while (true)
        {
            var next = NextCar(current, out var known);
            if (!known)
            {
                return null;
            }

            if (next == null)
            {
                return current;
            }

            var here = current.GetComponent<SplineWalkerDistance>()!.InitialDistance;
            var there = next.GetComponent<SplineWalkerDistance>()!.InitialDistance;
            Realignning_pos.Add(MathF.Abs(here - there));
            current = next;
        }
    }

    /// <summary>The spacing keeper: each frame, unless a point is on a connecting track, lays the cars at their recorded gaps.</summary>
    public IEnumerator<object?> ReassingLoop()
    {
        while (true)
        {
            if (trainController != null && !trainController.checkIfConnectingSpline() && OwnTrackItem is { } own)
            {
                ReassigningPosition(own);
            }

            yield return null;
        }
    }

    /// <summary>
    /// One spacing pass from the engine's item: each next car's walker distance is set from the car ahead and the
    /// recorded gap. The index into the gaps belongs to this pass alone. Returns the last car.
    /// </summary>
    public TrackItem? ReassigningPosition(TrackItem _player)
    {
        var s = trainController?.direction == Direction.backward ? -1f : 1f;
        var rounding = 0;
        var current = _player;
        while (true)
        {
            var next = NextCar(current, out _);
            if (next == null)
            {
                return current;
            }

            // A chain longer than the recorded gaps (changed after they were taken) is left as it is beyond them.
            if (rounding >= Realignning_pos.Count)
            {
                return null;
            }

            var ahead = current.Walker!;
            var behind = next.Walker!;
            behind.mDistance = ahead.mDistance - (Realignning_pos[rounding] * s);
            if (next.CoachPoint is { } coachPoint)
            {
                coachPoint.current_position = behind.mDistance;
            }

            rounding++;
            current = next;
        }
    }

    // The engine point's item beside this driver, looked up again only once it is destroyed.
    private TrackItem? OwnTrackItem => SceneObject.Exists(ownTrackItem) ? ownTrackItem : ownTrackItem = GetComponent<TrackItem>();

    private static TrackItem? NextCar(TrackItem item, out bool known)
    {
        known = true;
        switch (item.trackItemType)
        {
            case TrackItemType.Train:
                return item.TrainPoint?.connected_items[1];
            case TrackItemType.Compartment:
                return item.CoachPoint?.connected_items[1];
            default:
                known = false;
                return null;
        }
    }

    private static void CloseSide(List<SceneObject> doors, bool animated)
    {
        foreach (var door in doors)
        {
            if (door.GetComponent<DoorScript>() is not { isOpen: true } script)
            {
                continue;
            }

            if (animated && door.Transform.Parent?.SceneObject.ActiveInHierarchy == true)
            {
                script.CloseDoor();
            }
            else
            {
                script.CloseDoorDirect();
            }
        }
    }
}
