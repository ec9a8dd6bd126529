using System.Numerics;
using Corvandel.Engine;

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

    /// <summary>The groups of a coach interior ("interior"/"references"), each tied to its nearest aisle and viewport point.</summary>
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
            // A seat group of the coach content is its own first seat and builds the others beside it, under the
            // same parent: those copies are seats, not groups, and the group's own children are its berths.
            var data = child.SceneObject.GetComponent<People.SeatGroupData>();
            if (child.SceneObject.Name == "seat template" || (data == null && child.SceneObject.GetComponent<People.SeatClass>() != null))
            {
                continue;
            }

            var seats = data == null ? ChildrenOf(child.SceneObject) : data.clonedseats.ConvertAll(s => s.SceneObject);
            groups.Add(new AisleSeatGroup(child.SceneObject, seats, Nearest(alley, child.Position), Nearest(viewports, child.Position)));
        }

        return groups;
    }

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
