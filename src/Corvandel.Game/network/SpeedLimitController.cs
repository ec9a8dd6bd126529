using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>The data of a speed-limit track item: two values of scene data that the system does not read.</summary>
public class SpeedLimitController : Behaviour
{
    /// <summary>Scene data.</summary>
    public int[] speedlimit = new int[2];
}
