namespace Corvandel.Game.Trains;

/// <summary>One planned stop of a train.</summary>
public class StopInfo
{
    /// <summary>Station id of the stop (a city of the route graph).</summary>
    public int stopId;

    /// <summary>The stop lies outside the loaded route: the train is recycled there, or the scene reloaded with the player aboard.</summary>
    public bool skipIfNoPlayer;

    /// <summary>A stop of an express train at a small city, handled apart by the dwell and departure logic.</summary>
    public bool expressSkip;

    /// <summary>A record of its own with the same values.</summary>
    public StopInfo Copy() => new() { stopId = stopId, skipIfNoPlayer = skipIfNoPlayer, expressSkip = expressSkip };
}
