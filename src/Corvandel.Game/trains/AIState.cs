namespace Corvandel.Game.Trains;

/// <summary>The driver's state (<see cref="AITrainManager.state"/>), which chooses the target speed of the frame.</summary>
public enum AIState
{
    /// <summary>Cruising: target 100, 95 while the train's sound is on.</summary>
    run = 0,

    /// <summary>Standing at a platform, or holding no path: target 0.</summary>
    station_stop = 1,

    /// <summary>Braking for, or standing at, a Red signal.</summary>
    signalStop = 2,

    /// <summary>Held only while the departure hand-over runs.</summary>
    ready_to_depart = 3,

    /// <summary>The target platform is less than 350 ahead on a full path: stepped braking.</summary>
    approachingStation = 4,

    /// <summary>A switching connector point is less than 100 ahead: target 40.</summary>
    approchingTrackchanger = 5,

    /// <summary>The engine is on a connecting track: target 30.</summary>
    inTrackchanger = 6,
}
