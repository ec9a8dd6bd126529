/*
 * Runs the menus' update check against a loopback server that announces a newer engine info but
 * serves a bad file for it. Each case first writes a good version 1 to the cache, then serves an
 * index naming version 2 and one kind of broken bundle. After the menu is entered and the check
 * has ended, the cached file, the refresh stamp and the catalogue must show no trace of the
 * refused download.
 */
using System.Text;
using System.Text.Json.Nodes;
using Corvandel.Engine;
using Corvandel.Engine.Bundles;
using Corvandel.Engine.Platform;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Downloads;

/// <summary>The menus' content update check caches nothing that the installer would refuse.</summary>
public sealed class UpdateCheckRefusalTests : MenuTest, IClassFixture<LoopbackContentServer>
{
    /// <summary>
    /// A class fixture, so one server is shared by the cases. Each case overwrites the two files it
    /// serves and leaves nothing to depend on from the case before.
    /// </summary>
    private readonly LoopbackContentServer server;

    public UpdateCheckRefusalTests(LoopbackContentServer server)
    {
        this.server = server;
        Reachability.OverrideForTests(true);
        Assert.True(ContentServers.TryUse(server.Address, out var problem), problem);
        Preferences.SetInt(MenuInstantiator.CareerKey, 1);
        Preferences.SetInt(MenuInstantiator.GameVersionKey, MenuInstantiator.ContentFormatVersion);
    }

    /// <summary>
    /// These texts pick the arm of the switch in the test. The last one is caught by the default
    /// arm, so a new text without its own arm would serve the HTML page too.
    /// </summary>
    public static TheoryData<string> Refusals => ["an info without its model", "an info with a wrong hash", "an info that is not a bundle"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_changed_info_that_fails_the_checks_leaves_its_cached_copy_byte_for_byte_and_the_check_unstored(string refusal)
    {
        var engineInfo = Template("EngineInfo");
        var cached = Path.Combine(DataFolder, ContentCachePath.FolderName, "infos", "EngineInfo.assetBundles");
        var old = BundleWriter.Write("EngineInfo", 1, [("templates/EngineInfo.json", engineInfo)]);
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        File.WriteAllBytes(cached, old);
        Serve("gameinfo", Index());
        // The first file is a bundle whose only entry has another model's name, the second has the
        // right entry but a wrong hash, and the third is plain HTML.
        Serve("EngineInfo", refusal switch
        {
            "an info without its model" => BundleWriter.Write("EngineInfo", 2, [("templates/SomethingElse.json", engineInfo)]),
            "an info with a wrong hash" => TestBundles.WithWrongHash(BundleWriter.Write("EngineInfo", 2, [("templates/EngineInfo.json", engineInfo)])),
            _ => Encoding.UTF8.GetBytes("<html><body>Not here</body></html>"),
        });

        EnterMenu();
        PumpUntil("the end of the update check", () => !Check.isUpdateCheckRunning, TimeSpan.FromSeconds(20));

        Assert.Equal(old, File.ReadAllBytes(cached));
        // A refused download must not leave its partly written file beside the good copy either.
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(cached)!), f => f.Contains(CacheFile.PartialSuffix, StringComparison.Ordinal));
        // With no stamp stored, the failed check is not recorded as a completed refresh.
        Assert.False(Preferences.HasKey(CatalogueRefreshStamp.Key));
        Assert.DoesNotContain("server_version", MenuKVL.Catalogue!.Infos[0]!.Name, StringComparison.Ordinal);
    }

    /// <summary>
    /// Looked up on each access, and fails if the menu object is not in the scene, so use it only
    /// after EnterMenu.
    /// </summary>
    private static MenuInstantiator Check => SceneObject.FindByName(nameof(MenuInstantiator))!.GetComponent<MenuInstantiator>()!;

    private static byte[] Template(string name) => File.ReadAllBytes(Path.Combine(LoopbackContentServer.RepositoryRoot(), "assets", "templates", name + ".json"));

    // The built-in content index with the engine info at version 2, so that the check fetches it.
    private static byte[] Index()
    {
        var document = JsonNode.Parse(Template("gameinfo"))!;
        var engines = document["root"]!["children"]!.AsArray().First(c => c!["name"]!.GetValue<string>() == "EngineInfo")!;
        // Only the number in the first component's fields is raised; the cached bundle was written
        // as version 1, and that difference makes the info count as changed.
        engines["components"]![0]!["fields"]!["version"] = 2;
        return Encoding.UTF8.GetBytes(document.ToJsonString());
    }

    private void Serve(string model, byte[] bytes)
    {
        var path = Path.Combine(server.Content, "infos", model + ".assetBundles");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The index arrives as bare JSON and is wrapped in a bundle here. Other models are written
        // as given, so that a test can serve damaged bytes.
        File.WriteAllBytes(path, model == "gameinfo" ? BundleWriter.Write(model, 1, [("templates/" + model + ".json", bytes)]) : bytes);
    }
}
