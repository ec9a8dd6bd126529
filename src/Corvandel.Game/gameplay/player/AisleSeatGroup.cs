using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.People;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// One seat group of a coach as the aisle view sees it: its seats, the aisle point in front of it and the aisle
/// viewport point it is seen from. The coach content gives the groups as the children of "seatParent"; the aisle
/// and viewport points are the nearest of "alleyParent" and "viewport points".
/// </summary>
public sealed class AisleSeatGroup(SceneObject group, List<SceneObject> seats, SceneObject? alleypoint, SceneObject? viewportpoint)
{
    public SceneObject Group { get; } = group;

    /// <summary>The group's seats, in child order.</summary>
    public List<SceneObject> clonedseats { get; } = seats;

    public SceneObject? alleypoint { get; } = alleypoint;

    public SceneObject? viewportpoint { get; } = viewportpoint;

    /// <summary>
    /// The groups of a coach interior ("interior"/"references"). A bench carrying its group data is one group whose
    /// seats are the ones it builds (copies of the seat template placed beside it under the same parent, which are no
    /// groups of their own); any other child is a group of its own children. A group without its own aisle or
    /// viewport point is tied to the nearest one.
    /// </summary>
    public static List<AisleSeatGroup> Collect(SceneObject? references)
    {
        var groups = new List<AisleSeatGroup>();
        var seatParent = references?.Find("seatParent");
        if (seatParent == null)
        {
            return groups;
        }

        var alley = ChildrenOf(references!.Find("alleyParent"));
        var viewports = ChildrenOf(references.Find("viewport points"));
        foreach (var child in seatParent.Transform.Children)
        {
            var candidate = child.SceneObject;
            if (candidate.Name == "seat template" || IsBuiltSeat(candidate))
            {
                continue;
            }

            if (candidate.GetComponent<SeatGroupData>() is { } bench)
            {
                bench.Build();
                var seats = bench.clonedseats.ConvertAll(s => s.SceneObject);
                groups.Add(new AisleSeatGroup(candidate, seats, bench.alleypoint ?? Nearest(alley, child.Position), bench.viewportpoint ?? Nearest(viewports, child.Position)));
                continue;
            }

            groups.Add(new AisleSeatGroup(candidate, ChildrenOf(candidate), Nearest(alley, child.Position), Nearest(viewports, child.Position)));
        }

        return groups;
    }

    // A seat a bench built for itself: it belongs to that bench's group.
    private static bool IsBuiltSeat(SceneObject candidate) =>
        candidate.GetComponent<SeatClass>() is { masterseat: { } master } && master != candidate;

    public static List<SceneObject> ChildrenOf(SceneObject? parent)
    {
        var list = new List<SceneObject>();
        if (parent != null)
        {
            foreach (var child in parent.Transform.Children)
            {
                list.Add(child.SceneObject);
            }
        }

        return list;
    }

    private static SceneObject? Nearest(List<SceneObject> points, Vector3 at)
    {
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var point in points)
        {
            var d = Vector3.Distance(point.Transform.Position, at);
            if (d < bestDistance)
            {
                best = point;
                bestDistance = d;
            }
        }

        return best;
    }
}
