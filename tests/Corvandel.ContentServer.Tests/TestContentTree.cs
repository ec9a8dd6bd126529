using System.Text;

namespace Corvandel.ContentServer.Tests;

/// <summary>
/// A throw-away folder tree for one server: "content/" (served), "data/" (counts) and, beside them, a file
/// "secret" that must never be served. The content holds bundles, a details file and symbolic links that
/// stay inside or point outside.
/// </summary>
public sealed class TestContentTree : IDisposable
{
    /// <summary>Text of the file outside the content folder; no reply may contain it.</summary>
    public const string SecretText = "SECRET-OUTSIDE-CONTENT";

    /// <summary>The details file used unless a test writes its own: list 1 holds two records.</summary>
    public const string DetailsJson = """
        {
          "games": {
            "1": [
              { "ID": "0", "NAME": "Other game", "CurrentVersion": "1.0" },
              { "ID": "1", "NAME": "Corvandel", "CurrentVersion": "2.3", "UpComingVersionNumber": "2.4",
                "Feature": "Night trains", "ExpectedReleaseDate": "2026-03-01", "Credits": "The team" }
            ],
            "7": []
          }
        }
        """;

    /// <summary>
    /// The catalogue entries file used unless a test writes its own: entries 5, 7 and 101 to 110 have their
    /// bundles in the tree; 200's bundle is missing and 201's link leads outside the content folder.
    /// </summary>
    public const string CatalogueJson = """
        {
          "entries": {
            "5": "route1.assetBundles", "7": "sub/engine.assetBundles",
            "101": "route1.assetBundles", "102": "route1.assetBundles", "103": "route1.assetBundles",
            "104": "route1.assetBundles", "105": "sub/engine.assetBundles", "106": "inner-link.assetBundles",
            "107": "route1.assetBundles", "108": "route1.assetBundles", "109": "route1.assetBundles",
            "110": "route1.assetBundles",
            "200": "missing.assetBundles", "201": "escape-link"
          }
        }
        """;

    public TestContentTree()
    {
        Root = Path.Combine(Path.GetTempPath(), "corvandel-cs-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Root, "content");
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Path.Combine(Content, "sub"));
        Directory.CreateDirectory(Data);

        File.WriteAllText(Path.Combine(Root, "secret"), SecretText);
        Bundle = RandomBytes(70_000, seed: 1);
        File.WriteAllBytes(Path.Combine(Content, "route1.assetBundles"), Bundle);
        File.WriteAllBytes(Path.Combine(Content, "sub", "engine.assetBundles"), RandomBytes(1_000, seed: 2));
        File.WriteAllText(Path.Combine(Content, "readme.txt"), "plain file");
        File.WriteAllText(Path.Combine(Content, "game-details.json"), DetailsJson);
        File.WriteAllText(Path.Combine(Content, "catalogue-entries.json"), CatalogueJson);

        File.CreateSymbolicLink(Path.Combine(Content, "inner-link.assetBundles"), "route1.assetBundles");
        File.CreateSymbolicLink(Path.Combine(Content, "escape-link"), "../secret");
        File.CreateSymbolicLink(Path.Combine(Content, "absolute-link"), Path.Combine(Root, "secret"));
        File.CreateSymbolicLink(Path.Combine(Content, "sub", "sneaky-link"), "../../secret");
        Directory.CreateSymbolicLink(Path.Combine(Content, "up"), "..");
        Directory.CreateSymbolicLink(Path.Combine(Content, "loop"), "loop");
    }

    /// <summary>The tree's root (holds "secret").</summary>
    public string Root { get; }

    /// <summary>The folder served.</summary>
    public string Content { get; }

    /// <summary>The server's data folder.</summary>
    public string Data { get; }

    /// <summary>The bytes of "route1.assetBundles".</summary>
    public byte[] Bundle { get; }

    /// <summary>Writes a file into the data folder, for damaged-file fixtures.</summary>
    public void WriteData(string name, string text) =>
        File.WriteAllText(Path.Combine(Data, name), text, new UTF8Encoding(false));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }

    private static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
