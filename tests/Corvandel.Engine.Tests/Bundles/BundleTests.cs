using System.IO.Compression;
using System.Text;
using Corvandel.Engine;
using Corvandel.Engine.Bundles;
using BundleApi = Corvandel.Engine.Bundles.Bundles;

namespace Corvandel.Engine.Tests;

public sealed class BundleTests : EngineTest
{
    public BundleTests()
    {
        TemplateComponentRegistry.RegisterAssembly(typeof(CoachSpec).Assembly);
    }

    [Fact]
    public void OpensAcrossFramesListsInManifestOrderAndLoadsEachKind()
    {
        var operation = BundleApi.OpenFromBytesAsync(BundleFixtures.Good());
        Assert.False(operation.IsDone);

        var bundle = Deliver(operation)!;

        Assert.Equal(("coaches", 2), (bundle.Name, bundle.Version));
        Assert.Equal(["templates/Coach.json", "images/thumb.png", "sounds/horn.wav"], bundle.AssetNames);
        var template = Assert.IsType<SceneObject>(bundle.LoadAsset("Coach"));
        Assert.Same(template, bundle.LoadAsset("TEMPLATES/coach.json"));
        Assert.Null(SceneObject.FindByName("Coach"));
        var copy = Templates.Instantiate(template);
        Assert.Same(copy.Find("door")!.GetComponent<DoorMark>(), copy.GetComponent<CoachSpec>()!.secondMark);
        var image = bundle.LoadAsset<BundleImage>("thumb")!;
        Assert.Equal((1, 1), (image.Width, image.Height));
        Assert.True(image.Bytes.Span.SequenceEqual(BundleFixtures.Png));
        Assert.Equal(BundleSoundFormat.Wav, bundle.LoadAsset<BundleSound>("horn")!.Format);
        Assert.Null(bundle.LoadAsset("missing"));
    }

    [Fact]
    public void AsyncAssetLoadIsDoneOnTheNextFrame()
    {
        var bundle = Deliver(BundleApi.OpenFromBytesAsync(BundleFixtures.Good()))!;

        var request = bundle.LoadAssetAsync("Coach");
        Assert.False(request.IsDone);
        Host.Step();

        Assert.True(request.IsDone);
        Assert.Same(bundle.LoadAsset("Coach"), request.Asset);
    }

    [Fact]
    public void UnloadWithoutObjectsKeepsTemplatesAndInstancesUsable()
    {
        var bundle = Deliver(BundleApi.OpenFromBytesAsync(BundleFixtures.Good()))!;
        var template = (SceneObject)bundle.LoadAsset("Coach")!;
        var copy = Templates.Instantiate(template);

        bundle.Unload(false);
        Host.Step();

        Assert.True(SceneObject.Exists(copy));
        Assert.True(SceneObject.Exists(template));
        Assert.Equal(64, Templates.Instantiate(template).GetComponent<CoachSpec>()!.seats);
        Assert.Null(bundle.LoadAsset("Coach"));
        Assert.Empty(BundleApi.OpenBundles);
        Assert.NotNull(Deliver(BundleApi.OpenFromBytesAsync(BundleFixtures.Good())));
    }

    [Fact]
    public void UnloadWithObjectsDestroysTemplatesAndTheirInstances()
    {
        var bundle = Deliver(BundleApi.OpenFromBytesAsync(BundleFixtures.Good()))!;
        var template = (SceneObject)bundle.LoadAsset("Coach")!;
        var first = Templates.Instantiate(template);
        var second = Templates.Instantiate(template, first.Transform);
        var unrelated = new SceneObject("unrelated");

        bundle.Unload(true);
        Host.Step();

        Assert.False(SceneObject.Exists(first));
        Assert.False(SceneObject.Exists(second));
        Assert.False(SceneObject.Exists(template));
        Assert.True(SceneObject.Exists(unrelated));
    }

    [Fact]
    public void ASecondBundleOfTheSameNameIsAnsweredNull()
    {
        var first = BundleApi.OpenFromBytesAsync(BundleFixtures.Good(version: 1));
        var second = BundleApi.OpenFromBytesAsync(BundleFixtures.Good(version: 2));
        var other = BundleApi.OpenFromBytesAsync(BundleFixtures.Good(name: "engines"));

        Deliver(first);

        Assert.NotNull(first.Bundle);
        Assert.True(second.IsDone);
        Assert.Null(second.Bundle);
        Assert.Contains("already open", second.Error, StringComparison.Ordinal);
        Assert.True(second.IsAlreadyOpen);
        Assert.False(first.IsAlreadyOpen);
        Assert.NotNull(other.Bundle);
    }

