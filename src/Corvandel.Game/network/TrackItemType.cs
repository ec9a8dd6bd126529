namespace Corvandel.Game.Network;

/// <summary>The kinds of track item.</summary>
public enum TrackItemType
{
    /// <summary>An end of a connecting track.</summary>
    trackchange = 0,

    /// <summary>A speed-limit point.</summary>
    speedlimit = 1,

    /// <summary>A platform stop point (one per platform and travel direction).</summary>
    station = 2,

    /// <summary>A signal.</summary>
    Signal = 3,

    /// <summary>The engine point of a train.</summary>
    Train = 4,

    /// <summary>A coach point of a train.</summary>
    Compartment = 5,
}
