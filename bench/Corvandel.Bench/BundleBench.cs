/*
 * Times a full bundle round trip on a bundle built once in memory. Run builds the bytes, does 20
 * unmeasured rounds, then times the requested number and prints the average. Each round in Measure
 * opens the bundle, loads and instantiates its tree, counts the objects and unloads, stepping the
 * host where the engine needs a frame to pass.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Corvandel.Engine;
using Corvandel.Engine.Bundles;

namespace Corvandel.Bench;

/// <summary>
/// Cost of opening a bundle (checks and hashes, off the main thread, delivered at a frame start) and of loading and
/// instantiating its template: a generated tree of 500 objects in a bundle with a 1 MiB sound.
/// </summary>
public static class BundleBench
{
    private const int Objects = 500;

    public static int Run(string[] args)
    {
        var rounds = BenchArgs.Count(args, 0, 200);
        using var host = HeadlessHost.Create();
        EngineLog.Muted = true;
        var bytes = BuildBundle();
        Measure(host, bytes, 20);

        var watch = Stopwatch.StartNew();
        var objects = Measure(host, bytes, rounds);
        watch.Stop();

        var millis = watch.Elapsed.TotalMilliseconds / rounds;
        Console.WriteLine($"bundle: {bytes.Length} bytes, {Objects}-object template, {rounds} rounds: {millis:F2} ms per open+load+instantiate+unload ({objects} objects per round)");
        return 0;
    }

    /// <summary>
    /// Returns the object count of the last round: 500 when the whole tree came through, or 0 if
    /// there were no rounds.
    /// </summary>
    private static int Measure(HeadlessHost host, byte[] bytes, int rounds)
    {
        var count = 0;
        for (var i = 0; i < rounds; i++)
        {
            var operation = Bundles.OpenFromBytesAsync(bytes);
            // Waiting finishes the background work, but the result is delivered at a frame start,
            // so Bundle is read only after the step that follows.
            operation.Work.Wait();
            host.Step();
            var bundle = operation.Bundle ?? throw new InvalidOperationException(operation.Error);
            var copy = Templates.Instantiate(bundle.LoadAsset<SceneObject>("Tree")!);
            // Passing true counts inactive objects too, and the root's own Transform is included.
            count = copy.GetComponentsInChildren<Transform>(true).Length;
            bundle.Unload(true);
            host.Step();
        }

        return count;
    }

    private static byte[] BuildBundle()
    {
        var root = Templates.BuildDetached(() =>
        {
            var top = new SceneObject("Tree");
            // Starts at 1 because the root is one of the 500 objects, leaving 499 children.
            for (var i = 1; i < Objects; i++)
            {
                var child = new SceneObject("node" + i.ToString(CultureInfo.InvariantCulture));
                child.Transform.SetParent(top.Transform, false);
                child.Transform.LocalPosition = new Vector3(i, 0, i * 0.5f);
            }

            return top;
        })!;
        var tree = Encoding.UTF8.GetBytes(TemplateDocument.Save(root));
        // Only the 12 bytes of RIFF and WAVE tags and size come before 1 MiB of zeros. Measure
        // never loads this sound; it is there to give opening a large payload to check.
        byte[] sound = [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. new byte[1024 * 1024]];
        // The tree is stored under templates/Tree.json and loaded in Measure as "Tree", so the two
        // names must change together.
        return BundleWriter.Write("bench", 1, [("templates/Tree.json", tree), ("sounds/noise.wav", sound)]);
    }
}
