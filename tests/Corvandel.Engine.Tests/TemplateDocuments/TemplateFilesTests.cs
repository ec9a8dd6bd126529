/*
 * Checks how templates are found as JSON files in a folder and turned into objects through
 * Templates.Load. The constructor registers the component types, writes good, broken and damaged
 * files under the test's data folder and then points TemplateFiles at it. The tests load by
 * relative path without extension and look at the result, at the log, or at what remains after the
 * engine is reset.
 */
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

public sealed class TemplateFilesTests : EngineTest
{
    private readonly string templatesFolder;

    public TemplateFilesTests()
    {
        TemplateComponentRegistry.RegisterAssembly(typeof(CoachSpec).Assembly);
        templatesFolder = Path.Combine(DataFolder, "assets", "templates");
        Write("Engine and Compartments/EnginePoint.json", """
            { "format": 1, "root": { "name": "EnginePoint", "children": [ { "name": "EngineModel" } ],
              "components": [ { "type": "CoachSpec", "fields": { "seats": 4, "door": "/EnginePoint/EngineModel" } } ] } }
            """);
        Write("Route/probe-route.json", """{ "format": 1, "root": { "name": "probe-route" } }""");
        Write("Broken.json", """{ "format": 1, "root": { "name": "b", "components": [ { "type": "Nope" } ] } }""");
        // Written as bytes because the name must hold invalid UTF-8: 0xC3 opens a two-byte
        // sequence, but 0x28 cannot continue one.
        File.WriteAllBytes(Path.Combine(templatesFolder, "Damaged.json"), [.. "{ \"format\": 1, \"root\": { \"name\": \""u8, 0xC3, 0x28, .. "\" } }"u8]);
        TemplateFiles.UseFolder(templatesFolder);
    }

    [Fact]
    public void TemplateFileLoadsByItsPathWithoutExtensionAndInstantiates()
    {
        // The lower-case spelling must find the mixed-case file.
        var template = Templates.Load("engine and compartments/enginepoint");

        Assert.NotNull(template);
        // Both spellings must lead to one cached template, not to two loads of the same file.
        Assert.Same(template, Templates.Load("Engine and Compartments/EnginePoint"));
        var copy = Templates.Instantiate(template);
        Assert.Equal("EnginePoint(Clone)", copy.Name);
        Assert.Same(copy.Find("EngineModel"), copy.GetComponent<CoachSpec>()!.door);
        // The list holds forward-slash paths without extension, and includes files that fail to
        // load, since listing does not judge their content.
        Assert.Equal(["Broken", "Damaged", "Engine and Compartments/EnginePoint", "Route/probe-route"], TemplateFiles.Paths);
    }

    [Fact]
    public void CodeBuiltTemplatesTakePrecedence()
    {
        Write("Shadowed/one.json", """{ "format": 1, "root": { "name": "from file" } }""");
        // File and builder share one path, so the name of the loaded root tells which of them won.
        Templates.Register("Shadowed/one", () => new SceneObject("from code"));

        Assert.Equal("from code", Templates.Load("Shadowed/one")!.Name);
    }

    /// <summary>
    /// The last two rows name a file that does exist, so null there means the form of the path was
    /// refused: it may not climb out of the folder or start with a slash.
    /// </summary>
    [Theory]
    [InlineData("Broken")]
    [InlineData("Damaged")]
    [InlineData("Missing")]
    [InlineData("../templates/Route/probe-route")]
    [InlineData("/Route/probe-route")]
    public void BrokenMissingOrStrayPathsGiveNull(string path)
    {
        Assert.Null(Templates.Load(path));
    }

    [Fact]
    public void ABrokenFileIsReportedWithItsPlace()
    {
        Templates.Load("Broken");

        Assert.Contains(Log, l => l.Level == LogLevel.Error && l.Message.Contains("Broken.json", StringComparison.Ordinal)
            && l.Message.Contains("$.root.components[0].type", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEngineResetReturnsToTheAssetsFolder()
    {
        // Disposing the host resets the engine's static state, and the new host then starts from
        // the default folder. The file still exists in the old one, so the null below shows that
        // the folder chosen by the constructor is forgotten.
        Host.Dispose();
        using var fresh = HeadlessHost.Create();

        Assert.NotEqual(Path.GetFullPath(templatesFolder), TemplateFiles.Folder);
        Assert.Null(Templates.Load("Route/probe-route"));
    }

    /// <summary>
    /// Creates the folders in between first, because File.WriteAllText does not.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(templatesFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
