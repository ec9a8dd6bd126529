using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Trains;
using Corvandel.TestSupport;

namespace Corvandel.Bench;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The frame cost of the sound and the weather on route 0, headless: the route scene started as a run starts, at the
/// first ride's station, then every AI train running with its sound on (engine, brake, the nearest coach's rail
/// sounds chosen every 0.3 s, generator hums), heard by the player's camera walking the platform at night in the
/// rain, with a thunderstorm's lightning flashing as well. The same traffic
/// runs first for as many frames with every sound off and no weather, so that what the sound and the weather add
/// stands out. Prints the frame's cost in microseconds (p50, p99) and the bytes allocated per frame of both runs
/// (goal: the same, as the sounds and the weather allocate nothing), and what played: voices, drops, flashes.
/// </summary>
public static class WeatherSoundsBench
{
    private static readonly Vector3 FirstRidePlatform = new(-7.5f, 2.5f, 2500f);

    public static int Run(string[] args)
    {
        var frames = BenchArgs.Count(args, 0, 3_600);
        var dataFolder = Path.Combine(Path.GetTempPath(), "corvandel-bench-weather-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Storage.SetPersistentDataPath(dataFolder);
        try
        {
            return Measure(frames);
        }
        finally
        {
            Storage.SetPersistentDataPath(null);
            if (Directory.Exists(dataFolder))
            {
                Directory.Delete(dataFolder, recursive: true);
            }
        }
    }

    private static int Measure(int frames)
    {
        using var host = HeadlessHost.Create(seed: 11);
        EngineLog.Muted = true;
        Corvandel.Game.GameStatics.ResetForTests();
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);

        // The silent run is a clear noon; the route scene's start-up sets the weather up from the trip.
        KeptServices.Prepare();
        DefaultTrip.Write(Game.TripData!, MenuKVL.Catalogue!, RouteTraffic.FirstRideStation);
        Game.TripData!.weather = Weather.Clear;
        Game.TripData.weatherTimeInHours = 12;
        var traffic = RouteTraffic.Load();
        if (!host.TryStepUntil("the trains start", () => traffic.IsRunning && Game.PlayerScript?.playercamera != null, 60 * 60))
        {
            Console.Error.WriteLine("weather: the trains did not start");
            return 1;
        }

        var camera = Game.PlayerScript!.playercamera!;

        // The registry switches every train of the route on near the player: for the silent run it is told that
        // every train is far.
        var registry = GameController.Registry!;
        var (on, off) = (registry.soundOnDistance, registry.soundOffDistance);
        (registry.soundOnDistance, registry.soundOffDistance) = (-1f, -1f);
        foreach (var driver in traffic.drivers)
        {
            driver.soundActiveFunc(false);
        }

        host.StepFrames(600);
        var quiet = Run(host, camera, frames, null);
        (registry.soundOnDistance, registry.soundOffDistance) = (on, off);
        foreach (var driver in traffic.drivers)
        {
            driver.soundActiveFunc(true);
        }

        // Night falls, the rain starts and a thunderstorm flashes over it.
        var weather = Game.Sky!;
        weather.TimeInit(21f);
        weather.WeatherInit(Weather.Rain);
        weather.lightingController!.StartThunder();
        var flash = weather.lightingController.thunderLight!.GetComponent<Light>()!;
        host.StepFrames(600);
        var loud = Run(host, camera, frames, flash);

        var drops = RenderRegistry.Emitters.Sum(e => e.ParticleCount);
        var voices = ((SilentAudioBackend)AudioMixer.Backend).VoiceCount;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"weather: route 0, {traffic.drivers.Count} trains, {frames} frames each: silent and clear {quiet.Summary}; "
            + $"every train's sound on, night, rain and lightning {loud.Summary} ({voices} voices, {AudioMixer.SourceCount} sources, {drops} drops of rain, {loud.Flashes} flashes); "
            + $"{FeatureManager.ExceptionCount} caught failures"));
        return FeatureManager.ExceptionCount == 0 ? 0 : 1;
    }

    // The camera walks along the platform, so the trains' nearest coaches change.
    private static Figures Run(HeadlessHost host, SceneObject camera, int frames, Light? flash)
    {
        var steps = new long[frames];
        long allocated = 0;
        var flashes = 0;
        var wasLit = false;
        for (var f = 0; f < frames; f++)
        {
            camera.Transform.Position = FirstRidePlatform + new Vector3(0f, 0f, 120f * MathF.Sin(f / 600f));
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            steps[f] = Stopwatch.GetTimestamp() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            var lit = flash is { Enabled: true };
            flashes += lit && !wasLit ? 1 : 0;
            wasLit = lit;
        }

        Array.Sort(steps);
        var toMicro = 1e6 / Stopwatch.Frequency;
        return new Figures(steps[frames / 2] * toMicro, steps[(int)(frames * 0.99)] * toMicro, allocated / (double)frames, flashes);
    }

    private readonly record struct Figures(double P50, double P99, double BytesPerFrame, int Flashes)
    {
        public string Summary => string.Create(CultureInfo.InvariantCulture, $"frame p50 {P50:F0} us p99 {P99:F0} us, {BytesPerFrame:F1} bytes allocated per frame");
    }
}
