// Which door and which coach end belong to the player, and the train-wide views of boarding and alighting: the
// exteriors and fake interiors of the selected train and the doors of the player's coach.

using Corvandel.Engine;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>The static door points of a coach end, in the order they are offered.</summary>
    public static readonly string[] DoorPointNames =
        ["right_door_clockwise_static", "left_door_clockwise_static", "right_door_anticlockwise_static", "left_door_anticlockwise_static"];

    /// <summary>The engine of the train being boarded or left, as the departure board or the prompt selected it.</summary>
    internal static SceneObject? SelectedTrain => Game.Interface?.stationMenuController?.entrainMenu?.trainSelected;

    /// <summary>
    /// Sets <see cref="doorObject"/> to the first door point of the coach on the platform side of the selected train:
    /// left for a left platform, right for a right or two-sided one. Without a match the door stays as it was.
    /// </summary>
    public void ChooseDoor()
    {
        probableDoorObjects = [];
        var references = currentCoachContent?.interior?.Find("references");
        entryexit1 = references?.Find("entryexit1");
        entryexit2 = references?.Find("entryexit2");
        AddDoorPoints(entryexit1);
        AddDoorPoints(entryexit2);
        var side = SelectedTrain?.GetComponent<AITrainManager>()?.platFormPosition ?? PlatFormPosition.left;
        var wanted = side == PlatFormPosition.left ? "left_door_" : "right_door_";
        foreach (var point in probableDoorObjects)
        {
            if (point.Name.StartsWith(wanted, StringComparison.Ordinal))
            {
                doorObject = point;
                return;
            }
        }
    }

    /// <summary>
    /// Sets the coach points of the passenger controller from the player's position: the nearer restroom slot is the
    /// player's end (slot 1 on a tie), its entry point, the other end's entry point, the side-door points of the
    /// player's end and the one on the side of <see cref="doorObject"/>.
    /// </summary>
    public void Pointchoosing()
    {
        if (Game.Passengers is not { } passengers || passengers.restroom.Count < 2)
        {
            return;
        }

        var slot0 = passengers.restroom[0];
        var slot1 = passengers.restroom[1];
        var d0 = System.Numerics.Vector3.Distance(Transform.Position, slot0.Transform.Position);
        var d1 = System.Numerics.Vector3.Distance(Transform.Position, slot1.Transform.Position);
        var (mine, other) = d0 < d1 ? (slot0, slot1) : (slot1, slot0);
        passengers.chosenrestroom = mine;
        passengers.chosenentryexit = mine.alleyPoint?.Transform.Parent?.SceneObject;
        passengers.alternativeEntryexit = other.alleyPoint?.Transform.Parent?.SceneObject;
        passengers.chosenwindow.Clear();
        if (passengers.chosenentryexit is { } entry)
        {
            foreach (var child in entry.Transform.Children)
            {
                if (child.SceneObject.Name.Contains("static", StringComparison.Ordinal))
                {
                    passengers.chosenwindow.Add(child.SceneObject);
                }
            }
        }

        var door = doorObject?.Name ?? string.Empty;
        foreach (var point in passengers.chosenwindow)
        {
            if (door.Contains("right", StringComparison.Ordinal) && point.Name.Contains("right", StringComparison.Ordinal))
            {
                passengers.finaldetrainpoint = point;
            }

            if (door.Contains("left", StringComparison.Ordinal) && point.Name.Contains("left", StringComparison.Ordinal))
            {
                passengers.finaldetrainpoint = point;
            }
        }
    }

    /// <summary>Hides the engine model and every car's exterior of the selected train.</summary>
    public void ExteriorOff() => SetTrainViews(exterior: false, fake: null);

    /// <summary>Shows the engine model, every car's exterior and every car's fake interior.</summary>
    public void ExteriorOn() => SetTrainViews(exterior: true, fake: true);

    public void FakeInteriorOff() => SetTrainViews(exterior: null, fake: false);

    public void FakeInteriorOn() => SetTrainViews(exterior: null, fake: true);

    /// <summary>Opens the closed exterior doors and the closed end doors of the player's coach.</summary>
    public void indooron()
    {
        foreach (var door in DoorsUnder(currentCoachContent?.exteriror))
        {
            if (!door.isOpen)
            {
                door.OpenDoor();
            }
        }

        foreach (var door in EndDoors())
        {
            if (!door.isOpen)
            {
                var angles = door.Transform.LocalEulerAngles;
                door.Transform.LocalEulerAngles = angles with { Z = 0f };
                door.OpenDoor();
            }
        }
    }

    /// <summary>Closes the exterior doors that are fully open, opens the end doors, waits 0.1 s.</summary>
    public IEnumerator<object?> opendoorRoutine()
    {
        foreach (var door in DoorsUnder(currentCoachContent?.exteriror))
        {
            if (door.isOpen)
            {
                door.CloseDoor();
            }
        }

        foreach (var door in EndDoors())
        {
            if (!door.isOpen)
            {
                door.OpenDoor();
            }
        }

        yield return new WaitSeconds(0.1f);
    }

    /// <summary>Closes every open inner door of the coach: the doors its layout collected at the compartment ends.</summary>
    public void closedoorfunc()
    {
        foreach (var door in Game.Passengers?.seatController?.totaldoorin ?? [])
        {
            if (door.GetComponent<DoorScript>() is { isOpen: true } script)
            {
                script.CloseDoor();
            }
        }
    }

    /// <summary>
    /// Releases the seat the player holds. The seat of a player who has stood up may have been taken by a passenger
    /// since; it is freed only while it is still the player's.
    /// </summary>
    public void sitreset()
    {
        isseatselected = false;
        if (seatalloted != null)
        {
            if (seatalloted.passenger == Game.PlayerObject)
            {
                seatalloted.passenger = null;
            }

            seatalloted = null;
            randomseat = 0;
        }
    }

    private void AddDoorPoints(SceneObject? entry)
    {
        if (entry == null)
        {
            return;
        }

        foreach (var name in DoorPointNames)
        {
            if (entry.Find(name) is { } point)
            {
                probableDoorObjects!.Add(point);
            }
        }
    }

    private static void SetTrainViews(bool? exterior, bool? fake)
    {
        if (SelectedTrain?.GetComponent<EngineCoachReferences>() is not { } references)
        {
            return;
        }

        if (exterior is { } shown)
        {
            references.engine?.SetActive(shown);
        }

        foreach (var car in references.coachContents)
        {
            if (exterior is { } outside)
            {
                car.exteriror?.SetActive(outside);
            }

            if (fake is { } inside)
            {
                car.fakeInterior?.SetActive(inside);
            }
        }
    }

    private static List<DoorScript> DoorsUnder(SceneObject? root) =>
        root == null ? [] : [.. root.GetComponentsInChildren<DoorScript>(includeInactive: true)];

    private List<DoorScript> EndDoors()
    {
        var exitway = currentCoachContent?.interior?.Find("references/exitway");
        var doors = new List<DoorScript>();
        if (exitway == null)
        {
            return doors;
        }

        foreach (var end in exitway.Transform.Children)
        {
            foreach (var child in end.Children)
            {
                if (child.SceneObject.GetComponent<DoorScript>() is { } door)
                {
                    doors.Add(door);
                }
            }
        }

        return doors;
    }
}
