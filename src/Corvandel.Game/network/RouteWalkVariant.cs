namespace Corvandel.Game.Network;

/// <summary>The three forms of the route walk, which differ in when they record a route and at junctions.</summary>
public enum RouteWalkVariant
{
    /// <summary>Variant A: records each route at its dead end; junction rule 1.</summary>
    RecordDeadEnds = 0,

    /// <summary>Variant B: records a route at the destination and ends there; dead ends record nothing; rule 2.</summary>
    StopAtDestination = 1,

    /// <summary>Variant C: records a route at the destination and walks on past it; dead ends record nothing; rule 2.</summary>
    PassDestination = 2,
}
