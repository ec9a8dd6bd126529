namespace Corvandel.Desktop.Tests;

/// <summary>The downloaded route started from the command line without a window, on a data folder that has nothing cached.</summary>
public sealed class DownloadedRouteRunTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "corvandel-desktop-tests", "route-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // Headless frames run far faster than real time; the ones spent downloading keep to it, or the transfer's stall
    // limit (counted in frame time) would run out before the game's own server has answered.
    [Fact]
    public void A_headless_run_of_route_one_downloads_and_caches_it_from_the_games_own_server_and_starts_its_run()
    {
        var result = DesktopProcess.Run(["--route", "1", "--headless", "--frames", "900", "--seed", "1"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["CORVANDEL_DATA_DIR"] = data, ["CORVANDEL_LOG"] = "1" });

        Assert.True(result.ExitCode == 0, result.ToString());
        var served = Path.Combine(RepositoryRoot(), "content", "server", "routes", "route1.assetBundles");
        Assert.Equal(File.ReadAllBytes(served), File.ReadAllBytes(Path.Combine(data, "assets", "routes", "route1.assetBundles")));
        Assert.DoesNotContain("not on this device", result.StandardOutput + result.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("stalled", result.StandardOutput + result.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("cannot start", result.StandardOutput + result.StandardError, StringComparison.Ordinal);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Corvandel.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Corvandel.slnx not found above " + AppContext.BaseDirectory);
    }
}
