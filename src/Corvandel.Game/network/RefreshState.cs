namespace Corvandel.Game.Network;

/// <summary>The handshake between a train's refresh timer and the registry's refresh of all trains.</summary>
public enum RefreshState
{
    /// <summary>The timer acts at its next look.</summary>
    needs_refresh = 0,

    /// <summary>The train has just been served; the timer's next act does nothing.</summary>
    recently_refreshed = 1,

    /// <summary>The train is due; the registry's refresh may search for it.</summary>
    not_refreshed = 2,
}
