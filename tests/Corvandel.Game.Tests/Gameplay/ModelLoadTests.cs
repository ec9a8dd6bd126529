using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Trains;
using GameHub = Corvandel.Game.Gameplay.Game;

namespace Corvandel.Game.Tests;

/// <summary>A train whose engine comes from a cached bundle, with the bundle's load answering well, badly or not at all.</summary>
public sealed class ModelLoadTests : GameTest
{
    private const int CachedEngine = 2;
    private const float CachedEngineLength = 21.2f;

    public enum Answer
    {
        Model,
        Nothing,
        Failure,
        AnotherLoadOnly,
    }

    [Theory]
    [InlineData(Answer.Model, false, null)]
    [InlineData(Answer.Nothing, true, "gave no result within")]
    [InlineData(Answer.Failure, true, "failed")]
    [InlineData(Answer.AnotherLoadOnly, true, "gave no result within")]
    public void The_start_up_goes_on_with_the_loaded_or_the_built_in_model(Answer answer, bool fallsBack, string? why)
    {
        // A tutorial ride past its first: one train, from the catalogue's least-used entries.
        Preferences.SetInt(GameHub.HelpPrefKey, 3);
        foreach (var id in new[] { 0, 1, 3 })
        {
            Preferences.SetInt(GameHub.UseCountKeyPrefix + id, 5);
        }

        var front = new SceneObject("AssetBundleDownload").AddComponent<ScriptedFrontEnd>();
        front.answer = answer;
        Scenes.KeepAcrossLoads(front.SceneObject);
        MenuKVL.assetBundleDownload = front;
        KeptServices.Prepare();
        MenuKVL.allAssetManager!.GetAssetFromID(CachedEngine)!.downloadState = DownloadState.fully_downloaded;

        var traffic = RouteTraffic.Load();
        Host.StepUntil("the trains are spawned", () => traffic.IsRunning, 30 * 60);

        var driver = Assert.Single(traffic.drivers);
        Assert.Equal(CachedEngine, driver.engineID);
        Assert.Equal([CachedEngine], front.asked);
        var length = driver.GetComponent<EngineCoachReferences>()!.engine!.GetComponent<TrainLength>()!.length;
        Assert.Equal(fallsBack, length != CachedEngineLength);
        var warnings = Log.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("engine model is taken from the built-in entry", StringComparison.Ordinal)).ToList();
        if (why == null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(why + (why == "failed" ? "" : " 10 s"), Assert.Single(warnings).Message, StringComparison.Ordinal);
        }

        // A result that comes after the wait has ended finds no one waiting.
        AssetBundleDownload.RaiseResult(front.ResultFor(front.entry!, success: true));
        Assert.Null(SceneObject.FindComponent<GameHub>()?.engine_model);
    }

    /// <summary>A front end whose cache holds every entry and whose loads answer as told.</summary>
    private sealed class ScriptedFrontEnd : AssetBundleDownload
    {
        public Answer answer;

        public List<int> asked = [];

        public AssetBundleClass? entry;

        public override bool checkIfLocal(AssetBundleClass candidate) => true;

        public override void loadFromLocal(AssetBundleClass candidate, BundleType type)
        {
            asked.Add(candidate.id);
            entry = candidate;
            StartRoutine(AnswerNextFrame(candidate));
        }

        public DownloadResultDataNew ResultFor(AssetBundleClass of, bool success)
        {
            var marker = new SceneObject("load of " + of.id);
            marker.AddComponent<DownloadInstance>().abc = of;
            var template = success ? Templates.Load("Engine and Compartments/WDP4D") : null;
            return new DownloadResultDataNew { id = of.id, success = success, asset = template, instance = marker };
        }

        private IEnumerator<object?> AnswerNextFrame(AssetBundleClass candidate)
        {
            yield return null;
            switch (answer)
            {
                case Answer.Model:
                    RaiseResult(ResultFor(candidate, success: true));
                    break;
                case Answer.Failure:
                    RaiseResult(ResultFor(candidate, success: false));
                    break;
                case Answer.AnotherLoadOnly:
                    RaiseResult(ResultFor(MenuKVL.allAssetManager!.GetAssetFromID(0)!, success: true));
                    break;
            }
        }
    }
}
