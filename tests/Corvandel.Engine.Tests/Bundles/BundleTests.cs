/*
 * Drives the bundle API from opening to unloading, with archives from BundleFixtures, some of them
 * altered further by ZipDirectoryEditor. Opening is asynchronous: the archive is checked in the
 * background and the result appears in a later frame, so most tests go through Deliver, which
 * waits, steps once and returns the bundle or null. A refused archive is reported through the
 * operation's Error and not by an exception. The hostile cases pair a label with an expected
 * reason, and HostileArchive builds the bytes for that label.
 */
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
        // Makes the component types of the test assembly, such as CoachSpec and DoorMark, known by
        // name before any template is loaded.
        TemplateComponentRegistry.RegisterAssembly(typeof(CoachSpec).Assembly);
    }

    [Fact]
    public void OpensAcrossFramesListsInManifestOrderAndLoadsEachKind()
    {
        var operation = BundleApi.OpenFromBytesAsync(BundleFixtures.Good());
        // Holds even if the background check is already finished, because completion is only
        // published by a step.
        Assert.False(operation.IsDone);

        var bundle = Deliver(operation)!;

        Assert.Equal(("coaches", 2), (bundle.Name, bundle.Version));
        Assert.Equal(["templates/Coach.json", "images/thumb.png", "sounds/horn.wav"], bundle.AssetNames);
        var template = Assert.IsType<SceneObject>(bundle.LoadAsset("Coach"));
        // The short name and the full path in another case lead to the same object, so a template
        // is built once and not per lookup.
        Assert.Same(template, bundle.LoadAsset("TEMPLATES/coach.json"));
        // Has to run before the copy is made: it shows that a loaded template is not itself part
        // of the searchable scene.
        Assert.Null(SceneObject.FindByName("Coach"));
        var copy = Templates.Instantiate(template);
        // The reference in the copy must lead to the copy's door and not back to the template's.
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
    public void ATemplateThatFailsToLoadFailsOnlyItsOwnRequest()
    {
        // The faulty template is sound JSON that fails while its component is being built. The
        // other one holds the byte 0xFF, which never occurs in UTF-8, so it fails at decoding.
        // Both get through the opening of the bundle.
        var faulty = """{ "format": 1, "root": { "name": "Faulty", "components": [ { "type": "FaultyPart" } ] } }"""u8.ToArray();
        var undecodable = (byte[])[.. """{ "format": 1, "root": { "name": "B"""u8, 0xFF, .. "\" } }"u8];
        var bundle = Deliver(BundleApi.OpenFromBytesAsync(BundleWriter.Write("mixed", 1,
        [
            ("templates/Faulty.json", faulty),
            ("templates/Undecodable.json", undecodable),
            ("templates/Coach.json", Encoding.UTF8.GetBytes(BundleFixtures.CoachTemplate)),
        ])))!;

        var failing = bundle.LoadAssetAsync("Faulty");
        var refused = bundle.LoadAssetAsync("Undecodable");
        var good = bundle.LoadAssetAsync("Coach");
        // The throwing handler hangs on the first request, so the other two show that neither a
        // failed load nor a failing listener stops the rest of the frame's requests.
        failing.Completed += _ => throw new InvalidOperationException("a listener that fails");
        Host.Step();

        Assert.True(failing.IsDone && refused.IsDone && good.IsDone);
        Assert.Null(failing.Asset);
        Assert.Null(refused.Asset);
        Assert.IsType<SceneObject>(good.Asset);
        // The direct load answers null for a faulty template too, instead of throwing.
        Assert.Null(bundle.LoadAsset("Faulty"));
        Assert.Contains(Log, line => line.Level == LogLevel.Error && line.Message.Contains("templates/Faulty.json", StringComparison.Ordinal));
        Assert.Contains(Log, line => line.Level == LogLevel.Error && line.Message.Contains("templates/Undecodable.json", StringComparison.Ordinal));
        // A template that failed halfway must not leave a live root behind in the template scene.
        Assert.DoesNotContain(Scenes.TemplateScene.Roots, root => root.Name == "Faulty" && !root.IsDestroyed);
    }

    [Fact]
    public void AnEntryIsReadWithoutFirstAllocatingTheSizeItDeclares()
    {
        var noise = new byte[40 * 1024];
        // Random bytes barely compress, so the packed entry stays near 40 KB; the fixed seed makes
        // every run the same.
        new Random(7).NextBytes(noise);
        var sound = (byte[])[.. BundleFixtures.Wav, .. noise];
        var archive = ZipDirectoryEditor.DeclareSize(BundleFixtures.Raw([("a.wav", sound)], level: CompressionLevel.Optimal), "a.wav", 3 * 1024 * 1024);
        // The total cap lies above the declared 3 MB, so the declaration alone does not refuse the
        // entry and the reader has to start unpacking it.
        var limits = BundleLimits.Default with { MaxTotalBytes = 8 * 1024 * 1024 };

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the reader directly, because the counter only sees this thread and would miss work
        // done in the background.
        var error = Assert.Throws<InvalidDataException>(() => BundleArchiveReader.Read(archive, limits));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("'a.wav'", error.Message, StringComparison.Ordinal);
        // The bound of 1 MB lies between the true size of about 40 KB and the declared 3 MB, so a
        // buffer of the declared size would exceed it.
        Assert.True(allocated < 1024 * 1024, $"{allocated} bytes allocated to read an entry of {sound.Length} bytes");
    }

    /// <summary>
    /// The bundle itself is gone after this: it answers null and leaves the open list, which frees
    /// its name for the same archive to be opened again. What was already loaded lives on, and the
    /// template can still be copied.
    /// </summary>
    [Fact]
    public void UnloadWithoutObjectsKeepsTemplatesAndInstancesUsable()
    {
        var bundle = Deliver(BundleApi.OpenFromBytesAsync(BundleFixtures.Good()))!;
        var template = (SceneObject)bundle.LoadAsset("Coach")!;
        var copy = Templates.Instantiate(template);

        bundle.Unload(false);
        // The step gives any destruction left for the frame a chance to happen before the objects
        // are checked.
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
        // One copy stands at the top level and one is parented to the other, while the unrelated
        // object shows that only the bundle's own objects go.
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
        // All three are started before any result is out, so the clash of names is settled at
        // delivery, in the order of opening.
        var first = BundleApi.OpenFromBytesAsync(BundleFixtures.Good(version: 1));
        var second = BundleApi.OpenFromBytesAsync(BundleFixtures.Good(version: 2));
        var other = BundleApi.OpenFromBytesAsync(BundleFixtures.Good(name: "engines"));

        // One call serves all three, since it waits for all background work and the step hands
        // over every result. Calling it again for the second would fail, as Deliver expects an
        // operation that is still pending.
        Deliver(first);

        Assert.NotNull(first.Bundle);
        Assert.True(second.IsDone);
        Assert.Null(second.Bundle);
        Assert.Contains("already open", second.Error, StringComparison.Ordinal);
        // Tells this refusal apart from a bad archive, for which the flag stays false.
        Assert.True(second.IsAlreadyOpen);
        Assert.False(first.IsAlreadyOpen);
        Assert.NotNull(other.Bundle);
    }

    // Rows name the archive and the reason; the archives are built inside the test, so that test discovery never
    // serialises megabytes of row data.
    public static TheoryData<string, string> HostileArchives => new()
    {
        { "random bytes", "not a zip archive" },
        { "truncated", "not a zip archive" },
        { "hash mismatch", "hash mismatch" },
        { "parent segment", "'..' segment" },
        { "inner parent segment", "'..' segment" },
        { "rooted", "rooted" },
        { "backslash", "backslash" },
        { "too many entries", "over the cap of 16" },
        { "oversize total", "unpacked size over the cap" },
        { "zip bomb by ratio", "times its packed size" },
        { "no manifest", "no manifest.json" },
        { "unlisted entry", "not listed" },
        { "code file", "is not a template, PNG image" },
        { "disguised image", "does not hold what its extension says" },
        { "bad manifest", "bad manifest" },
        { "listed entry missing from the archive", "listed asset 'b.png' is missing" },
        { "null path", "bad manifest (path" },
        { "null hash", "bad manifest (hash" },
        { "zip64 unpacked size of 2^64-1", "declares a size of 18446744073709551615" },
        { "zip64 packed size of 2^64-1", "declares a size of 18446744073709551615" },
        { "zip64 packed size past the archive", "outside" },
        { "records sharing one entry", "overlap" },
        { "record pointing past the directory", "outside" },
    };

    [Theory]
    [MemberData(nameof(HostileArchives))]
    public void CorruptOrHostileArchivesAreRefusedWithoutTouchingTheDisk(string label, string reason)
    {
        // The caps are set so that the cases hit different checks: 20 entries exceed 16, 4 MB
        // exceeds 3 MB, and the 2 MB of the ratio case stays below the total.
        BundleApi.Limits = BundleLimits.Default with { MaxEntries = 16, MaxTotalBytes = 3 * 1024 * 1024 };

        var operation = BundleApi.OpenFromBytesAsync(HostileArchive(label));
        var bundle = Deliver(operation);

        Assert.True(bundle is null, label);
        Assert.Contains(reason, operation.Error, StringComparison.Ordinal);
        Assert.False(operation.IsAlreadyOpen);
        Assert.Empty(BundleApi.OpenBundles);
        // The folder may be missing or present but empty; either way nothing was written.
        Assert.False(Directory.Exists(DataFolder) && Directory.EnumerateFileSystemEntries(DataFolder).Any());
    }

    [Fact]
    public void AnArchiveOverTheSizeCapIsRefusedBeforeItIsRead()
    {
        // A cap of 100 bytes is below the size of even the small good archive, so both ways of
        // opening must refuse it.
        BundleApi.Limits = BundleLimits.Default with { MaxArchiveBytes = 100 };
        var path = Path.Combine(DataFolder, "big.assetBundles");
        Directory.CreateDirectory(DataFolder);
        File.WriteAllBytes(path, BundleFixtures.Good());

        var fromFile = BundleApi.OpenFromFileAsync(path);
        var fromBytes = BundleApi.OpenFromBytesAsync(BundleFixtures.Good());
        // Delivers the operation on the bytes as well, which is why its error can be read below.
        Deliver(fromFile);

        Assert.Contains("over the cap of 100", fromFile.Error, StringComparison.Ordinal);
        Assert.Contains("over the cap of 100", fromBytes.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileIsAnsweredNull()
    {
        var operation = BundleApi.OpenFromFileAsync(Path.Combine(DataFolder, "absent.assetBundles"));

        // A missing file goes the same way as a bad archive: the operation stays pending until the
        // step and then completes with null.
        Assert.Null(Deliver(operation));
        Assert.True(operation.IsDone);
    }

    [Fact]
    public void TheCommittedSampleBundleOpensFromItsFile()
    {
        var bundle = Deliver(BundleApi.OpenFromFileAsync(SampleContent.SampleBundlePath))!;

        Assert.Equal(SampleContent.BundleName, bundle.Name);
        // The sample holds one template and one image, so adding an asset to it means changing
        // this count.
        Assert.Equal(2, bundle.AssetNames.Count);
        var template = bundle.LoadAsset<SceneObject>(SampleContent.TemplateName)!;
        Assert.NotNull(Templates.Instantiate(template).Find("interior"));
        Assert.True(bundle.LoadAsset<BundleImage>(SampleContent.ImageName)!.Width > 0);
    }

    private static byte[] HostileArchive(string label)
    {
        // Aims to break one rule per label and keep the rest valid, since the test expects the
        // reason of one particular check. Raw writes true hashes unless told otherwise, so a bad
        // name or type is not masked by a hash mismatch.
        var template = Encoding.UTF8.GetBytes(BundleFixtures.CoachTemplate);
        var png = BundleFixtures.Png;
        var wavOf100K = (byte[])[.. BundleFixtures.Wav, .. new byte[100 * 1024]];
        switch (label)
        {
            case "random bytes":
                // A fixed pattern starting 0, 7, 14, so the case is repeatable and never happens
                // to begin like a zip.
                return [.. Enumerable.Range(0, 500).Select(i => (byte)(i * 7))];
            case "truncated":
                var good = BundleFixtures.Good();
                // The end record of a zip, which leads to its directory, is at the back, so the
                // first half has lost it.
                return good[..(good.Length / 2)];
            case "hash mismatch":
                // The manifest carries the template's hash for the image's bytes.
                return BundleFixtures.Raw([("a.png", png)], hashOf: template);
            case "parent segment":
                return BundleFixtures.Raw([("../x.png", png)]);
            case "inner parent segment":
                // Begins with a harmless folder and then climbs two levels, ending above the root;
                // a check of the first segment alone would miss it.
                return BundleFixtures.Raw([("images/../../x.png", png)]);
            case "rooted":
                return BundleFixtures.Raw([("/etc/x.png", png)]);
            case "backslash":
                return BundleFixtures.Raw([("images\\x.png", png)]);
            case "too many entries":
                // Twenty images, and the manifest comes on top.
                return BundleFixtures.Raw(Enumerable.Range(0, 20).Select(i => ($"i{i}.png", png)));
            case "oversize total":
                // Stored without compression, so the packed and unpacked sizes agree and only the
                // total is too large.
                return BundleFixtures.Raw([("a.wav", [.. BundleFixtures.Wav, .. new byte[4 * 1024 * 1024]])]);
            case "zip bomb by ratio":
                // Zeros deflate to a tiny fraction of their size, while 2 MB stays under the total
                // cap, so the ratio is what refuses it.
                return BundleFixtures.Raw([("a.wav", [.. BundleFixtures.Wav, .. new byte[2 * 1024 * 1024]])], level: CompressionLevel.Optimal);
            case "no manifest":
                return BundleFixtures.Zip([("a.png", png)]);
            case "unlisted entry":
                return BundleFixtures.Raw([("a.png", png), ("b.png", png)], listed: ["a.png"]);
            case "code file":
                return BundleFixtures.Raw([("plugin.dll", template)]);
            case "disguised image":
                // A template under an image's name with its true hash: only a look at the content
                // can tell.
                return BundleFixtures.Raw([("a.png", template)]);
            case "bad manifest":
                return BundleFixtures.Zip([("manifest.json", "{ \"name\": 3 }"u8.ToArray())]);
            case "listed entry missing from the archive":
                // The shared hash is needed because b.png has no entry whose bytes could be
                // hashed.
                return BundleFixtures.Raw([("a.png", png)], listed: ["a.png", "b.png"], hashOf: png);
            case "null path":
                // Written by hand through Zip, as Raw cannot produce a null in the manifest.
                return BundleFixtures.Zip([("manifest.json", "{ \"name\": \"raw\", \"version\": 1, \"assets\": [ { \"path\": null, \"sha256\": \"00\" } ] }"u8.ToArray())]);
            case "null hash":
                return BundleFixtures.Zip([("manifest.json", "{ \"name\": \"raw\", \"version\": 1, \"assets\": [ { \"path\": \"a.png\", \"sha256\": null } ] }"u8.ToArray()), ("a.png", png)]);
            case "zip64 unpacked size of 2^64-1":
                // ulong.MaxValue becomes -1 when cast to a signed long, which would slip under an
                // upper limit; the expected message shows the full unsigned number.
                return ZipDirectoryEditor.DeclareZip64Sizes(BundleFixtures.Raw([("a.png", png)]), "a.png", ulong.MaxValue, null);
            case "zip64 packed size of 2^64-1":
                return ZipDirectoryEditor.DeclareZip64Sizes(BundleFixtures.Raw([("a.png", png)]), "a.png", null, ulong.MaxValue);
            case "zip64 packed size past the archive":
                // 2^40 fits a signed long, so this size is refused for reaching outside the
                // archive. Both sizes are equal, which keeps the ratio at 1.
                return ZipDirectoryEditor.DeclareZip64Sizes(BundleFixtures.Raw([("a.png", png)]), "a.png", 1UL << 40, 1UL << 40);
            case "records sharing one entry":
                // Ten records, one 100 KB entry: a megabyte unpacked from an archive a tenth of that.
                var sharers = Enumerable.Range(0, 9).Select(i => $"copy{i}.wav").ToList();
                // With the manifest that is 11 entries, and about 1 MB in total, both within the
                // caps, so the refusal must come from the overlap. The names share one content,
                // hence one hash for all.
                return ZipDirectoryEditor.ShareEntry(BundleFixtures.Raw([("a.wav", wavOf100K)], listed: ["a.wav", .. sharers], hashOf: wavOf100K), "a.wav", sharers);
            case "record pointing past the directory":
                // The offset lies far beyond the end of an archive holding one tiny image.
                return ZipDirectoryEditor.MoveEntry(BundleFixtures.Raw([("a.png", png)]), "a.png", 1_000_000);
            default:
                // A row added to the table without a case here fails with its label instead of
                // testing nothing.
                throw new ArgumentOutOfRangeException(nameof(label), label, null);
        }
    }

    /// <summary>Lets the background check finish, then steps the frame that delivers the result.</summary>
    private ContentBundle? Deliver(BundleOpenOperation operation)
    {
        Assert.True(BundleApi.WaitForBackgroundWork(TimeSpan.FromSeconds(10)));
        // Checked between the wait and the step: finished background work alone must not complete
        // the operation. For that reason this can be called only once per operation, and not after
        // another step has already delivered it.
        Assert.False(operation.IsDone);
        Host.Step();
        Assert.True(operation.IsDone);
        return operation.Bundle;
    }
}
