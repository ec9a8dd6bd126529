namespace Corvandel.Game.Network;

/// <summary>A neighbour of a station in the route graph and the track directions that reach it.</summary>
public struct CityAndDirectionStruct
{
    /// <summary>The neighbouring city.</summary>
    public CityClass city;

    /// <summary>The leave and reach directions of the leg to <see cref="city"/>.</summary>
    public MapDirection direction;

    /// <summary>A neighbour and its leg directions.</summary>
    public CityAndDirectionStruct(CityClass city, MapDirection direction)
    {
        this.city = city;
        this.direction = direction;
    }
}
