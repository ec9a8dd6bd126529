/*
 * Calls ContentServerStartup.Start inside the test process and checks which source of the address
 * wins: the command line, the stored preference or the game's own loopback server. The outcome is
 * read from the static ContentServers, so the constructor and Dispose reset it around each test
 * and point Storage at a temp folder meanwhile. This relies on the assembly's tests not running in
 * parallel.
 */
using Corvandel.Desktop.Hosting;
using Corvandel.Engine;
using Corvandel.Game.Content;

namespace Corvandel.Desktop.Tests;

public sealed class ContentServerStartupTests : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "corvandel-desktop-tests", Guid.NewGuid().ToString("N"));
    private readonly StringWriter errors = new();

    public ContentServerStartupTests()
    {
        Storage.SetPersistentDataPath(dataFolder);
        ContentServers.ResetForTests();
    }

    public void Dispose()
    {
        ContentServers.ResetForTests();
        // Preferences are cleared while Storage still points at the temp folder; after the next
        // line they would no longer be this test's own.
        Preferences.DeleteAll();
        Storage.SetPersistentDataPath(null);
        // A test that stores nothing may leave the folder unmade, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Fact]
    public async Task WithoutAnAddressTheGameServesTheCheckoutsContentOnLoopbackAndPointsEveryAddressAtIt()
    {
        using var startup = ContentServerStartup.Start(null, _ => null, errors);

        Assert.True(startup.IsEmbedded, errors.ToString());
        Assert.StartsWith("http://127.0.0.1:", startup.Address, StringComparison.Ordinal);
        // The paths are appended without a separator, so the address must end in a slash.
        Assert.Equal([startup.Address + "AssetBundles/", startup.Address + "vestrelgames/AssetBundles/"], ContentServers.BundleLinks);
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        // Fetching through the second link shows that the longer prefix reaches the same content
        // folder; an error status would throw here.
        var served = await client.GetByteArrayAsync(ContentServers.BundleLinks[1] + "samples/sample.assetBundles");
        var folder = ContentServerStartup.FindContentFolder(_ => null)!;
        Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "samples", "sample.assetBundles")), served);
    }

    [Fact]
    public void TheCommandLineAddressWinsOverThePreferenceAndNoServerIsStarted()
    {
        // This address is acceptable by itself, being https, so only precedence can explain its
        // absence below.
        Preferences.SetString(ContentServers.PreferenceKey, "https://stored.example/");

        using var startup = ContentServerStartup.Start("https://given.example/", _ => null, errors);

        Assert.False(startup.IsEmbedded);
        Assert.Equal("https://given.example/AssetBundles/", ContentServers.BundleLinks[0]);
        Assert.Equal("https://given.example/", ContentServers.WebService);
    }

    [Fact]
    public void APlainHttpPreferenceIsRefusedAndTheGameFallsBackToItsOwnServer()
    {
        Preferences.SetString(ContentServers.PreferenceKey, "http://stored.example/");

        using var startup = ContentServerStartup.Start(null, _ => null, errors);

        Assert.True(startup.IsEmbedded);
        Assert.Contains("must use https", errors.ToString(), StringComparison.Ordinal);
        Assert.StartsWith("http://127.0.0.1:", ContentServers.WebService, StringComparison.Ordinal);
    }
}
