using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Physics;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// A station's footbridge, walked on foot: from every platform a stair on the platform's middle line climbs along
/// the line to a deck across all the tracks. The steps are boxes low enough for the walking capsule to climb, the
/// stairs and the deck are walled on every side but where they meet, so the only ways off are the stairs' feet,
/// where each face's footbridge point stands. What is seen stands in the station's scenery; what is walked on is a
/// copy of the whole footbridge among the colliders of every face that is ever the active one
/// (<see cref="BuildColliders"/>): a walker coming down to another platform takes it at the stair's foot, and its
/// face's copy comes on in the same frame as the last one goes off.
/// </summary>
public sealed class FootbridgeBuilder(List<(float Left, float Right)> slabs)
{
    /// <summary>The name of a face's copy of the footbridge's colliders.</summary>
    public const string CollidersName = "footbridge";

    private const float WallThickness = 0.1f;
    private const float RailHeight = 1.2f;
    private const float DeckThickness = 0.4f;

    private readonly float platformTop = RouteLayout.PlatformHeight;
    private readonly float stairLength = RouteLayout.StairTopZ - RouteLayout.StairFootZ;

    /// <summary>The X of each stair's middle line, in slab order.</summary>
    public static List<float> StairLines(List<(float Left, float Right)> slabs) => slabs.Select(s => (s.Left + s.Right) / 2f).ToList();

    /// <summary>The footbridge as it is seen, under a station's scenery.</summary>
    public void BuildScenery(SceneObject stationScenery, float stationZ)
    {
        var bridge = Child(stationScenery, "footbridge", new Vector3(0f, 0f, stationZ));
        var lines = StairLines(slabs);
        foreach (var x in lines)
        {
            Stair(bridge, null, x);
        }

        Deck(bridge, null, lines);
    }

    /// <summary>
    /// The footbridge's colliders under a face's collider set, after the face's own: a walker's capsule rises onto a
    /// step only when what it stands on pushes it up before the step pushes it back, and colliders are met in the
    /// order they came on, so the platform's surface comes first, then each step before the next, the deck last.
    /// <paramref name="faceObject"/>'s position is undone, so the parts stand in the station's coordinates.
    /// </summary>
    public void BuildColliders(SceneObject colliders, SceneObject faceObject)
    {
        var local = faceObject.Transform.LocalPosition;
        var walls = Child(colliders, CollidersName, new Vector3(-local.X, -local.Y, 0f));
        var lines = StairLines(slabs);
        foreach (var x in lines)
        {
            Stair(null, walls, x);
        }

        Deck(null, walls, lines);
    }

    private void Stair(SceneObject? bridge, SceneObject? walls, float x)
    {
        var foot = RouteLayout.StairFootZ;
        var steps = RouteLayout.StairSteps;

        // The deck's edge is the last riser: no step is level with the deck, so a walker going down from it steps down
        // as on every other step. (A walker's capsule sinks a little into what it stands on at each move and is pushed
        // back out; level with it, the side of the box ahead would push it back.)
        for (var i = 0; i < steps - 1; i++)
        {
            var height = (i + 1) * RouteLayout.StepRise;
            var centre = new Vector3(x, platformTop + (height / 2f), foot + ((i + 0.5f) * RouteLayout.StepTread));
            Box(walls, $"step {x:0} {i}", centre, new Vector3(RouteLayout.StairWidth, height, RouteLayout.StepTread));
        }

        // The flight as one sloping slab, for the eye; the steps under it are what a walker stands on.
        var rise = RouteLayout.DeckTop - platformTop;
        var slope = MathF.Atan2(rise, stairLength);
        var flight = Seen(bridge, $"stair {x:0}", new Vector3(x, platformTop + (rise / 2f) - 0.1f, foot + (stairLength / 2f)),
            new Vector3(RouteLayout.StairWidth, 0.2f, MathF.Sqrt((rise * rise) + (stairLength * stairLength))), Colours.Concrete);
        if (flight != null)
        {
            flight.Transform.LocalRotation = MathX.Euler(-slope * (180f / MathF.PI), 0f, 0f);
        }

        // Side walls from the platform to a rail's height over the deck: no one steps off a stair onto a platform whose
        // own colliders are off.
        var wallHeight = RouteLayout.DeckTop + RailHeight - platformTop;
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = new Vector3(x + (side * ((RouteLayout.StairWidth + WallThickness) / 2f)), platformTop + (wallHeight / 2f), foot + (stairLength / 2f));
            var size = new Vector3(WallThickness, wallHeight, stairLength);
            Seen(bridge, $"stair {x:0} side {side:0}", centre, size, Colours.Fence);
            Box(walls, $"stair {x:0} wall {side:0}", centre, size);
        }
    }

    private void Deck(SceneObject? bridge, SceneObject? walls, List<float> lines)
    {
        var half = (RouteLayout.StairWidth / 2f) + WallThickness;
        var (west, east) = (lines.Min() - half, lines.Max() + half);
        var near = RouteLayout.StairTopZ;
        var far = near + RouteLayout.DeckWidth;
        var middle = (near + far) / 2f;
        var deck = new Vector3((west + east) / 2f, RouteLayout.DeckTop - (DeckThickness / 2f), middle);
        var deckSize = new Vector3(east - west, DeckThickness, RouteLayout.DeckWidth);
        Seen(bridge, "deck", deck, deckSize, Colours.Concrete);
        Box(walls, "deck", deck, deckSize);
        Seen(bridge, "roof", new Vector3(deck.X, RouteLayout.DeckTop + 2.6f, middle), new Vector3(deckSize.X + 0.4f, 0.15f, deckSize.Z + 0.4f), Colours.Canopy);

        var railY = RouteLayout.DeckTop + (RailHeight / 2f);
        Rail(bridge, walls, "far rail", new Vector3(deck.X, railY, far + (WallThickness / 2f)), new Vector3(deckSize.X, RailHeight, WallThickness));
        foreach (var (x, name) in new[] { (west - (WallThickness / 2f), "west rail"), (east + (WallThickness / 2f), "east rail") })
        {
            Rail(bridge, walls, name, new Vector3(x, railY, middle), new Vector3(WallThickness, RailHeight, RouteLayout.DeckWidth));
        }

        // The near side is open only where a stair arrives.
        var sorted = lines.OrderBy(x => x).ToList();
        for (var i = 0; i + 1 < sorted.Count; i++)
        {
            var (from, to) = (sorted[i] + half, sorted[i + 1] - half);
            if (to > from)
            {
                Rail(bridge, walls, $"near rail {i}", new Vector3((from + to) / 2f, railY, near - (WallThickness / 2f)), new Vector3(to - from, RailHeight, WallThickness));
            }
        }
    }

    private static void Rail(SceneObject? bridge, SceneObject? walls, string name, Vector3 centre, Vector3 size)
    {
        Seen(bridge, name, centre, size, Colours.Fence);
        Box(walls, name, centre, size);
    }

    private static SceneObject? Seen(SceneObject? bridge, string name, Vector3 centre, Vector3 size, Engine.Rendering.Color colour) =>
        bridge == null ? null : Solid(bridge, name, centre, size, colour);

    private static void Box(SceneObject? walls, string name, Vector3 centre, Vector3 size)
    {
        if (walls != null)
        {
            Child(walls, name, centre).AddComponent<BoxCollider>().Size = size;
        }
    }
}
