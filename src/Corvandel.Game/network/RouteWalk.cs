using Corvandel.Engine;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Network;

/// <summary>
/// The route walk over the city graph, in its three variants. A walk starts at a city with a direction flag
/// (true = along <see cref="CityClass.next_cities"/>), appends every station it passes to a route, follows only
/// entry 0 of a station's side, and branches at a junction into every other arm with the flag the junction rule
/// gives. A recorded route is never changed afterwards: the walk goes on with copies. The graph and route owners
/// (<see cref="Routeinfo"/>, <see cref="Corvandel.Game.Content.AllAssetManager"/>) and the menus' own walks all run this one walk.
/// </summary>
public static class RouteWalk
{
    /// <summary>
    /// Runs the walk of <paramref name="variant"/> from <paramref name="root"/>, extending <paramref name="route"/>,
    /// and appends every route it records to <paramref name="into"/>. <paramref name="dest"/> is used by variants B
    /// and C only. A walk that comes round to a city it is already on, in the same direction, would go on for ever:
    /// that branch ends there (variant A records the route as at a dead end) and a warning is logged.
    /// </summary>
    public static void Walk(RouteWalkVariant variant, CityClass? root, bool direction, RouteInfoMenu route, CityClass? dest, List<RouteInfoMenu> into)
    {
        if (root is null)
        {
            return;
        }

        WalkFrom(variant, root, direction, route, held: true, dest, into, [], null);
    }

    /// <summary>
    /// <see cref="Walk(RouteWalkVariant, CityClass?, bool, RouteInfoMenu, CityClass?, List{RouteInfoMenu})"/> with
    /// its copies of routes taken from <paramref name="copies"/> and its branch list kept there.
    /// </summary>
    internal static void Walk(RouteWalkVariant variant, CityClass? root, bool direction, RouteInfoMenu route, List<RouteInfoMenu> into, RouteCopies copies)
    {
        if (root is null)
        {
            return;
        }

        copies.OnPath.Clear();
        WalkFrom(variant, root, direction, route, held: true, null, into, copies.OnPath, copies);
    }

    /// <summary>
    /// The flag a branch into an arm labelled <paramref name="b"/> continues with, entered from an arm labelled
    /// <paramref name="a"/> while walking with <paramref name="direction"/>. Rule 1 serves variant A, rule 2 the others.
    /// </summary>
    public static bool JunctionFlag(RouteWalkVariant variant, bool direction, int a, int b)
    {
        if (variant == RouteWalkVariant.RecordDeadEnds)
        {
            return direction ? a != b : a == b;
        }

        return (a != b) ^ (a == 0);
    }

    /// <summary>
    /// The label of the junction arm a walk enters <paramref name="junction"/> from: the label at the last position
    /// of <paramref name="from"/> in the junction's next side (walking forward) or previous side; 0 when not listed.
    /// </summary>
    public static int EnteredLabel(CityClass junction, CityClass from, bool direction)
    {
        var arms = direction ? junction.next_cities : junction.previous_cities;
        for (var k = arms.Count - 1; k >= 0; k--)
        {
            if (arms[k].city == from)
            {
                return junction.LabelAt(k);
            }
        }

        return 0;
    }

    // The walk goes on with a copy only of a route someone else holds (held: the caller's, or one just recorded); a
    // route of the walk's own is extended in place.
    private static void WalkFrom(RouteWalkVariant variant, CityClass root, bool direction, RouteInfoMenu route, bool held, CityClass? dest, List<RouteInfoMenu> into, List<(CityClass City, bool Direction)> onPath, RouteCopies? copies)
    {
        // The walk's course depends only on (city, direction): meeting that pair again on the current branch means
        // the branch would repeat itself for ever. Acyclic graphs never get here.
        var mark = onPath.Count;
        try
        {
            while (true)
            {
                if (onPath.Contains((root, direction)))
                {
                    EngineLog.LogWarning("Route graph: the walk comes round to " + root.Name + " again; that branch ends there");
                    if (variant == RouteWalkVariant.RecordDeadEnds)
                    {
                        into.Add(route);
                    }

                    return;
                }

                onPath.Add((root, direction));
                route.cities.Add(root);
                if (variant != RouteWalkVariant.RecordDeadEnds && root == dest)
                {
                    held = true;
                    into.Add(route);
                    if (variant == RouteWalkVariant.StopAtDestination)
                    {
                        return;
                    }
                }

                var side = direction ? root.next_cities : root.previous_cities;
                var next = side.Count > 0 ? side[0].city : null;
                if (next is null)
                {
                    if (variant == RouteWalkVariant.RecordDeadEnds)
                    {
                        into.Add(route);
                    }

                    return;
                }

                if (!next.IsJunction)
                {
                    root = next;
                    if (held)
                    {
                        route = CopyOf(route, copies);
                        held = false;
                    }

                    continue;
                }

                Branch(variant, next, root, direction, route, dest, into, onPath, copies);
                return;
            }
        }
        finally
        {
            onPath.RemoveRange(mark, onPath.Count - mark);
        }
    }

    /// <summary>Starts a walk into every arm of <paramref name="junction"/> but the one it was entered from.</summary>
    private static void Branch(RouteWalkVariant variant, CityClass junction, CityClass from, bool direction, RouteInfoMenu route, CityClass? dest, List<RouteInfoMenu> into, List<(CityClass City, bool Direction)> onPath, RouteCopies? copies)
    {
        var a = EnteredLabel(junction, from, direction);
        var arms = junction.next_cities;
        for (var k = 0; k < arms.Count; k++)
        {
            var arm = arms[k].city;
            if (arm is null || arm == from)
            {
                continue;
            }

            var flag = JunctionFlag(variant, direction, a, junction.LabelAt(k));
            WalkFrom(variant, arm, flag, CopyOf(route, copies), held: false, dest, into, onPath, copies);
        }
    }

    private static RouteInfoMenu CopyOf(RouteInfoMenu route, RouteCopies? copies) => copies?.CopyOf(route) ?? new RouteInfoMenu(route);
}
