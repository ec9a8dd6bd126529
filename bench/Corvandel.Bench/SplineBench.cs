using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvandel.Engine.Splines;

namespace Corvandel.Bench;

/// <summary>
/// Cost of the curve queries a train makes every frame, on a 3 km winding curve through 61 control points:
/// nanoseconds and allocated bytes per call for conversions, position, orientation and both kinds of move.
/// </summary>
public static class SplineBench
{
    private const int DefaultCalls = 2_000_000;

    /// <summary>Runs the benchmark; an optional first argument is the number of calls per figure.</summary>
    public static int Run(string[] args)
    {
        int calls = BenchArgs.Count(args, 0, DefaultCalls);
        SplineCurve curve = BuildTrack();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"splines: {curve.ControlPointCount} control points, length {curve.Length:F1} m, {calls} calls per figure"));

        float length = curve.Length;
        float step = 30f / 60f;
        var results = new List<(string Name, double Ns, double Bytes)>
        {
            Measure("DistanceToParameter", calls, i => curve.DistanceToParameter(Spread(i) * length)),
            Measure("DistanceToParameterFast", calls, i => curve.DistanceToParameterFast(Spread(i) * length)),
            Measure("ParameterToDistance", calls, i => curve.ParameterToDistance(Spread(i))),
            Measure("ParameterToDistanceFast", calls, i => curve.ParameterToDistanceFast(Spread(i))),
            Measure("GetPosition", calls, i => curve.GetPosition(Spread(i)).X),
            Measure("GetOrientation", calls, i => curve.GetOrientation(Spread(i)).W),
            Measure("GetOrientationFast", calls, i => curve.GetOrientationFast(Spread(i)).W),
            MeasureWalk("Move (walker step)", calls, curve, step, fast: false),
            MeasureWalk("MoveFast (walker step)", calls, curve, step, fast: true),
            MeasureKeptDistance("Move (kept distance)", calls, curve, step),
            MeasureKeptDistance("Move (standing train)", calls, curve, 0),
        };

        foreach (var (name, ns, bytes) in results)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-26} {ns,8:F1} ns/call {bytes,6:F2} B/call"));
        }

        double worstBytes = results.Max(r => r.Bytes);
        var fastMove = results[^3];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"splines summary: MoveFast {fastMove.Ns:F1} ns/call, Move {results[^4].Ns:F1} ns/call, worst {worstBytes:F2} allocated B/call"));
        return 0;
    }

    /// <summary>Inputs spread over the whole curve without a costly float remainder in the measured loop.</summary>
    private static float Spread(int i) => (((uint)i * 2654435761u) >> 20) * (1f / 4096);

    private static SplineCurve BuildTrack()
    {
        var points = new Vector3[61];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(i * 50f, 4f * MathF.Sin(i * 0.11f), 120f * MathF.Sin(i * 0.3f));
        }

        return new SplineCurve(points);
    }

    private static (string, double, double) Measure(string name, int calls, Func<int, float> call)
    {
        // Long enough for the tiered JIT to replace the first-tier code before anything is timed.
        float sink = 0;
        long warmUp = Stopwatch.GetTimestamp();
        for (int i = 0; Stopwatch.GetElapsedTime(warmUp).TotalMilliseconds < 400; i++)
        {
            sink += call(i);
        }

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++)
        {
            sink += call(i);
        }

        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        GC.KeepAlive(sink);
        return (name, seconds * 1e9 / calls, (double)bytes / calls);
    }

    /// <summary>The walker's frame step: parameter from the kept distance, move, distance from the new parameter.</summary>
    /// <summary>
    /// The exact step of a train's walkers: parameter from the kept distance, move, keep the distance the move gives.
    /// Six walkers a few metres apart take turns, as the points of one train do; with no step they stand still.
    /// </summary>
    private static (string, double, double) MeasureKeptDistance(string name, int calls, SplineCurve curve, float step)
    {
        float[] distances = [1000, 1012.5f, 1025, 1037.5f, 1050, 1062.5f];
        int[] directions = [1, 1, 1, 1, 1, 1];
        return Measure(name, calls, i =>
        {
            int walker = i % distances.Length;
            float t = curve.DistanceToParameter(distances[walker]);
            SplineMoveResult result = curve.Move(t, step, directions[walker], SplineClamping.PingPong);
            distances[walker] = result.Distance;
            directions[walker] = result.Direction;
            return result.Position.X;
        });
    }

    private static (string, double, double) MeasureWalk(string name, int calls, SplineCurve curve, float step, bool fast)
    {
        float distance = 0;
        int direction = 1;
        return Measure(name, calls, _ =>
        {
            float t = curve.DistanceToParameter(distance);
            SplineMoveResult result = fast
                ? curve.MoveFast(t, step, direction, SplineClamping.PingPong)
                : curve.Move(t, step, direction, SplineClamping.PingPong);
            distance = curve.ParameterToDistance(result.Parameter);
            direction = result.Direction;
            return result.Position.X;
        });
    }
}
