using System.Diagnostics;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Audio;

namespace Corvandel.Bench;

/// <summary>
/// Cost of mixing 500 playing spatial sources per frame (looping clips, linear roll-off, a listener that moves every
/// frame so every voice gets new settings), against the silent backend, and the bytes allocated per frame.
/// </summary>
public static class AudioBench
{
    private const int Sources = 500;

    public static int Run(string[] args)
    {
        var frames = BenchArgs.Count(args, 0, 5_000);
        using var host = HeadlessHost.Create();
        EngineLog.Muted = true;
        var clip = AudioClip.WithLength("hum", 2.0);
        var shot = AudioClip.WithLength("click", 0.05);
        var listener = new SceneObject("ears");
        listener.AddComponent<AudioListener>();
        listener.AddComponent<Walker>();
        var speakers = new List<AudioSource>();
        for (var i = 0; i < Sources; i++)
        {
            var obj = new SceneObject("speaker");
            obj.Transform.Position = new Vector3(i % 25 * 4f, 0f, i / 25 * 4f);
            var source = obj.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.SpatialBlend = 1f;
            source.RolloffMode = AudioRolloffMode.Linear;
            source.MaxDistance = 60f;
            source.Play();
            speakers.Add(source);
        }

        host.StepFrames(600);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.StepFrames(frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var playing = speakers.Count(s => s.IsPlaying);

        var nanosPerFrame = watch.Elapsed.TotalNanoseconds / frames;
        Console.WriteLine($"audio: {Sources} looping spatial sources ({playing} playing), moving listener, {frames} frames: {nanosPerFrame:F0} ns/frame, {(double)allocated / frames:F1} bytes allocated/frame");
        GC.KeepAlive(shot);
        return 0;
    }

    /// <summary>Moves the listener so that every source's volume and pan change each frame.</summary>
    private sealed class Walker : Behaviour
    {
        protected override void Update()
        {
            var t = GameTime.Time;
            Transform.Position = new Vector3(50f + (40f * MathF.Sin(t * 0.5f)), 0f, 50f + (40f * MathF.Cos(t * 0.3f)));
        }
    }
}
