using System.Numerics;

namespace Corvandel.Game.Career;

/// <summary>Where the route map's zoom holder goes and how far it is scaled, and where a map point then shows.</summary>
/// <param name="Scale">The holder's x and y scale.</param>
/// <param name="Centre">The holder's position: the middle of the journey is shown there.</param>
/// <param name="Middle">The middle of the start and the destination, in map coordinates.</param>
public readonly record struct RouteMapPlacement(float Scale, Vector2 Centre, Vector2 Middle)
{
    /// <summary>Where a point of the map (map coordinates) shows, in the coordinates of the holder's parent.</summary>
    public Vector2 Place(Vector2 mapPoint) => Centre + (Scale * (mapPoint - Middle));
}

/// <summary>
/// The route map's fit: the journey's middle is brought to the panel's centre and the map is scaled, in one step,
/// as far as the journey's bounding box allows within the panel's window, between a floor that keeps the map
/// visible and the zoom-in limit.
/// </summary>
public static class RouteMapFit
{
    /// <summary>The window, in the coordinates of the holder's parent.</summary>
    public const float WindowMinX = -250f;

    public const float WindowMaxX = 340f;

    public const float WindowMinY = -250f;

    public const float WindowMaxY = 360f;

    /// <summary>The zoom-in limit.</summary>
    public const float MaxScale = 9f;

    /// <summary>The smallest scale: a map is never shrunk to nothing.</summary>
    public const float MinScale = 0.05f;

    /// <summary>
    /// The fit of a journey from <paramref name="start"/> to <paramref name="destination"/> through
    /// <paramref name="stops"/> (map coordinates; the ends are always part of the box), with its middle brought to
    /// <paramref name="centre"/>.
    /// </summary>
    public static RouteMapPlacement Fit(Vector2 start, Vector2 destination, IEnumerable<Vector2> stops, Vector2 centre)
    {
        var middle = (start + destination) * 0.5f;
        var min = Vector2.Min(start, destination);
        var max = Vector2.Max(start, destination);
        foreach (var stop in stops)
        {
            min = Vector2.Min(min, stop);
            max = Vector2.Max(max, stop);
        }

        var scale = MaxScale;
        scale = Limit(scale, max.X - middle.X, WindowMaxX - centre.X);
        scale = Limit(scale, middle.X - min.X, centre.X - WindowMinX);
        scale = Limit(scale, max.Y - middle.Y, WindowMaxY - centre.Y);
        scale = Limit(scale, middle.Y - min.Y, centre.Y - WindowMinY);
        return new RouteMapPlacement(Math.Clamp(scale, MinScale, MaxScale), centre, middle);
    }

    /// <summary>True when the point lies inside the window (edges included).</summary>
    public static bool InsideWindow(Vector2 point) =>
        point.X >= WindowMinX && point.X <= WindowMaxX && point.Y >= WindowMinY && point.Y <= WindowMaxY;

    private static float Limit(float scale, float extent, float room) =>
        extent <= 0f ? scale : Math.Min(scale, Math.Max(0f, room) / extent);
}
