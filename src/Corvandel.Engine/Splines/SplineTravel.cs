namespace Corvandel.Engine.Splines;

/// <summary>What happens to a distance that a move carries past an end of the curve.</summary>
internal static class SplineTravel
{
    /// <summary>
    /// Brings distance s back onto a curve of the given length by the clamping rule, and reverses
    /// <paramref name="direction"/> for every turn a ping-pong takes. A distance already on the curve,
    /// ends included, is left alone.
    /// </summary>
    public static double Resolve(double s, double length, SplineClamping clamping, ref int direction)
    {
        if (!(length > 0))
        {
            return 0;
        }

        if (s >= 0 && s <= length)
        {
            return s;
        }

        return clamping switch
        {
            SplineClamping.Loop => Wrap(s, length),
            SplineClamping.PingPong => Reflect(s, length, ref direction),
            _ => Math.Clamp(s, 0, length),
        };
    }

    private static double Wrap(double s, double length)
    {
        double r = s % length;
        return r < 0 ? r + length : r;
    }

    private static double Reflect(double s, double length, ref int direction)
    {
        // Distance travelled past the end that was crossed; every full length beyond it is one more turn.
        bool pastEnd = s > length;
        double over = pastEnd ? s - length : -s;
        double extraTurns = Math.Floor(over / length);
        double rest = over - (extraTurns * length);
        bool oddTurns = extraTurns % 2 == 0;
        if (oddTurns)
        {
            direction = -direction;
        }

        bool endsNearStart = pastEnd != oddTurns;
        return endsNearStart ? rest : length - rest;
    }
}
