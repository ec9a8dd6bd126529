/*
 * Turns the career description into template documents and adds the content index that goes with
 * it. Run loads and checks the description, then has Career, Index and Entry fill trees of scene
 * objects, and hands each tree to Save, which writes it to the build context and destroys it. The
 * season pictures are linked by name alone: the sprite names come from SeasonPicturesStep, so both
 * steps have to number the seasons alike. Index ids follow from positions in InfoNames, which
 * makes the order of that array part of the output.
 */
using System.Text;
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Catalogue;

/// <summary>
/// Builds the catalogue's remaining built-in infos: "CareerInfo" (the season career from its description),
/// "SoundInfo" (no sound packs are built in), and the content index "gameinfo" with its own entry
/// "GameInfoAssetBundle": one downloadable entry per info bundle, in slot order, that the update check compares.
/// </summary>
public sealed class CatalogueStep : IBuildStep
{
    /// <summary>The infos of the content index, in slot order.</summary>
    public static readonly string[] InfoNames = ["EngineInfo", "CoachInfo", "CareerInfo", "SoundInfo", "RouteInfo", "ExpressInfo"];

    /// <summary>The first catalogue id of the index's entries; the index's own entry follows them.</summary>
    public const int FirstIndexId = 900;

    /// <summary>Where the info bundles lie on the content server and in the cache.</summary>
    public const string InfoFolder = "infos/";

    public string Name => "catalogue";

    public void Run(BuildContext context)
    {
        // Without a career description the step writes nothing at all, not even the sound info and
        // the index, whose content does not depend on it.
        var file = CareerDescription.PathIn(context.SourceFolder);
        if (!File.Exists(file))
        {
            return;
        }

        var career = CareerDescription.Load(file);
        // The check stands before the first Save, so a career it refuses by throwing leaves no
        // output of this step in the context.
        CareerValidator.Check(career, GraphStations(context.SourceFolder), file);
        Save(context, "CareerInfo", Career(career));
        var sounds = new SceneObject("SoundInfo");
        sounds.AddComponent<SoundInfo>();
        Save(context, "SoundInfo", sounds);
        Save(context, "gameinfo", Index());
        var own = new SceneObject("GameInfoAssetBundle");
        // The index's own entry takes the id after the last slot: 900 + 6 = 906.
        Entry(own, FirstIndexId + InfoNames.Length, "gameinfo");
        Save(context, "GameInfoAssetBundle", own);
    }

    /// <summary>
    /// Maps the description onto the engine's career component, keeping seasons and levels in the
    /// order of the file. The caller owns the returned tree and passes it to Save, which destroys
    /// it.
    /// </summary>
    private static SceneObject Career(CareerDescription career)
    {
        var root = new SceneObject("CareerInfo");
        var info = root.AddComponent<CareerInfo>();
        // The list counts from 0 but the sprite names count from 1, hence s + 1: the first season
        // refers to "career/season1_card" and "career/season1_title".
        for (var s = 0; s < career.Seasons.Count; s++)
        {
            var season = career.Seasons[s];
            var data = new SeasonCareerData
            {
                seasonDetails = new SeasonDetails
                {
                    seasonName = season.Name,
                    seasonCard = SeasonPicturesStep.CardSprite(s + 1),
                    titleCard = SeasonPicturesStep.TitleSprite(s + 1),
                },
            };
            foreach (var level in season.Levels)
            {
                data.careerSubLevel.Add(new CareerLevelData
                {
                    chapterLevelId = level.Id,
                    title = level.Title,
                    description = level.Description,
                    spawnStationId = level.From,
                    destinationStationId = level.To,
                    cashToBeGivenToPlayer = level.Cash,
                    timeToBeGivenToPlayer = level.Minutes,
                    weatherTimeInHours = level.Hour,
                    criteriaData = Objectives(level.Objectives),
                });
            }

            info.careerLevels.Add(data);
        }

        return root;
    }

    /// <summary>The station ids of the city graph that the source's routes share; none without routes.</summary>
    private static HashSet<int> GraphStations(string sourceFolder)
    {
        var routes = Routes.RouteSet.Load(sourceFolder);
        return routes == null ? [] : [.. routes.Routes.SelectMany(routes.StationIds)];
    }

    /// <summary>
    /// A level without objectives gets a CriteriaData with its defaults. Otherwise the coach and
    /// food texts go through Enum.Parse, which is case-sensitive and throws on an unknown name, so
    /// the description must spell them as the enums do.
    /// </summary>
    private static CriteriaData Objectives(ObjectivesDescription? objectives)
    {
        if (objectives == null)
        {
            return new CriteriaData();
        }

        // A missing ticket becomes the pair -1, -1; a given one is read by position, the from
        // station first and the to station second, so it needs two ids.
        var ticket = objectives.Ticket ?? [-1, -1];
        return new CriteriaData
        {
            criteriaTicketData = new CriteriaTicketData { fromStationId = ticket[0], toStationId = ticket[1], coachTier = Enum.Parse<CoachTier>(objectives.Coach) },
            buyNewspaper = objectives.Newspaper,
            buyMagazine = objectives.Magazine,
            readNewsPaper = objectives.ReadNewspaper,
            foodType = Enum.Parse<FoodItem.FoodType>(objectives.Food),
            buyFoodFromFoodShop = objectives.ShopFood,
            buyFoodFromVendor = objectives.VendorFood,
            useRestroomInTrain = objectives.Restroom,
        };
    }

    /// <summary>
    /// Slot i gets id 900 + i, so the ids run from 900 for EngineInfo to 905 for ExpressInfo.
    /// Inserting or moving a name renumbers the entries after it.
    /// </summary>
    private static SceneObject Index()
    {
        var root = new SceneObject("gameinfo");
        for (var i = 0; i < InfoNames.Length; i++)
        {
            Entry(Child(root, InfoNames[i]), FirstIndexId + i, InfoNames[i]);
        }

        return root;
    }

    /// <summary>
    /// Only server_link names the bundle file, for instance "infos/CareerInfo.assetBundles";
    /// local_link holds just the folder, and asset_name carries the bare name.
    /// </summary>
    private static void Entry(SceneObject obj, int id, string assetName)
    {
        var entry = obj.AddComponent<AssetBundleClass>();
        entry.id = id;
        entry.assetType = AssetBundleType.none;
        entry.downloadState = DownloadState.not_downloaded;
        entry.version = 1;
        entry.supported_bundle_version = 1;
        entry.server_link = InfoFolder + assetName + ".assetBundles";
        entry.local_link = InfoFolder;
        entry.asset_name = assetName;
    }

    /// <summary>
    /// Takes over the tree: the finally block destroys it even when making or writing the document
    /// throws, so a caller must not use the root afterwards.
    /// </summary>
    private static void Save(BuildContext context, string path, SceneObject root)
    {
        try
        {
            context.Write(path + TemplateDocument.FileExtension, Encoding.UTF8.GetBytes(Document(root)));
        }
        finally
        {
            root.Destroy();
        }
    }
}
