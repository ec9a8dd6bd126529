using Corvandel.Game.Menus;

namespace Corvandel.Game.Network;

/// <summary>
/// The routes one owner's walks hand out, kept for its next walk: the owner's routes are the results of its latest
/// walk only (its callers copy what they keep), so a new walk takes every route of the last one back.
/// </summary>
internal sealed class RouteCopies
{
    private readonly List<RouteInfoMenu> handedOut = [];
    private readonly Stack<RouteInfoMenu> free = new();

    /// <summary>The walk's own list of the (city, direction) pairs on its current branch.</summary>
    public List<(CityClass City, bool Direction)> OnPath { get; } = [];

    /// <summary>A route as <c>new RouteInfoMenu()</c> makes it.</summary>
    public RouteInfoMenu Empty()
    {
        var route = free.Count > 0 ? free.Pop() : new RouteInfoMenu();
        handedOut.Add(route);
        return route;
    }

    /// <summary>A route as the copy constructor makes it: a list of its own holding the same cities.</summary>
    public RouteInfoMenu CopyOf(RouteInfoMenu source)
    {
        var copy = Empty();
        copy.cities.AddRange(source.cities);
        return copy;
    }

    /// <summary>Takes back every route handed out since the last take-back.</summary>
    public void TakeBackAll()
    {
        foreach (var route in handedOut)
        {
            route.cities.Clear();
            free.Push(route);
        }

        handedOut.Clear();
    }
}
