using System.Text;
using Corvandel.ContentBuilder.Validation;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Bundles;
using Corvandel.Game.Content;
using Corvandel.Game.Network;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// The routes of a source folder as the build steps need them: the city graph with every route's catalogue entry,
/// the built-in route's template, and each downloadable route's bundle. Every world is checked by the route validator
/// against the graph before it is handed out; a fault stops the build. Dispose destroys the trees it built.
/// </summary>
public sealed class RouteBuild : IDisposable
{
    /// <summary>The folder of a downloadable route's own files that go into its bundle as they are.</summary>
    public const string SoundsFolderName = "sounds";

    private readonly float longestTrain;
    private readonly List<SceneObject> built = [];

    private RouteBuild(RouteSet set, float longestTrain)
    {
        Set = set;
        this.longestTrain = longestTrain;
        GraphObject = Own(RouteGraphBuilder.Build(set));
        Graph = GraphObject.GetComponent<Routeinfo>()!;
    }

    public RouteSet Set { get; }

    /// <summary>The route info object: the city graph and the routes' records with their catalogue entries.</summary>
    public SceneObject GraphObject { get; }

    public Routeinfo Graph { get; }

    /// <summary>The routes of the source folder, or null when it has none; the rolling stock must be there too.</summary>
    public static RouteBuild? Load(string sourceFolder)
    {
        if (RouteSet.Load(sourceFolder) is not { } set)
        {
            return null;
        }

        var stock = RollingStock.RollingStockDescription.PathIn(sourceFolder);
        if (!File.Exists(stock))
        {
            throw new BuildException($"{stock}: the routes' platforms are checked against the rolling stock, which is missing");
        }

        return new RouteBuild(set, RollingStock.RollingStockDescription.Load(stock).LongestTrain(RouteValidator.MostCoaches));
    }

    /// <summary>The built-in route's template ("Route/route1"), its world validated.</summary>
    public SceneObject BuiltInTemplate()
    {
        var route = Set.BuiltIn;
        var world = Validated(route, Own(RouteWorldBuilder.Build(route, Set.StationIds(route))));
        return Own(RouteTemplateBuilder.Wrap(RouteTemplateBuilder.RootName, route, world));
    }

    /// <summary>
    /// A downloadable route's bundle: its model (<see cref="RouteModelBuilder"/>) and the files of its own folder's
    /// "sounds" (its announcement clips, which its stations name); the catalogue entry records the bundle's size.
    /// </summary>
    public byte[] Bundle(RouteDescription route)
    {
        var assets = SoundFiles(Path.Combine(Set.OwnFolder(route), SoundsFolderName));

        // The stations' clips are looked up among the route's own sounds first, as the game looks them up in its bundle.
        var world = AudioClips.WithOwnSounds(name => OwnClip(assets, name), () => Validated(route, Own(RouteWorldBuilder.Build(route, Set.StationIds(route)))));
        var model = Own(RouteModelBuilder.Build(route, world));
        assets.Add((RouteModelBuilder.ModelPath(route), Encoding.UTF8.GetBytes(SceneParts.Document(model))));

        assets.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        var bytes = BundleWriter.Write(route.Entry.AssetName, route.Entry.Version, assets);
        Entry(route).file_size = Megabytes(bytes.Length);
        return bytes;
    }

    /// <summary>The catalogue entry of a route.</summary>
    public AssetBundleClass Entry(RouteDescription route) => Graph.routeClass[route.Route_id]!.GetComponent<AssetBundleClass>()!;

    public void Dispose()
    {
        foreach (var obj in built)
        {
            obj.Destroy();
        }

        built.Clear();
    }

    /// <summary>A size in megabytes (2^20 bytes) to two decimals, never 0 for a bundle that has bytes.</summary>
    public static float Megabytes(long bytes) => MathF.Max(0.01f, MathF.Round(bytes / (1024f * 1024f), 2));

    private SceneObject Validated(RouteDescription route, SceneObject world)
    {
        var problems = RouteValidator.Validate(world, Graph, route.Route_id, longestTrain);
        problems.AddRange(StationLayoutCheck.Check(world));
        if (problems.Count > 0)
        {
            throw new BuildException($"{Set.Files[route.Route_id]}: the route fails validation:\n  " + string.Join("\n  ", problems));
        }

        return world;
    }

    /// <summary>The clip of one of the route's sounds by its clip name ("sounds/" + name + ".ogg" or ".wav"), or null.</summary>
    private static AudioClip? OwnClip(List<(string Path, byte[] Bytes)> sounds, string name)
    {
        foreach (var (path, bytes) in sounds)
        {
            if (path == BundleFormat.SoundsFolder + name + ".ogg")
            {
                return AudioClip.FromOgg(name, bytes);
            }

            if (path == BundleFormat.SoundsFolder + name + ".wav")
            {
                return AudioClip.FromWav(name, bytes);
            }
        }

        return null;
    }

    private static List<(string Path, byte[] Bytes)> SoundFiles(string folder)
    {
        var files = new List<(string Path, byte[] Bytes)>();
        if (!Directory.Exists(folder))
        {
            return files;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var relative = BundleFormat.SoundsFolder + Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            if (BundleEntryNames.Problem(relative) != null || BundleFormat.KindOf(relative) != BundleAssetKind.Sound)
            {
                throw new BuildException($"{file}: only WAV or OGG sounds with plain names go into a route's bundle");
            }

            files.Add((relative, File.ReadAllBytes(file)));
        }

        return files;
    }

    private SceneObject Own(SceneObject obj)
    {
        built.Add(obj);
        return obj;
    }
}