    public static TheoryData<string, byte[], string> HostileArchives()
    {
        var template = Encoding.UTF8.GetBytes(BundleFixtures.CoachTemplate);
        var good = BundleFixtures.Good();
        var zeros = new byte[2 * 1024 * 1024];
        return new TheoryData<string, byte[], string>
        {
            { "random bytes", [.. Enumerable.Range(0, 500).Select(i => (byte)(i * 7))], "not a zip archive" },
            { "truncated", good[..(good.Length / 2)], "not a zip archive" },
            { "hash mismatch", BundleFixtures.Raw([("a.png", BundleFixtures.Png)], hashOf: template), "hash mismatch" },
            { "parent segment", BundleFixtures.Raw([("../x.png", BundleFixtures.Png)]), "'..' segment" },
            { "inner parent segment", BundleFixtures.Raw([("images/../../x.png", BundleFixtures.Png)]), "'..' segment" },
            { "rooted", BundleFixtures.Raw([("/etc/x.png", BundleFixtures.Png)]), "rooted" },
            { "backslash", BundleFixtures.Raw([("images\\x.png", BundleFixtures.Png)]), "backslash" },
            { "too many entries", BundleFixtures.Raw(Enumerable.Range(0, 20).Select(i => ($"i{i}.png", BundleFixtures.Png))), "over the cap of 16" },
            { "oversize total", BundleFixtures.Raw([("a.wav", [.. BundleFixtures.Wav, .. new byte[4 * 1024 * 1024]])]), "unpacked size over the cap" },
            { "zip bomb by ratio", BundleFixtures.Raw([("a.wav", [.. BundleFixtures.Wav, .. zeros])], level: CompressionLevel.Optimal), "times its packed size" },
            { "no manifest", BundleFixtures.Zip([("a.png", BundleFixtures.Png)]), "no manifest.json" },
            { "unlisted entry", BundleFixtures.Raw([("a.png", BundleFixtures.Png), ("b.png", BundleFixtures.Png)], listed: ["a.png"]), "not listed" },
            { "code file", BundleFixtures.Raw([("plugin.dll", template)]), "is not a template, PNG image" },
            { "disguised image", BundleFixtures.Raw([("a.png", template)]), "does not hold what its extension says" },
            { "bad manifest", BundleFixtures.Zip([("manifest.json", "{ \"name\": 3 }"u8.ToArray())]), "bad manifest" },
        };
    }

    [Theory]
    [MemberData(nameof(HostileArchives))]
    public void CorruptOrHostileArchivesAreRefusedWithoutTouchingTheDisk(string label, byte[] archive, string reason)
    {
        BundleApi.Limits = BundleLimits.Default with { MaxEntries = 16, MaxTotalBytes = 3 * 1024 * 1024 };

        var operation = BundleApi.OpenFromBytesAsync(archive);
        var bundle = Deliver(operation);

        Assert.True(bundle is null, label);
        Assert.Contains(reason, operation.Error, StringComparison.Ordinal);
        Assert.False(operation.IsAlreadyOpen);
        Assert.Empty(BundleApi.OpenBundles);
        Assert.False(Directory.Exists(DataFolder) && Directory.EnumerateFileSystemEntries(DataFolder).Any());
    }

    [Fact]
    public void AnArchiveOverTheSizeCapIsRefusedBeforeItIsRead()
    {
        BundleApi.Limits = BundleLimits.Default with { MaxArchiveBytes = 100 };
        var path = Path.Combine(DataFolder, "big.assetBundles");
        Directory.CreateDirectory(DataFolder);
        File.WriteAllBytes(path, BundleFixtures.Good());

        var fromFile = BundleApi.OpenFromFileAsync(path);
        var fromBytes = BundleApi.OpenFromBytesAsync(BundleFixtures.Good());
        Deliver(fromFile);

        Assert.Contains("over the cap of 100", fromFile.Error, StringComparison.Ordinal);
        Assert.Contains("over the cap of 100", fromBytes.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileIsAnsweredNull()
    {
        var operation = BundleApi.OpenFromFileAsync(Path.Combine(DataFolder, "absent.assetBundles"));

        Assert.Null(Deliver(operation));
        Assert.True(operation.IsDone);
    }

    [Fact]
    public void TheCommittedSampleBundleOpensFromItsFile()
    {
        var bundle = Deliver(BundleApi.OpenFromFileAsync(SampleContent.SampleBundlePath))!;

        Assert.Equal(SampleContent.BundleName, bundle.Name);
        Assert.Equal(2, bundle.AssetNames.Count);
        var template = bundle.LoadAsset<SceneObject>(SampleContent.TemplateName)!;
        Assert.NotNull(Templates.Instantiate(template).Find("interior"));
        Assert.True(bundle.LoadAsset<BundleImage>(SampleContent.ImageName)!.Width > 0);
    }

    /// <summary>Lets the background check finish, then steps the frame that delivers the result.</summary>
    private ContentBundle? Deliver(BundleOpenOperation operation)
    {
        Assert.True(BundleApi.WaitForBackgroundWork(TimeSpan.FromSeconds(10)));
        Assert.False(operation.IsDone);
        Host.Step();
        Assert.True(operation.IsDone);
        return operation.Bundle;
    }
}
