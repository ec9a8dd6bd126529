/*
 * Turns the rolling stock description into template documents, written through the build context.
 * Run loads and checks the description, then builds each scene object and hands it to Save, which
 * writes it out and destroys it. Engines and coach sets share one run of ids, given by list
 * position: engines from 0, coach sets straight after the last engine. EngineCatalogue,
 * CoachCatalogue and Expresses each work these ids out from the same lists, so a change to the
 * numbering must be made in all three.
 */
using System.Text;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.RollingStock;

/// <summary>
/// Builds the built-in rolling stock: one template per engine and coach set under "Engine and Compartments/", the
/// catalogues "EngineInfo" and "CoachInfo" (entries with their built-in template paths), "ExpressInfo" with one
/// express per train name, the first ride's "engine1" and "coach1", and the two point templates the builder copies.
/// </summary>
public sealed class RollingStockStep : IBuildStep
{
    /// <summary>The folder of the models.</summary>
    public const string Folder = "Engine and Compartments/";

    public string Name => "rolling stock";

    public void Run(BuildContext context)
    {
        var file = RollingStockDescription.PathIn(context.SourceFolder);
        // Without a description file the step ends quietly and writes nothing; only a file that is
        // present but wrong stops the build.
        if (!File.Exists(file))
        {
            return;
        }

        var stock = RollingStockDescription.Load(file);
        // Both tests are needed: the first fixes the length of the list, the second rejects a
        // repeated name, compared by exact case.
        if (stock.TrainNames.Count != 24 || stock.TrainNames.Distinct(StringComparer.Ordinal).Count() != 24)
        {
            throw new BuildException($"{file}: expected 24 distinct train names, found {stock.TrainNames.Distinct(StringComparer.Ordinal).Count()}");
        }

        foreach (var engine in stock.Engines)
        {
            Save(context, Folder + engine.Template, RollingStockModels.Engine(engine));
        }

        foreach (var set in stock.Coaches)
        {
            Save(context, Folder + set.Template, RollingStockModels.CoachSet(set));
        }

        // The first ride is matched by exact name. These two lookups also stop the build when
        // either list is empty, so the remainders taken in Expresses never divide by zero.
        var firstEngine = stock.Engines.FirstOrDefault(e => e.Name == stock.FirstRide.Engine) ?? throw new BuildException($"{file}: first-ride engine '{stock.FirstRide.Engine}' is not listed");
        var firstCoach = stock.Coaches.FirstOrDefault(c => c.Name == stock.FirstRide.Coach) ?? throw new BuildException($"{file}: first-ride coach set '{stock.FirstRide.Coach}' is not listed");
        // The model is built again because Save destroyed the one written under the engine's own
        // template name.
        Save(context, Folder + "engine1", Renamed(RollingStockModels.Engine(firstEngine), "engine1"));
        Save(context, Folder + "coach1", Renamed(RollingStockModels.CoachSet(firstCoach), "coach1"));
        Save(context, "EngineInfo", EngineCatalogue(stock));
        Save(context, "CoachInfo", CoachCatalogue(stock));
        Save(context, "ExpressInfo", Expresses(stock));
        Save(context, TrainManager.EnginePointTemplate, EnginePoint());
        Save(context, TrainManager.CompartmentPointTemplate, CompartmentPoint());
    }

    /// <summary>
    /// Changes the given object itself and returns it, so pass only one that nothing else uses
    /// under its old name.
    /// </summary>
    private static SceneObject Renamed(SceneObject root, string name)
    {
        root.Name = name;
        return root;
    }

    /// <summary>
    /// Takes ownership of the root, which is destroyed even when the write throws; callers must not
    /// use it afterwards. The path comes without its extension, which is added here.
    /// </summary>
    private static void Save(BuildContext context, string path, SceneObject root)
    {
        try
        {
            context.Write(path + TemplateDocument.FileExtension, Encoding.UTF8.GetBytes(Routes.SceneParts.Document(root)));
        }
        finally
        {
            root.Destroy();
        }
    }

