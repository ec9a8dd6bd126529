/*
 * Runs downloads through Front against a loopback content server and checks what reaches the cache
 * folder, what stays open in memory and what the result reports. A test starts a request, pumps
 * frames until Results has grown, then inspects the outcome. The bundle type decides what happens
 * after loading: these tests expect a Manual bundle to stay in Front.assetsCache, where later
 * requests find it. The failure cases check that no file or holder is left behind.
 */
using Corvandel.Engine;
using Corvandel.Engine.Bundles;
using Corvandel.Game.Content;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Downloads;

/// <summary>Downloads from the real content server on loopback: cached, verified, loaded and held as asked.</summary>
public sealed class BundleDownloadTests : DownloadTest, IClassFixture<LoopbackContentServer>
{
    private readonly LoopbackContentServer server;

    /// <summary>
    /// The fixture's server is shared by the tests of the class, and each test points the game at
    /// it again before it starts.
    /// </summary>
    public BundleDownloadTests(LoopbackContentServer server)
    {
        this.server = server;
        Assert.True(ContentServers.TryUse(server.Address, out var problem), problem);
    }

    [Fact]
    public void A_download_is_cached_byte_for_byte_then_opened_and_its_model_loaded_and_held()
    {
        var entry = Entry(5, LoopbackContentServer.CoachLink, "TestCoach", "coaches/");
        var progress = new List<float>();

        // The returned request id is the link between this call and its result, which is compared
        // with it below.
        var request = Front.downloadAsset(entry, BundleType.Manual);
        PumpUntil("the download", () =>
        {
            // Sampled at each check, so the list runs from before the first byte to the finished
            // download. The later checks need it to start at 0, end at 1 and never fall.
            progress.Add(DownloadInstance.progressvalue);
            return Results.Count > 0;
        });

        var result = Assert.Single(Results);
        Assert.True(result.success, result.error);
        Assert.Equal((request, 5, "TestCoach", DownloadFailure.None), (result.requestId, result.id, result.asset_name, result.failure));
        // The cache path is built from the entry's folder and asset name, not from the link on the
        // server.
        Assert.Equal(server.CoachBundle, File.ReadAllBytes(Path.Combine(DataFolder, "assets", "coaches", "TestCoach.assetBundles")));
        Assert.True(Front.checkIfLocal(entry));
        Assert.Equal("TestCoach", Assert.IsType<SceneObject>(result.asset).Name);
        // Instantiating the loaded model and reaching its child shows that the hierarchy came
        // through, not just the root's name.
        Assert.Equal("part", Templates.Instantiate((SceneObject)result.asset!).Transform.GetChild(0).SceneObject.Name);
        Assert.Same(result.ab, Assert.Single(Front.assetsCache));
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(progress.Order(), progress);
        Assert.Empty(Front.InstanceList);
        Assert.DoesNotContain(CacheFiles(), f => f.EndsWith(CacheFile.PartialSuffix, StringComparison.Ordinal));
    }

    [Fact]
    public void The_builders_sample_bundle_downloads_and_loads()
    {
        var entry = Entry(100, LoopbackContentServer.SampleLink, "SampleCoach", "");

        Front.downloadAsset(entry, BundleType.Permanent);
        PumpUntil("the download", () => Results.Count > 0);

        Assert.True(Results[0].success, Results[0].error);
        Assert.True(File.Exists(Path.Combine(DataFolder, "assets", "SampleCoach.assetBundles")));
        // With the Permanent type the bundle does not stay open after its result, although the
        // file remains in the cache.
        Assert.Empty(Bundles.OpenBundles);
    }

