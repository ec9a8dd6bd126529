namespace Corvandel.Desktop.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "corvandel-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The preferences of an installation whose player has answered the first-start questions.</summary>
    private const string AnsweredFirstStart = "{ \"ints\": { \"userInfoFeed\": 0 } }";

    [WindowFact]
    public void TheGameStartsOnTheMainMenuWithItsPlayButtonInTheMiddle()
    {
        var image = ShootWith(AnsweredFirstStart, null, Path.Combine(folder, "menu.png"), "--seed", "1", "--frames", "60").Image;

        Assert.Equal((1280, 720), (image.Width, image.Height));
        var play = image.Centroid(p => p.R is >= 210 and <= 230 && p.G is >= 110 and <= 130 && p.B is >= 30 and <= 50);
        Assert.InRange(play.X, image.Width * 0.45, image.Width * 0.55);
        Assert.InRange(play.Y, image.Height * 0.45, image.Height * 0.6);
    }

    [WindowFact]
    public void A_first_start_opens_on_the_questions_of_who_the_player_is_with_Next_below_them()
    {
        var image = Shoot(null, Path.Combine(folder, "first.png"), "--seed", "1", "--frames", "60").Image;

        var next = image.Centroid(p => p.R is >= 80 and <= 100 && p.G is >= 170 and <= 190 && p.B is >= 100 and <= 120);
        Assert.InRange(next.X, image.Width * 0.45, image.Width * 0.55);
        Assert.InRange(next.Y, image.Height * 0.8, image.Height * 0.95);
        Assert.Equal(0, image.Count(p => p.R is >= 210 and <= 230 && p.G is >= 110 and <= 130 && p.B is >= 30 and <= 50));
    }

    [WindowFact]
    public void TheShowcaseDrawsAFullSizeFrameWithManyColours()
    {
        var image = Shoot("Showcase", Path.Combine(folder, "nested", "shot.png"));

        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        var colours = new HashSet<int>();
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            colours.Add((image.Rgba[i] << 16) | (image.Rgba[i + 1] << 8) | image.Rgba[i + 2]);
        }

        Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours");
    }

    [WindowFact]
    public void TheInterfaceShowcaseDrawsItsPanelsAndMeter()
    {
        var image = Shoot("UiShowcase", Path.Combine(folder, "interface.png"));

        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);

        // The panels cover much of the frame, and the radial meter's green arc is drawn.
        var panel = image.Centroid(p => p.R is >= 30 and <= 46 && p.G is >= 36 and <= 52 && p.B is >= 48 and <= 64);
        var meter = image.Centroid(p => p.G > 180 && p.R < 120 && p.B < 150);
        Assert.InRange(panel.X, image.Width * 0.2, image.Width * 0.8);
        Assert.InRange(meter.Y, image.Height * 0.1, image.Height * 0.5);
    }

    [WindowFact]
    public void RightIsRightAndUpIsUpOnScreen()
    {
        // The probe scene: camera looking along +Z, red box at +X (static batch), blue box at +Y, green quad ahead.
        var image = Shoot("OrientationProbe", Path.Combine(folder, "probe.png"));

        var red = image.Centroid(p => p.R > 200 && p.G < 60 && p.B < 60);
        var blue = image.Centroid(p => p.B > 200 && p.R < 60 && p.G < 60);
        var green = image.Centroid(p => p.G > 200 && p.R < 60 && p.B < 60);

        Assert.True(red.X > image.Width * 0.6, $"red box at x {red.X}: the view is mirrored");
        Assert.InRange(red.Y, image.Height * 0.4, image.Height * 0.6);
        Assert.True(blue.Y < image.Height * 0.4, $"blue box at y {blue.Y} (rows from the top): the view is upside down");
        Assert.InRange(green.X, image.Width * 0.45, image.Width * 0.55);
        Assert.InRange(green.Y, image.Height * 0.45, image.Height * 0.55);
    }

    [WindowFact]
    public void LetteringReadsTheRightWayFromTheFrontAndFromBehindWhenTwoSided()
    {
        // An "L" has its upright on the left and its foot at the bottom: its ink lies left of and below its middle.
        var image = Shoot("OrientationProbe", Path.Combine(folder, "lettering.png"));

        AssertReadsAsL(image, p => p.R > 200 && p.G > 200 && p.B > 200, "the white L facing the camera");
        AssertReadsAsL(image, p => p.R > 200 && p.G > 200 && p.B < 60, "the back of the yellow two-sided L");
        Assert.Equal(0, image.Count(p => p.R > 200 && p.G < 60 && p.B > 200));
    }

    [WindowFact]
    public void TheRouteSceneWithASeedDrawsTheSameFrameWhetherPacedOrNot()
    {
        // Frames are fixed steps of game time: how fast they are shown must not change what they show.
        var paced = Shoot("TrackSet0", Path.Combine(folder, "paced.png"), "--seed", "7", "--frames", "300");
        var unpaced = Shoot("TrackSet0", Path.Combine(folder, "unpaced.png"), "--seed", "7", "--frames", "300", "--unpaced");
        var otherSeed = Shoot("TrackSet0", Path.Combine(folder, "other.png"), "--seed", "8", "--frames", "300", "--unpaced");

        Assert.Equal(1280, paced.Image.Width);
        Assert.True(paced.Image.Rgba.AsSpan().SequenceEqual(unpaced.Image.Rgba), "two runs with the same seed drew different frames");

        // Seed 7 has a train at the platform at this frame and seed 8 has not: the frames compared show the traffic.
        Assert.False(paced.Image.Rgba.AsSpan().SequenceEqual(otherSeed.Image.Rgba), "seeds 7 and 8 drew the same frame, so the comparison shows nothing");

        // Without a sound device the native sound layer is never opened, so it says nothing; the game says it once.
        foreach (var run in new[] { paced.Run, unpaced.Run, otherSeed.Run })
        {
            Assert.DoesNotContain("ALSA", run.StandardError, StringComparison.Ordinal);
            Assert.DoesNotContain("AUDIO:", run.StandardError, StringComparison.Ordinal);
            Assert.True(run.StandardError.Split('\n').Count(l => l.Contains("Audio:", StringComparison.Ordinal)) <= 1, run.ToString());
        }
    }

    [WindowFact]
    public void The_downloaded_routes_scene_downloads_route_one_from_the_games_own_server_and_starts_the_run_on_it()
    {
        // A fresh data folder: nothing is cached, so the route comes from the content server the game starts itself.
        var (image, run) = Shoot("TrackSet_Server", Path.Combine(folder, "route1.png"), "--route", "1", "--seed", "1", "--frames", "600");

        // The run's interface shows only once the start-up has placed the player: its three green meter rings.
        Assert.True(image.Count(p => p.R < 100 && p.G > 200 && p.B < 120) > 3_000, "the run's meters are not on screen\n" + run);

        // The player's camera looks at the route's world, not at an empty sky: the lower half is ground and track.
        var ground = 0;
        for (var y = image.Height / 2; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                ground += b < r || b < g - 20 ? 1 : 0;
            }
        }

        Assert.True(ground > image.Width * image.Height / 8, "the lower half of the frame shows no ground\n" + run);
        Assert.DoesNotContain("not on this device", run.StandardError + run.StandardOutput, StringComparison.Ordinal);
    }

    private static void AssertReadsAsL(PngImage image, Func<(byte R, byte G, byte B), bool> match, string what)
    {
        var (minX, minY, maxX, maxY) = (image.Width, image.Height, 0, 0);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (match(image.Pixel(x, y)))
                {
                    (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                }
            }
        }

        var ink = image.Centroid(match);
        Assert.True(ink.X < (minX + maxX) / 2.0, $"{what} is mirrored");
        Assert.True(ink.Y > (minY + maxY) / 2.0, $"{what} is upside down");
        Assert.True(maxX < image.Width / 2, $"{what} is not on the left");
    }

    private static PngImage Shoot(string scene, string path) => Shoot(scene, path, "--seed", "1", "--frames", "60").Image;

    private static (PngImage Image, DesktopProcess.Result Run) Shoot(string? scene, string path, params string[] args) =>
        ShootWith(null, scene, path, args);

    private static (PngImage Image, DesktopProcess.Result Run) ShootWith(string? preferences, string? scene, string path, params string[] args)
    {
        Assert.True(
            DesktopProcess.CanOpenWindow,
            "No display for the window test: install xvfb, xauth, libgl1 and libgl1-mesa-dri (xvfb-run) or set DISPLAY.");

        string[] sceneArgs = scene == null ? [] : ["--scene", scene];
        var result = DesktopProcess.RunInWindow([.. sceneArgs, .. args, "--screenshot", path], preferences);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(path), $"no screenshot written\n{result}");
        return (PngImage.Read(path), result);
    }
}