    private static SceneObject EngineCatalogue(RollingStockDescription stock)
    {
        var root = new SceneObject("EngineInfo");
        var info = root.AddComponent<EngineInfo>();
        var entries = new List<EngineClass?>();
        // The id is the engine's place in the list, so reordering the description renumbers the
        // engines and changes which express gets which.
        for (var id = 0; id < stock.Engines.Count; id++)
        {
            var engine = stock.Engines[id];
            var entry = Child(root, engine.Name);
            var data = entry.AddComponent<EngineClass>();
            data.nameValue = engine.Name;
            data.motiveType = RollingStockModels.Parse<MotiveType>(engine.Motive);
            data.jobType = RollingStockModels.Parse<JobType>(engine.Job);
            data.jobValue = engine.Job;
            data.maxspeed = engine.Maxspeed;
            data.speedValue = engine.Maxspeed + " km/h";
            data.powerValue = engine.Power;
            data.operatorValue = engine.Operator;
            data.serviceValue = engine.Service;
            data.description = $"{engine.Name}: {engine.Service.ToLowerInvariant()} locomotive, {engine.Power}, up to {engine.Maxspeed} km/h.";
            Entry(entry, id, AssetBundleType.engine, engine.Template);
            entries.Add(data);
        }

        info.engineClass = [.. entries];
        return root;
    }

    private static SceneObject CoachCatalogue(RollingStockDescription stock)
    {
        var root = new SceneObject("CoachInfo");
        var info = root.AddComponent<CoachInfo>();
        var entries = new List<CoachClass?>();
        for (var index = 0; index < stock.Coaches.Count; index++)
        {
            var set = stock.Coaches[index];
            var entry = Child(root, set.Name);
            var data = entry.AddComponent<CoachClass>();
            data.nameValue = set.Name;
            // One interior car is enough to mark the whole set; a set with no cars gives false.
            data.isInterior = set.Cars.Any(c => c.Interior);
            data.description = $"{set.Name}: " + string.Join(", ", set.Cars.Select(c => c.Name));
            // With 5 engines, the coach set at index 2 gets id 7, while its place in coachClass
            // stays 2.
            Entry(entry, stock.Engines.Count + index, AssetBundleType.coach, set.Template);
            entries.Add(data);
        }

        info.coachClass = [.. entries];
        return root;
    }

    private static void Entry(SceneObject entry, int id, AssetBundleType type, string template)
    {
        var asset = entry.AddComponent<AssetBundleClass>();
        asset.id = id;
        asset.assetType = type;
        asset.downloadState = DownloadState.built_in;
        // This must stay the path Run saves the template under, less the extension, or the entry
        // points at nothing.
        asset.local_link = Folder + template;
        asset.asset_name = template;
    }

    private static SceneObject Expresses(RollingStockDescription stock)
    {
        var root = new SceneObject("ExpressInfo");
        var info = root.AddComponent<ExpressInfo>();
        var entries = new List<ExpressClass?>();
        for (var i = 0; i < stock.TrainNames.Count; i++)
        {
            var express = Child(root, stock.TrainNames[i]).AddComponent<ExpressClass>();
            // Names take engines and coach sets in turn, wrapping round each list separately. With
            // 5 engines and 4 coach sets, the name at index 6 gets engine 1 and coach id 5 + 2 =
            // 7.
            express.engine_id = i % stock.Engines.Count;
            express.coach_id = stock.Engines.Count + (i % stock.Coaches.Count);
            // Only the ending counts, and its case matters: "Night Mail" becomes oridinary, "Mail
            // Express" important.
            express.type = stock.TrainNames[i].EndsWith("Mail", StringComparison.Ordinal) ? ExpressType.oridinary : ExpressType.important;
            entries.Add(express);
        }

        info.expressClass = [.. entries];
        return root;
    }

    private static SceneObject EnginePoint()
    {
        var point = new SceneObject("EnginePoint");
        point.AddComponent<SplineWalkerDistance>();
        point.AddComponent<TrackItem>().trackItemType = TrackItemType.Train;
        point.AddComponent<TrainController>().target_station = -1;
        return point;
    }

    /// <summary>
    /// Differs from the engine's point in its item type and in carrying a CompartmentController in
    /// place of the TrainController.
    /// </summary>
    private static SceneObject CompartmentPoint()
    {
        var point = new SceneObject("CompartmentPoint");
        point.AddComponent<SplineWalkerDistance>();
        point.AddComponent<TrackItem>().trackItemType = TrackItemType.Compartment;
        point.AddComponent<CompartmentController>();
        return point;
    }
}
