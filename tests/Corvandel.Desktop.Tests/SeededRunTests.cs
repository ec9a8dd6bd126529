using System.Globalization;
using System.Text;
using Corvandel.Desktop.Hosting;
using Corvandel.Engine;
using Corvandel.Game;
using Corvandel.Game.Career;
using Corvandel.Game.Trains;

namespace Corvandel.Desktop.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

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

        // A player past the first-ride tutorial, so that every AI station gets its train. The store is emptied and
        // saved in the new folder first, so that nothing an earlier run left unsaved lands there.
        Storage.SetPersistentDataPath(dataFolder);
        Preferences.DeleteAll();
        Preferences.SetInt("helpPref", NewHelpController.Finished);
        Preferences.Save();
        GameStatics.ResetForTests();
        using var host = HeadlessRunner.Start(options, Corvandel.Desktop.Routes.TrackSet0Scene.Name, out _);
        EngineLog.Muted = true;
        host.StepFrames(Frames);

        Assert.True(Game.isInitialised, "the default scene's trains were not spawned");
        var drivers = Game.AITrains.Where(SceneObject.Exists).Select(t => t.GetComponent<AITrainManager>()!).ToList();
        Assert.NotEmpty(drivers);
        var text = new StringBuilder();
        foreach (var driver in drivers)
        {
            var position = driver.trainController!.Transform.Position;
            text.Append(CultureInfo.InvariantCulture, $"{driver.trainName} {driver.state} {driver.speed:R} {position.X:R} {position.Y:R} {position.Z:R}\n");
        }

        return text.ToString();
    }
}
