using System.Numerics;
using Corvandel.Engine.Physics;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Tests.Playthrough;

/// <summary>A station's footbridge as its colliders lie: the stairs' lines, where they start and the deck.</summary>
public sealed record StationFootbridge(List<float> StairLines, float FootZ, float DeckZ, float DeckY)
{
    public static StationFootbridge Of(StationManager station)
    {
        // Every face that is ever the active one holds the whole footbridge among its colliders.
        var colliders = station.platforms[0].colliders!.Find("footbridge")!.GetComponentsInChildren<BoxCollider>(true);
        var firstSteps = colliders.Where(c => c.Name.StartsWith("step ", StringComparison.Ordinal) && c.Name.EndsWith(" 0", StringComparison.Ordinal)).ToList();
        var deck = colliders.Single(c => c.Name == "deck").Bounds;
        return new StationFootbridge(firstSteps.Select(s => s.Bounds.Center.X).ToList(), firstSteps[0].Bounds.Min.Z, deck.Center.Z, deck.Max.Y);
    }

    /// <summary>
    /// From a start to another platform: the foot of the start platform's stair, up it to the deck, across to the
    /// other platform's stair and down to its foot.
    /// </summary>
    public List<Vector3> Way(PlatformManager from, PlatformManager to)
    {
        var (up, down) = (Line(from), Line(to));
        return
        [
            new Vector3(up, 0f, FootZ - 1f),
            new Vector3(up, DeckY, DeckZ),
            new Vector3(down, DeckY, DeckZ),
            new Vector3(down, 0f, FootZ - 1.5f),
        ];
    }

    private float Line(PlatformManager face) => StairLines.MinBy(x => MathF.Abs(x - face.overbridge!.Transform.Position.X));

    /// <summary>The face that is active while the player stands on the platform of a face: the lower of an island's two.</summary>
    public static PlatformManager FirstFace(StationManager station, int faceId)
    {
        var face = station.platforms.Single(f => f.id == faceId);
        return face.linkedPlatformID == -1 ? face : station.platforms.Single(f => f.id == Math.Min(face.id, face.linkedPlatformID));
    }
}
