using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.RollingStock;

/// <summary>
/// The end doors of a coach interior: at each coach end the inner leaves of the two side doors there, the door
/// openings that the shell leaves in its side walls. They are the direct children of the coach end ("exitway 0" at
/// the front with the clockwise doors, "exitway 1" at the rear with the anticlockwise ones) and bear the doors' own
/// names, so that the train builder gives each its door script: the driver opens them with the platform's doors at
/// a stop, and the player's moves open them on the way to a side door and off the train and close them after.
/// <para>
/// A door script swings its door about the door's local Z axis. The coach end is therefore a hinge frame, turned so
/// that its Z axis points up, and each leaf hangs from its hinge at the end of the opening away from where it swings,
/// so that it opens into the vestibule, clear of the doorway.
/// </para>
/// </summary>
public static class CoachEndDoors
{
    /// <summary>How far the middle of a door opening lies from its coach end, as the exterior's doors stand.</summary>
    public const float OpeningFromEnd = 1.2f;

    /// <summary>The width of a door opening and of its leaf.</summary>
    public const float OpeningWidth = 0.9f;

    /// <summary>The leaf's height, from the floor up.</summary>
    public const float LeafHeight = 2f;

    private const float FloorTop = 0.95f;
    private const float WallX = 1.5f;
    private const float LeafThickness = 0.05f;

    /// <summary>The coach end's frame: its Z axis points up, so that a door swinging about its own Z turns about the vertical.</summary>
    public static readonly Vector3 HingeFrameAngles = new(-90f, 0f, 0f);

    private static readonly Color Leaf = new(0.46f, 0.48f, 0.53f);
    private static readonly Color Pane = new(0.12f, 0.16f, 0.2f);

    /// <summary>Adds the two leaves of the coach end <paramref name="end"/> of a car <paramref name="length"/> long, as laid out.</summary>
    public static void Build(SceneObject end, float length)
    {
        var front = end.Transform.LocalPosition.Z > -length / 2f;
        end.Transform.LocalEulerAngles = HingeFrameAngles;
        var middle = front ? -OpeningFromEnd : -length + OpeningFromEnd;
        foreach (var name in RollingStockModels.DoorNames)
        {
            if (name.EndsWith("_anticlockwise", StringComparison.Ordinal) != !front)
            {
                continue;
            }

            Door(end, name, middle);
        }
    }

    // A leaf of the opening whose middle is at z, hung so that the door script's opening turn (+90 for a clockwise
    // door, 270 for an anticlockwise one) swings it toward the aisle. In the frame a leaf's local Y runs along the car
    // (toward -Z as laid out) and its local Z points up.
    private static void Door(SceneObject end, string name, float middle)
    {
        var left = name.StartsWith("left", StringComparison.Ordinal);
        var clockwise = !name.EndsWith("_anticlockwise", StringComparison.Ordinal);
        // Along local +Y (toward the rear) from the hinge for the right-hand clockwise and the left-hand anticlockwise
        // leaves, toward the front for the other two.
        var towardRear = left != clockwise;
        var reach = towardRear ? 1f : -1f;
        var hinge = new Vector3(left ? -WallX : WallX, FloorTop + (LeafHeight / 2f), middle + (reach * OpeningWidth / 2f));
        var door = Solid(end, name, end.Transform.InverseTransformPoint(hinge), new Vector3(LeafThickness, OpeningWidth, LeafHeight), Leaf);
        door.GetComponent<GeneratedShape>()!.center = new Vector3(0f, reach * OpeningWidth / 2f, 0f);
        Solid(door, "pane", new Vector3(0f, reach * OpeningWidth / 2f, 0.45f), new Vector3(LeafThickness + 0.02f, 0.5f, 0.6f), Pane);
    }
}
