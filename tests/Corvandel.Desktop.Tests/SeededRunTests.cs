using System.Globalization;
using System.Text;
using Corvandel.Desktop.Hosting;
using Corvandel.Engine;
using Corvandel.Game;
using Corvandel.Game.Content;

namespace Corvandel.Desktop.Tests;

/// <summary>Headless runs of the default scene in this process, started the way the program starts them.</summary>
public sealed class SeededRunTests : IDisposable
{
    private const int Frames = 600;

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "corvandel-desktop-tests", Guid.NewGuid().ToString("N"));

    public SeededRunTests() => DesktopStartup.RegisterScenes();

    public void Dispose()
    {
        GameStatics.ResetForTests();
        Storage.SetPersistentDataPath(null);
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Fact]
    public void TheSameSeedRunsTheSameTrainsToTheSamePlaces()
    {
        var first = TrainsAfterARun(seed: 7);
        var second = TrainsAfterARun(seed: 7);

        Assert.Equal(first, second);
        Assert.Contains(" run ", first, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSeedReachesTheGamesDraws()
    {
        // Train names and stop plans are drawn, so two seeds give other trains in other places.
        Assert.NotEqual(TrainsAfterARun(seed: 7), TrainsAfterARun(seed: 8));
    }

    /// <summary>Every train's name, state, speed and engine position after the frames, one line each.</summary>
    private string TrainsAfterARun(int seed)
    {
        var options = DesktopOptions.Parse(["--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", Frames.ToString(CultureInfo.InvariantCulture)], _ => null, out var error)!;
        Assert.Null(error);

        // Each run starts from what a fresh process has: an empty data folder and clean game hubs.
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }

        Storage.SetPersistentDataPath(dataFolder);
        GameStatics.ResetForTests();
        using var host = HeadlessRunner.Start(options, Corvandel.Desktop.Routes.TrackSet0Scene.Name);
        EngineLog.Muted = true;
        host.StepFrames(Frames);

        var traffic = SceneObject.FindByName("GameScript")?.GetComponent<RouteTraffic>();
        Assert.True(traffic is { IsRunning: true }, "the route scene's traffic did not start");
        var text = new StringBuilder();
        foreach (var driver in traffic.drivers)
        {
            var position = driver.trainController!.Transform.Position;
            text.Append(CultureInfo.InvariantCulture, $"{driver.trainName} {driver.state} {driver.speed:R} {position.X:R} {position.Y:R} {position.Z:R}\n");
        }

        return text.ToString();
    }
}
