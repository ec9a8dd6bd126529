/*
 * Follows one train through start-up when its engine model should come from a downloaded bundle,
 * and checks that the route gets going whatever the loader answers. Preferences and catalogue
 * entries are arranged so that the single train takes engine 2, and a bundle file is put in the
 * cache before the route loads. For the silent cases the test waits for the load to begin and then
 * cancels it. The spawned engine's length and the logged warning tell which model was used.
 */
using Corvandel.Engine;
using Corvandel.Engine.Bundles;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>A train whose engine comes from a cached bundle, with the bundle's load answering well, badly or not at all.</summary>
public sealed class ModelLoadTests : GameTest
{
    private const int CachedEngine = 2;
    /// <summary>
    /// Tells the models apart: a spawned engine of any other length did not come from the cached
    /// bundle.
    /// </summary>
    private const float CachedEngineLength = 21.2f;
    private const string CachedModel = "WDP4D";

    /// <summary>
    /// How the load ends: with the model, with no result, with an unreadable bundle, or with a
    /// result only for a different request.
    /// </summary>
    public enum Answer
    {
        Model,
        Nothing,
        Failure,
        AnotherLoadOnly,
    }

    [Theory]
    [InlineData(Answer.Model, null)]
    [InlineData(Answer.Nothing, "gave no result within 10 s")]
    [InlineData(Answer.Failure, "failed")]
    [InlineData(Answer.AnotherLoadOnly, "gave no result within 10 s")]
    public void The_start_up_goes_on_with_the_loaded_or_the_built_in_model(Answer answer, string? why)
    {
        Preferences.SetInt(Game.HelpPrefKey, NewHelpController.Finished);
        // Engine 2 gets no count here, so it stays the least used and is the one drawn.
        foreach (var id in new[] { 0, 1, 3 })
        {
            Preferences.SetInt(Game.UseCountKeyPrefix + id, 5);
        }

        // One AI city: one train, from the least-used entries.
        KeptServices.Prepare();
        foreach (var city in MenuKVL.Catalogue!.GetRouteinfo()!.cities)
        {
            city.isAISpawn = city.stationid == 0;
        }

        var entry = MenuKVL.Catalogue!.GetAssetFromID(CachedEngine)!;
        // These fields must be set before Cache, which derives the file's path from the entry, and
        // before the route loads.
        entry.downloadState = DownloadState.fully_downloaded;
        entry.local_link = "engines/";
        entry.asset_name = CachedModel;
        Cache(entry, answer == Answer.Failure);
        var front = MenuKVL.BundleDownloads!;

        var traffic = RouteTraffic.Load();
        if (answer is Answer.Nothing or Answer.AnotherLoadOnly)
        {
            // The load has to be under way first; cancelling earlier would leave nothing to cancel
            // and the real answer could still arrive.
            Host.StepUntil("the cached load", () => front.InstanceList.Count > 0, 30 * 60);
            if (answer == Answer.AnotherLoadOnly)
            {
                // Same engine id and a good asset, but a request number of its own, so matching on
                // the id alone would wrongly accept it.
                front.OnLoadComplete(new DownloadResultDataNew(CachedModel) { id = CachedEngine, requestId = 9999, success = true, asset = Templates.Load("Engine and Compartments/" + CachedModel) });
            }

            front.stopAllDownloads();
        }

        // 30 seconds of frames, well beyond the 10 s after which start-up gives up on the load.
        Host.StepUntil("the trains are spawned", () => traffic.IsRunning, 30 * 60);

        var driver = Assert.Single(traffic.drivers);
        // The train keeps its engine id even when the model is the built-in one; only the length
        // differs.
        Assert.Equal(CachedEngine, driver.engineID);
        var length = driver.GetComponent<EngineCoachReferences>()!.engine!.GetComponent<TrainLength>()!.length;
        Assert.Equal(why != null, length != CachedEngineLength);
        var warnings = Log.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("engine model is taken from the built-in entry", StringComparison.Ordinal)).ToList();
        if (why == null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(why, Assert.Single(warnings).Message, StringComparison.Ordinal);
        }

        // A result that comes after the wait has ended finds no one waiting.
        front.OnLoadComplete(new DownloadResultDataNew(CachedModel) { id = CachedEngine, requestId = 1, success = true, asset = Templates.Load("Engine and Compartments/" + CachedModel) });
        // A late success must not be stored on the hub, where nothing would collect it.
        Assert.Null(SceneObject.FindComponent<Game>()!.engine_model);
    }

    // The entry's bundle in the device cache: the engine's template, or bytes that are no bundle.
    private static void Cache(AssetBundleClass entry, bool damaged)
    {
        var path = ContentCachePath.For(entry)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var assets = Path.Combine(AssetsFolder.Locate()!, "templates", "Engine and Compartments", CachedModel + ".json");
        // The damaged file still sits at the right path, so the load starts and fails on the
        // content. The good one holds the real template, filed directly under templates/ and
        // without its subfolder.
        var bytes = damaged
            ? "not a bundle"u8.ToArray()
            : BundleWriter.Write("engines", 1, [("templates/" + CachedModel + ".json", File.ReadAllBytes(assets))]);
        File.WriteAllBytes(path, bytes);
    }
}
