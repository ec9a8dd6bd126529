/*
 * Runs downloads and the installer's queue against a FaultyBundleServer that passes requests on to
 * the shared content server or spoils them, as FaultFor decides from the request path. A test sets
 * FaultFor first, starts a download or an install, then steps frames until Results or the list of
 * stopped queues grows. Limits are measured on the game's unscaled clock, where 60 frames make a
 * second, so long waits are a matter of frames stepped. Most tests end by checking what is left in
 * the cache folder and in memory.
 */
using System.Diagnostics;
using Corvandel.Engine;
using Corvandel.Engine.Bundles;
using Corvandel.Game.Content;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Downloads;

/// <summary>Downloads through a server that injects faults in front of the real content server.</summary>
public sealed class DownloadFaultTests : DownloadTest, IClassFixture<LoopbackContentServer>
{
    private readonly FaultyBundleServer faulty;

    public DownloadFaultTests(LoopbackContentServer server)
    {
        // The content server is shared by the class, but the faulty one is made anew for each
        // test, so its faults and recorded paths start empty.
        faulty = new FaultyBundleServer(server.Host.BaseAddress);
        Assert.True(ContentServers.TryUse(faulty.Address, out var problem), problem);
    }

    public override void Dispose()
    {
        faulty.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_stalled_transfer_fails_10_s_after_its_last_byte_or_12_s_for_the_cache_on_unscaled_time_while_play_is_frozen()
    {
        faulty.FaultFor = _ => BundleFault.Stall;
        Front.downloadAsset(Entry(1, LoopbackContentServer.CoachLink, "TestCoach", "a/"), BundleType.Temporary);
        Front.downloadAsset(Entry(2, LoopbackContentServer.CoachLink, "TestCoach", "b/"), BundleType.Permanent);
        // InstanceList keeps the order of the calls above: the Temporary download comes first, the
        // Permanent one second.
        var forCache = Front.InstanceList[0];
        var forPlay = Front.InstanceList[1];
        // With the scale at zero, scaled time stands still. The transfers must stall all the same,
        // so the limit can only run on unscaled time; the check that TimeAsDouble is still 0
        // proves the freeze held.
        GameTime.TimeScale = 0f;

        PumpUntil("the first stall", () => Results.Count > 0);
        var stalledFor = GameTime.UnscaledTimeAsDouble - forPlay.timer;
        Assert.Equal((2, DownloadFailure.Stalled, 2), (Results[0].id, Results[0].failure, forPlay.isError));
        // Three frames, 0.05 s, are allowed for noticing the stall, so the range is 10.0 to 10.05
        // s. Entry 2 was started second yet fails first, because its limit is 10 s against 12 s
        // for the Temporary one.
        Assert.InRange(stalledFor, 10.0, 10.0 + (3.0 / 60));
        Assert.True(GameTime.UnscaledTimeAsDouble - forCache.timer < 12.0);
        Assert.Contains(forCache, Front.InstanceList);

        PumpUntil("the second stall", () => Results.Count > 1);
        Assert.Equal((1, DownloadFailure.Stalled), (Results[1].id, Results[1].failure));
        Assert.InRange(GameTime.UnscaledTimeAsDouble - forCache.timer, 12.0, 12.0 + (3.0 / 60));
        Assert.Equal(0.0, GameTime.TimeAsDouble);
        Assert.Empty(CacheFiles());
        Assert.Empty(Front.InstanceList);
    }

    [Fact]
    public void Polling_a_running_install_allocates_nothing_per_frame()
    {
        // A stalled transfer keeps the installer polling without finishing. The 130 frames stepped
        // after its first bytes are about 2.2 s, well inside the stall limit.
        faulty.FaultFor = _ => BundleFault.Stall;
        // These frames let one-off allocations happen before the count starts.
        Host.StepFrames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.StepFrames(120);
        // The baseline is what 120 frames cost with no install running. The counter covers this
        // thread only, so work on network threads does not disturb it.
        var idle = GC.GetAllocatedBytesForCurrentThread() - before;
        var installer = Installer(Entry(1, LoopbackContentServer.CoachLink, "TestCoach", "a/"), out _);
        installer.Install_Asset(AssetDownloadScreen.LoadingScreen);
        PumpUntil("the first bytes", () => DownloadInstance.progressvalue > 0f);
        Host.StepFrames(10);

        before = GC.GetAllocatedBytesForCurrentThread();
        Host.StepFrames(120);
        var polling = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(installer.progress.visible);
        // No result may have arrived, or part of the measured frames would not have been polling
        // at all.
        Assert.Empty(Results);
        Assert.True(polling <= idle, $"{polling} bytes over 120 polled frames, {idle} over 120 idle ones");
    }

    [Fact]
    public void A_transfer_that_sends_a_little_every_5_s_never_stalls_and_its_progress_climbs_to_1()
    {
        faulty.FaultFor = _ => BundleFault.Trickle;
        var entry = Entry(1, LoopbackContentServer.CoachLink, "TestCoach", "a/");
        var progress = new List<float> { DownloadInstance.progressvalue };
        Front.downloadAsset(entry, BundleType.Temporary);
        PumpUntil("the request", () => faulty.Paths.Count == 1);

        var unscaledStart = GameTime.UnscaledTime;
        for (var piece = 1; Results.Count == 0; piece++)
        {
            faulty.ReleasePiece();
            var before = DownloadInstance.progressvalue;
            // The last piece may show up as a result without a change in progress, so either one
            // ends the wait.
            PumpUntil("piece " + piece, () => DownloadInstance.progressvalue != before || Results.Count > 0);
            progress.Add(DownloadInstance.progressvalue);
            // With at least one frame pumped above, this makes about 5 s between pieces. That is
            // under the stall limit each time, while the whole transfer takes over 60 s, so only
            // the gap since the last bytes may count.
            Host.StepFrames((5 * 60) - 1);
        }

        Assert.True(Results[0].success, Results[0].error);
        Assert.True(GameTime.UnscaledTime - unscaledStart > 60f);
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        // Equal to its own sorted copy means the progress never falls. The next check wants ten
        // values strictly between 0 and 1, so a single jump to the end would not pass.
        Assert.Equal(progress.Order(), progress);
        Assert.True(progress.Count(p => p is > 0f and < 1f) >= 10);
        Assert.True(File.Exists(ContentCachePath.For(entry)));
    }

    [Theory]
    [InlineData(BundleFault.Truncate, DownloadFailure.TransferError)]
    [InlineData(BundleFault.WrongHash, DownloadFailure.InvalidData)]
    [InlineData(BundleFault.NotFound, DownloadFailure.TransferError)]
    public void A_broken_reply_fails_cleanly_and_leaves_no_cache_file(BundleFault fault, DownloadFailure failure)
    {
        // A truncated body and a 404 fail in the transfer itself. The wrong hash arrives whole and
        // is found only when the bundle is checked, hence InvalidData.
        faulty.FaultFor = _ => fault;
        var entry = Entry(1, LoopbackContentServer.CoachLink, "TestCoach", "a/");

        Front.downloadAsset(entry, BundleType.Manual);
        PumpUntil("the result", () => Results.Count > 0);

        Assert.Equal((false, false, failure), (Results[0].success, Results[0].alreadyExists, Results[0].failure));
        Assert.Empty(CacheFiles());
        Assert.Empty(Bundles.OpenBundles);
        Assert.Empty(Front.assetsCache);
        Assert.False(Front.checkIfLocal(entry));
    }

    [Fact]
    public void A_404_turns_the_installer_to_the_other_server_where_the_item_installs()
    {
        // The match must be on the start of the path, because the other server's path contains the
        // same folder name further on.
        faulty.FaultFor = path => path.StartsWith("/" + ContentServers.PrimaryBundlePath, StringComparison.Ordinal) ? BundleFault.NotFound : BundleFault.None;
        // From a stored count of 1 the first request goes to the primary path. Its failure raises
        // the count to 2, and the retry goes to the other path.
        Preferences.SetInt(AssetInstaller.ServerDownloadCountKey, 1);
        var entry = Entry(1, LoopbackContentServer.CoachLink, "TestCoach", "a/");
        var installer = Installer(entry, out var stopped);

        installer.Install_Asset(AssetDownloadScreen.Non_LoadingScreen);
        PumpUntil("the queue", () => stopped.Count > 0);

        Assert.Equal(["/AssetBundles/" + LoopbackContentServer.CoachLink, "/vestrelgames/AssetBundles/" + LoopbackContentServer.CoachLink], faulty.Paths);
        Assert.True(stopped[0].success);
        Assert.Equal(DownloadState.fully_downloaded, entry.downloadState);
        Assert.Empty(installer.assetList);
        Assert.Equal(1, AssetInstaller.serverCount);
        Assert.Equal(2, Preferences.GetInt(AssetInstaller.ServerDownloadCountKey));
        Assert.True(File.Exists(ContentCachePath.For(entry)));
    }

    [Fact]
    public void Three_failed_tries_stop_the_queue_with_a_failure_and_a_new_queue_tries_three_times_again()
    {
        faulty.FaultFor = _ => BundleFault.NotFound;
        var entry = Entry(1, LoopbackContentServer.CoachLink, "TestCoach", "a/");
        var installer = Installer(entry, out var stopped);
        var failures = 0;
        AssetInstaller.ItemFailed += () => failures++;

        installer.Install_Asset(AssetDownloadScreen.LoadingScreen);
        PumpUntil("the first queue", () => stopped.Count > 0);

        Assert.Equal(3, faulty.Paths.Count);
        // Each failed try raises ItemFailed, but the queue reports just once, after the third.
        Assert.Equal((false, 3f, 3), (stopped[0].success, installer.retry, failures));
        // The entry stays in the list, so the second Install_Asset call below has work without
        // adding it again.
        Assert.Equal([entry], installer.assetList);
        Assert.Equal(DownloadState.not_downloaded, entry.downloadState);
        Assert.False(installer.IsQueueRunning);
        Assert.Equal(3, Preferences.GetInt(AssetInstaller.ServerDownloadCountKey));

        installer.Install_Asset(AssetDownloadScreen.LoadingScreen);
        PumpUntil("the second queue", () => stopped.Count > 1);
        // Three requests from each queue: the number of tries starts afresh with a new queue.
        Assert.Equal(6, faulty.Paths.Count);
        Assert.Empty(CacheFiles());
    }

    /// <summary>
    /// Queues the entry on the menu's own installer. The list handed out is live and gains one
    /// result whenever a queue stops, so its count tells how many queues have ended.
    /// </summary>
    private static AssetInstaller Installer(AssetBundleClass entry, out List<DownloadResultDataNew> stopped)
    {
        var installer = Corvandel.Game.Menus.MenuKVL.Installer!;
        installer.assetList.Add(entry);
        var results = new List<DownloadResultDataNew>();
        AssetInstaller.QueueStopped += results.Add;
        stopped = results;
        return installer;
    }
}
