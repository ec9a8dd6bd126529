using System.Diagnostics;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Audio;

namespace Corvandel.Bench;

/// <summary>
/// Cost of mixing 500 playing spatial sources per frame (looping clips, linear roll-off), against the silent backend,
/// and the bytes allocated per frame: once around a listener that moves every frame so every voice gets new
/// settings, and on moving trains of four-deep parents far beyond their range, as most of a line's sounds are: once
/// running steadily, once speeding up, so that every source's pitch changes every frame as an engine's and the
/// rails' do.
/// </summary>
public static class AudioBench
{
    private const int Sources = 500;

    public static int Run(string[] args)
    {
        var frames = BenchArgs.Count(args, 0, 5_000);
        RunAroundListener(frames);
        RunBeyondRange(frames, speedingUp: false);
        RunBeyondRange(frames, speedingUp: true);
        return 0;
    }

    private static void RunAroundListener(int frames)
    {
        using var host = HeadlessHost.Create();
        EngineLog.Muted = true;
        var clip = AudioClip.WithLength("hum", 2.0);
        var listener = new SceneObject("ears");
        listener.AddComponent<AudioListener>();
        listener.AddComponent<Walker>();
        var speakers = new List<AudioSource>();
        for (var i = 0; i < Sources; i++)
        {
            var obj = new SceneObject("speaker");
            obj.Transform.Position = new Vector3(i % 25 * 4f, 0f, i / 25 * 4f);
            speakers.Add(Speaker(obj, clip, 60f));
        }

        Measure(host, frames, speakers, "moving listener");
    }

    private static void RunBeyondRange(int frames, bool speedingUp)
    {
        using var host = HeadlessHost.Create();
        EngineLog.Muted = true;
        var clip = AudioClip.WithLength("hum", 2.0);
        new SceneObject("ears").AddComponent<AudioListener>();
        var speakers = new List<AudioSource>();
        for (var train = 0; train < Sources / 10; train++)
        {
            var rake = new SceneObject("train");
            rake.Transform.Position = new Vector3(500f + (train * 40f), 0f, 0f);
            var runner = rake.AddComponent<Runner>();
            runner.SpeedingUp = speedingUp;
            for (var coach = 0; coach < 10; coach++)
            {
                var body = new SceneObject("coach");
                body.Transform.SetParent(rake.Transform, keepWorldPose: false);
                body.Transform.LocalPosition = new Vector3(0f, 0f, coach * 20f);
                var bogie = new SceneObject("bogie");
                bogie.Transform.SetParent(body.Transform, keepWorldPose: false);
                var point = new SceneObject("point");
                point.Transform.SetParent(bogie.Transform, keepWorldPose: false);
                var speaker = Speaker(point, clip, 10f);
                runner.Sounds.Add(speaker);
                speakers.Add(speaker);
            }
        }

        Measure(host, frames, speakers, speedingUp ? "on trains beyond their range, pitch changing every frame" : "on trains beyond their range");
    }

    private static AudioSource Speaker(SceneObject obj, AudioClip clip, float maxDistance)
    {
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.SpatialBlend = 1f;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MaxDistance = maxDistance;
        source.Play();
        return source;
    }

    private static void Measure(HeadlessHost host, int frames, List<AudioSource> speakers, string where)
    {
        host.StepFrames(600);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.StepFrames(frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var playing = speakers.Count(s => s.IsPlaying);

        var nanosPerFrame = watch.Elapsed.TotalNanoseconds / frames;
        Console.WriteLine($"audio: {Sources} looping spatial sources ({playing} playing), {where}, {frames} frames: {nanosPerFrame:F0} ns/frame, {(double)allocated / frames:F1} bytes allocated/frame");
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

    /// <summary>Runs a train along the line, so that its sources move every frame; speeding up, it raises their pitch too.</summary>
    private sealed class Runner : Behaviour
    {
        public bool SpeedingUp;

        public List<AudioSource> Sounds { get; } = [];

        protected override void Update()
        {
            Transform.Position += new Vector3(0f, 0f, 0.3f);
            if (!SpeedingUp)
            {
                return;
            }

            // Up from 0.8 and round again every 100 s, as an engine's work rises with its speed.
            var pitch = 0.8f + (0.6f * (GameTime.FrameCount % 6000 / 6000f));
            foreach (var sound in Sounds)
            {
                sound.Pitch = pitch;
            }
        }
    }
}
