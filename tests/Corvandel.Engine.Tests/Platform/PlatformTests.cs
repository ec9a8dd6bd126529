/*
 * Exercises the engine's static platform services: the install id, device facts, opening of
 * addresses, reachability and screen captures. A test sets a service's state, steps or pumps the
 * host where the result only comes with a frame, and reads the answer back. The constructor
 * replaces the address opener with a list, and Dispose removes it again together with any capture
 * provider. The install id tests work on real files in the data folder, and the probe test talks
 * to a real listener on the loopback address.
 */
using System.Net;
using System.Net.Sockets;
using Corvandel.Engine.Input;
using Corvandel.Engine.Platform;
using UrlLauncher = Corvandel.Engine.Platform.Platform;

namespace Corvandel.Engine.Tests;

public sealed class PlatformTests : EngineTest
{
    /// <summary>
    /// Filled by the opener set in the constructor, so an address reaches this list instead of a
    /// browser or mail program.
    /// </summary>
    private readonly List<string> opened = [];

    public PlatformTests()
    {
        UrlLauncher.SetUrlOpener(opened.Add);
    }

    public override void Dispose()
    {
        // Both hooks are static and would otherwise carry over into the next test, so they are
        // cleared before the base class tears down.
        UrlLauncher.SetUrlOpener(null);
        ScreenCapture.SetProvider(null);
        base.Dispose();
    }

    [Fact]
    public void TheInstallIdIsMadeOnceAndKeptInTheDataFolder()
    {
        var id = DeviceInfo.InstallId;

        // The "N" format is 32 hexadecimal digits with no dashes or braces.
        Assert.True(Guid.TryParseExact(id, "N", out _));
        Assert.Equal(id, DeviceInfo.InstallId);
        // The id is the first line of its file, so the check includes the line break; anything
        // after it is left open.
        Assert.StartsWith(id + "\n", File.ReadAllText(Path.Combine(DataFolder, "install-id")), StringComparison.Ordinal);

        // The id belongs to the folder, not to the process: another folder yields another id, and
        // going back must give the first one again.
        var other = Path.Combine(DataFolder, "other");
        Storage.SetPersistentDataPath(other);
        Assert.NotEqual(id, DeviceInfo.InstallId);
        Storage.SetPersistentDataPath(DataFolder);
        Assert.Equal(id, DeviceInfo.InstallId);
    }

    [Fact]
    public void ADamagedInstallIdIsSetAsideAndReplaced()
    {
        File.WriteAllText(Path.Combine(Storage.PersistentDataPath, "install-id"), "not an id");

        var id = DeviceInfo.InstallId;

        // Damage costs the old id but not the file: a fresh id is returned, the bad file stays
        // under a new name, and a warning is logged.
        Assert.True(Guid.TryParseExact(id, "N", out _));
        Assert.Single(Directory.GetFiles(DataFolder, "install-id.damaged-*"));
        Assert.Contains(Log, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void DeviceFactsAreFilledAndTheScreenComesFromInput()
    {
        GameInput.Synthetic.ScreenWidth = 800;
        // The synthetic width is read back through DeviceInfo only after a frame has run.
        Host.Step();

        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.OperatingSystem));
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.ProcessorType));
        Assert.True(DeviceInfo.SystemMemorySize > 0);
        Assert.True(DeviceInfo.ProcessorCount > 0);
        Assert.Equal(800, DeviceInfo.ScreenWidth);
    }

    /// <summary>
    /// The first three addresses must pass unchanged, query and existing escapes included. The last
    /// shows the normalising: the space becomes %20 and the quote %22.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?a=1", "https://example.org/page?a=1")]
    [InlineData("http://127.0.0.1:8080/x", "http://127.0.0.1:8080/x")]
    [InlineData("mailto:support@example.org?subject=Reporting%20Issue&body=Game%20Version:%201", "mailto:support@example.org?subject=Reporting%20Issue&body=Game%20Version:%201")]
    [InlineData("https://example.org/a b\"c", "https://example.org/a%20b%22c")]
    public void WebAndMailAddressesAreHandedOverNormalised(string url, string expected)
    {
        Assert.True(UrlLauncher.OpenUrl(url));
        Assert.Equal([expected], opened);
    }

    /// <summary>
    /// None of these is a web or mail address. A refusal has three signs: a false result, nothing
    /// handed to the opener, and a warning in the log.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("")]
    public void OtherAddressesAreRefused(string url)
    {
        Assert.False(UrlLauncher.OpenUrl(url));
        Assert.Empty(opened);
        Assert.Contains(Log, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void ReachabilityCanBePinnedForTests()
    {
        Reachability.OverrideForTests(false);
        Assert.False(Reachability.IsOnline);
        Reachability.OverrideForTests(true);
        Assert.True(Reachability.IsOnline);
    }

    [Fact]
    public void ReachabilityProbesTheConfiguredAddress()
    {
        // Port 0 lets the system pick a free port, which is read back below, so parallel runs do
        // not collide on a fixed number.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // With no wait between probes, both the arrival and the loss of the listener show up well
        // within the ten seconds allowed.
        Reachability.ProbeInterval = TimeSpan.Zero;
        Reachability.SetProbeTarget("127.0.0.1", port);
        try
        {
            Host.PumpUntil("the probe reaches the listener", () => Reachability.IsOnline, TimeSpan.FromSeconds(10));
        }
        finally
        {
            listener.Stop();
        }

        // The state must fall back by itself: a probe that once succeeded may not keep IsOnline
        // true after the listener has stopped.
        Host.PumpUntil("the probe finds the listener gone", () => !Reachability.IsOnline, TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void ACaptureIsServedAtTheEndOfTheFrameWithABlankScreenWhenHeadless()
    {
        GameInput.Synthetic.ScreenWidth = 64;
        GameInput.Synthetic.ScreenHeight = 32;
        Host.Step();
        var frames = new List<int>();
        ScreenImage? picture = null;
        var taker = new SceneObject("camera").AddComponent<Probe>();
        taker.StartRoutine(CaptureAtEndOfFrame(frames, image => picture = image));

        // One step has to carry the routine to the end of the frame, take its request and serve
        // it, or the list of frames would still be empty.
        Host.Step();

        Assert.Equal([GameTime.FrameCount], frames);
        Assert.NotNull(picture);
        // Three bytes a pixel, so 64 by 32 gives 6144 bytes, and with no provider set they are all
        // zero.
        Assert.Equal((64, 32, 64 * 32 * 3), (picture.Width, picture.Height, picture.Rgb.Length));
        Assert.All(picture.Rgb, b => Assert.Equal(0, b));
        Assert.Equal(0, ScreenCapture.PendingCount);
    }

    [Fact]
    public void TheHostsPictureIsUsedWhenItProvidesOne()
    {
        var drawn = new ScreenImage(1, 1, [10, 20, 30]);
        ScreenCapture.SetProvider(() => drawn);
        ScreenImage? picture = null;
        ScreenCapture.Request(image => picture = image);

        Host.Step();

        // The provider's own object is passed on, not a copy.
        Assert.Same(drawn, picture);
    }

    /// <summary>
    /// Waits for a frame, then for the end of that frame, and only then asks for a picture. The
    /// callback notes the frame in which it is served, so a capture put off to the next frame would
    /// show as a different number.
    /// </summary>
    private static IEnumerator<object?> CaptureAtEndOfFrame(List<int> frames, Action<ScreenImage> done)
    {
        yield return null;
        yield return WaitEndOfFrame.Instance;
        ScreenCapture.Request(image =>
        {
            frames.Add(GameTime.FrameCount);
            done(image);
        });
    }
}
