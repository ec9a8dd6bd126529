/*
 * Checks the stations listed in a world's AllStationManager and adds a message to the caller's
 * list for each fault, going on after most faults so that one run reports many. Check looks first
 * at the registry's first station, which the first ride's guidance uses, then at the announcement
 * of each station and the facilities of each face. A face check gathers the children of the
 * facility parents as points, then tests each point for a marker and a surface below it, and pairs
 * of points for spacing. Nothing is kept between calls.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Physics;
using Corvandel.Game.Stations;

namespace Corvandel.ContentBuilder.Validation;

/// <summary>
/// The station rules of the route validator: what the facility loop, the first ride's guidance and the
/// announcements take for granted in a route's stations and that no running code checks.
/// </summary>
internal static class StationFacilityCheck
{
    /// <summary>Facilities of different kinds must stand farther apart than this: one facing angle serves them all.</summary>
    public const float KindSpacing = 4f;

    /// <summary>How far a facility point may stand off the walking surface under it.</summary>
    public const float SurfaceTolerance = 0.01f;

    /// <summary>The faces of the first ride's start station that the guidance measures to the counters of.</summary>
    public static readonly int[] GuidedFaces = [0, 5];

    internal static void Check(SceneObject world, List<string> problems)
    {
        var registry = world.GetComponentInChildren<AllStationManager>(true);
        if (registry == null)
        {
            // Stations are reached only through the registry, so without it no later check has
            // anything to read.
            problems.Add("the world has no station registry (AllStationManager)");
            return;
        }

        CheckFirstRideStation(registry, problems);
        foreach (var station in registry.stations.Where(s => s != null))
        {
            CheckAnnouncement(station, problems);
            foreach (var face in station.platforms.Where(f => f != null))
            {
                CheckFace(station, face, problems);
            }
        }
    }

    private static void CheckFirstRideStation(AllStationManager registry, List<string> problems)
    {
        if (registry.stations.Count == 0 || registry.stations[0] is not { } first)
        {
            problems.Add("the station registry lists no station");
            return;
        }

        // The highest guided index is 5, so six faces are the least that pass. Null entries count
        // here; a null guided face is reported by the loop below as having no counter.
        if (first.platforms.Count <= GuidedFaces.Max())
        {
            problems.Add($"the registry's first station '{first.Name}' has {first.platforms.Count} face(s); the first ride's guidance needs faces {string.Join(" and ", GuidedFaces)}");
            return;
        }

        foreach (var index in GuidedFaces)
        {
            if (first.platforms[index]?.ticketcounterprnt is not { } counters || counters.Transform.ChildCount == 0)
            {
                problems.Add($"face {index} of the registry's first station '{first.Name}' has no ticket counter; the first ride's guidance leads to it");
            }
        }
    }

    private static void CheckAnnouncement(StationManager station, List<string> problems)
    {
        // Only the first announcement entry is examined. A missing component, an empty list and a
        // null first entry all give null here and so share one message with a source that has no
        // clip.
        var source = station.GetComponent<AmbientStationSound>()?.anouncement is [{ } first, ..] ? first : null;
        if (source?.Clip == null)
        {
            problems.Add($"station '{station.Name}' (id {station.id}) has no announcement clip");
        }
    }

    private static void CheckFace(StationManager station, PlatformManager face, List<string> problems)
    {
        var where = $"face '{face.Name}' of station '{station.Name}'";
        var kinds = FacilityParents(face);
        var points = new List<(string Kind, SceneObject Point)>();
        foreach (var (kind, parent) in kinds)
        {
            // A missing parent is a fault, but a parent without children passes and simply adds no
            // points.
            if (parent == null)
            {
                problems.Add($"{where} has no {kind} parent");
                continue;
            }

            for (var i = 0; i < parent.Transform.ChildCount; i++)
            {
                points.Add((kind, parent.Transform.GetChild(i).SceneObject));
            }
        }

        // With no collider set the array is empty, so each point of the face is then reported as
        // off the surface.
        var surfaces = face.colliders?.GetComponentsInChildren<BoxCollider>(true) ?? [];
        foreach (var (kind, point) in points)
        {
            if (point.GetComponent<glowmarker>() == null)
            {
                problems.Add($"{kind} '{point.Name}' of {where} carries no marker");
            }

            if (!StandsOnSurface(point.Transform.Position, surfaces))
            {
                problems.Add($"{kind} '{point.Name}' of {where} does not stand on the face's walking surface, where the player's pivot is");
            }
        }

        for (var i = 0; i < points.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no point with itself.
            for (var j = i + 1; j < points.Count; j++)
            {
                var distance = Vector3.Distance(points[i].Point.Transform.Position, points[j].Point.Transform.Position);
                // Points of one kind may stand close together. For different kinds the limit
                // itself fails: an ATM 4 units from a book stall is reported, one at 4.1 is not.
                // Height counts in the distance.
                if (points[i].Kind != points[j].Kind && distance <= KindSpacing)
                {
                    problems.Add($"{points[i].Kind} '{points[i].Point.Name}' and {points[j].Kind} '{points[j].Point.Name}' of {where} stand {RouteValidator.Distance(distance)} apart, not more than {RouteValidator.Distance(KindSpacing)}");
                }
            }
        }
    }

    /// <summary>The player stands on the top of a collider of the face's set whose footprint holds the point.</summary>
    private static bool StandsOnSurface(Vector3 point, BoxCollider[] surfaces)
    {
        foreach (var surface in surfaces)
        {
            var box = surface.Bounds;
            // The footprint includes its edges, and one matching box is enough. With a top at 1.0,
            // a point at height 1.005 passes and one at 1.02 fails, whether above or below.
            if (point.X >= box.Min.X && point.X <= box.Max.X && point.Z >= box.Min.Z && point.Z <= box.Max.Z
                && MathF.Abs(point.Y - box.Max.Y) <= SurfaceTolerance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The labels are also the kinds that the spacing test compares, so two entries sharing a label
    /// would be exempt from it.
    /// </summary>
    private static (string Kind, SceneObject? Parent)[] FacilityParents(PlatformManager face) =>
    [
        ("ticket counter", face.ticketcounterprnt),
        ("food kiosk", face.shopprnt),
        ("restroom", face.restroomprnt),
        ("free water", face.freewaterprnt),
        ("paid water", face.costwaterprnt),
        ("ATM", face.atmprnt),
        ("book stall", face.bookshopprnt),
        ("weighing machine", face.weighmachineparent),
    ];
}