    [Fact]
    public void A_later_load_of_a_held_bundle_reads_no_file_and_its_holder_leaves_four_frames_after_the_result()
    {
        var entry = Entry(5, LoopbackContentServer.CoachLink, "TestCoach", "coaches/");
        Front.downloadAsset(entry, BundleType.Manual);
        PumpUntil("the download", () => Results.Count > 0);
        // With the cached file gone, the second load can succeed only from the bundle held in
        // memory.
        File.Delete(ContentCachePath.For(entry)!);
        Results.Clear();
        var completions = 0;
        // Subscribed after the first download's result has come, and used to count the completion
        // of the load below.
        Front.DownloadResultCompletedEvent += () => completions++;

        Front.loadFromLocal(entry, BundleType.Manual);
        var frames = 0;
        // Steps by hand instead of using PumpUntil because the number of frames is what is being
        // tested. The limit of 10 ends the loop if no result comes.
        while (Results.Count == 0)
        {
            Host.Step();
            frames++;
            Assert.True(frames < 10);
        }

        Assert.True(Results[0].success);
        Assert.Same(Front.assetsCache[0], Results[0].ab);
        // The result comes on the second frame. The holder is still listed three frames later and
        // gone on the fourth, so it leaves on frame six.
        Assert.Equal(2, frames);
        Host.StepFrames(3);
        Assert.Single(Front.InstanceList);
        Host.Step();
        Assert.Empty(Front.InstanceList);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_download_of_a_bundle_already_open_is_answered_from_the_held_copy_and_not_cached()
    {
        var held = Entry(5, LoopbackContentServer.CoachLink, "TestCoach", "coaches/");
        Front.downloadAsset(held, BundleType.Manual);
        PumpUntil("the first download", () => Results.Count > 0);
        // Same link and asset name but another folder, so the entry has no cached file of its own
        // while the bundle it asks for is already open.
        var again = Entry(6, LoopbackContentServer.CoachLink, "TestCoach", "copy/");

        Front.downloadAsset(again, BundleType.Temporary);
        PumpUntil("the second download", () => Results.Count > 1);

        var result = Results[1];
        Assert.True(result.success);
        Assert.True(result.alreadyExists);
        Assert.Same(Front.assetsCache[0], result.ab);
        // The second request is Temporary, yet the bundle belongs to the first, so finishing must
        // not unload it.
        Assert.False(result.ab!.IsUnloaded);
        Assert.False(Front.checkIfLocal(again));
    }

    [Fact]
    public void An_entry_whose_names_would_leave_the_cache_folder_is_refused_before_any_request()
    {
        // The folder climbs out of the cache with relative steps. No transfer is needed to refuse
        // it, so two frames are enough for the result.
        var entry = Entry(5, LoopbackContentServer.CoachLink, "TestCoach", "../../outside/");

        Front.downloadAsset(entry, BundleType.Temporary);
        Host.StepFrames(2);

        Assert.Equal(DownloadFailure.BadEntry, Assert.Single(Results).failure);
        Assert.False(Results[0].success);
        Assert.Empty(CacheFiles());
        Assert.False(Directory.Exists(Path.Combine(DataFolder, "outside")));
        Assert.Empty(Front.InstanceList);
    }

    [Fact]
    public void A_missing_bundle_on_the_server_fails_as_a_transfer_error_and_leaves_nothing()
    {
        var entry = Entry(5, "coaches/nothing-here.assetBundles", "TestCoach", "coaches/");

        Front.downloadAsset(entry, BundleType.Permanent);
        PumpUntil("the download", () => Results.Count > 0);

        // The failure is reported as a transfer error, and alreadyExists stays false because
        // nothing was held in memory either.
        Assert.Equal((false, false, DownloadFailure.TransferError), (Results[0].success, Results[0].alreadyExists, Results[0].failure));
        Assert.Empty(CacheFiles());
    }

    [Fact]
    public void Stopping_every_download_cancels_it_for_good()
    {
        // A server that sends half the bundle, then waits for the game to close the connection.
        using var holding = new HostileReplyServer(async (stream, token) =>
        {
            // The head announces the full length while only half the bytes follow, so the client
            // keeps waiting for the rest and the download cannot finish by itself.
            await stream.WriteAsync(HostileReplyServer.Head(200, server.CoachBundle.Length), token);
            await stream.WriteAsync(server.CoachBundle.AsMemory(0, server.CoachBundle.Length / 2), token);
            await stream.FlushAsync(token);
            // A read returns 0 once the other side has closed the connection. Until then the loop
            // discards what arrives and keeps the reply open.
            while (await stream.ReadAsync(new byte[1], token) > 0)
            {
            }
        });
        Assert.True(ContentServers.TryUse(holding.Address, out var problem), problem);
        var entry = Entry(5, LoopbackContentServer.CoachLink, "TestCoach", "coaches/");
        Front.downloadAsset(entry, BundleType.Temporary);
        // Waits until some bytes have arrived, so that the stop lands in the middle of a transfer
        // and not before it.
        PumpUntil("the first half of the bundle", () => DownloadInstance.progressvalue > 0f);

        Front.stopAllDownloads();
        // The server seeing the connection close proves that the request itself was cancelled. The
        // extra frame then gives a late result the chance to appear before the lists are checked.
        PumpUntil("the end of the request", () => holding.Closed == 1);
        Host.Step();

        Assert.Empty(Results);
        Assert.Empty(Front.InstanceList);
        Assert.Empty(CacheFiles());
    }
}
