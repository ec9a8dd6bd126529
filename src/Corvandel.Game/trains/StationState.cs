namespace Corvandel.Game.Trains;

/// <summary>The progress of a train's stop (<see cref="AITrainAssistant.stationState"/>), from arrival to cruising.</summary>
public enum StationState
{
    /// <summary>The train has just stopped.</summary>
    reached_station = 0,

    /// <summary>Waiting for the traffic helpers to clear the next leg.</summary>
    deadlock = 1,

    /// <summary>The next leg is clear; the next platform is being searched.</summary>
    no_deadlock = 2,

    /// <summary>The next platform is set and the path is being searched.</summary>
    target_assigned = 3,

    /// <summary>The path finder holds a path.</summary>
    path_found = 4,

    /// <summary>The next signal allows departure; the countdown runs.</summary>
    signal_free = 5,

    /// <summary>Running between stations.</summary>
    cruising = 6,
}
