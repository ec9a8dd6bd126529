/*
 * Checks how command-line arguments become a DesktopOptions, which values are refused, and what
 * the options lead to afterwards. Most tests go through the Parse helper, which fails the test
 * with the parser's own message when the arguments are refused; MistakesAreReported calls the
 * parser directly because it expects null. MakeCurrent copies options into static state that the
 * engine and the route scene read, so the tests using it depend on running one at a time.
 */
using Corvandel.Desktop.Hosting;

namespace Corvandel.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    private static DesktopOptions Parse(string[] args, string? debugEnv = null)
    {
        // The lookup answers for one variable only, so nothing set on the machine running the
        // tests can alter a result.
        var options = DesktopOptions.Parse(args, name => name == "CORVANDEL_DEBUG_KEYS" ? debugEnv : null, out var error);
        Assert.True(options != null, error);
        return options;
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // --help stands last and the options before it must still be filled in, so asking for help
        // does not discard the rest.
        var options = Parse(["--scene", "Showcase", "--frames", "60", "--screenshot", "out/a.png", "--seed", "42", "--headless", "--unpaced", "--stats", "--warm-up", "600", "--debug-keys", "--help"]);

        Assert.Equal("Showcase", options.Scene);
        Assert.Equal(600, options.WarmUp);
        Assert.Equal(60, options.Frames);
        Assert.Equal("out/a.png", options.Screenshot);
        Assert.Equal(42, options.Seed);
        Assert.True(options.Headless && options.Unpaced && options.Stats && options.DebugKeysEnabled && options.ShowHelp);
    }

    /// <summary>
    /// Covers both ends of the int range; 2147483648, one past the top, is among the mistakes
    /// below. "-5" must be read as a value although it starts with a dash.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("-5", -5)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    public void AnyWholeNumberSeedsTheRun(string text, int seed)
    {
        var options = Parse(["--seed", text]);

        Assert.Equal(seed, options.Seed);
        Assert.Equal(seed, options.ChooseSeed());
    }

    [Fact]
    public void WithoutASeedEachRunDrawsItsOwn()
    {
        var options = Parse([]);

        // Null means no seed was given, which must stay distinct from 0, a valid seed.
        Assert.Null(options.Seed);
        Assert.False(options.ShowHelp);
    }

    /// <summary>
    /// Only "1" switches the keys on; "yes" counts as off and is not reported as an error.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("yes", false)]
    public void DebugKeysAlsoComeFromTheEnvironment(string? value, bool expected)
    {
        var options = Parse([], value);
        options.MakeCurrent();

        Assert.Equal(expected, options.DebugKeysEnabled);
        Assert.Equal(expected, Corvandel.Engine.HostOptions.DebugKeys);
        Assert.Null(options.Frames);
        Assert.Null(options.Scene);
    }

    /// <summary>
    /// Covers a missing value, an option standing where a value belongs, and numbers just outside a
    /// range, such as hour 24. Weather "3" needs its own case because Enum.TryParse accepts digits,
    /// and plain http is refused here because the host is not loopback.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--scene", "--headless")]
    [InlineData("--fullscreen")]
    [InlineData("--seed")]
    [InlineData("--seed", "seven")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "2147483648")]
    [InlineData("--screenshot", "")]
    [InlineData("--content-server")]
    [InlineData("--content-server", "http://content.example")]
    [InlineData("--content-server", "ftp://content.example")]
    [InlineData("--weather")]
    [InlineData("--weather", "Hail")]
    [InlineData("--weather", "3")]
    [InlineData("--hour", "24")]
    [InlineData("--hour", "-1")]
    [InlineData("--hour", "noon")]
    [InlineData("--graphics", "3")]
    [InlineData("--graphics", "-1")]
    [InlineData("--graphics")]
    [InlineData("--route")]
    [InlineData("--route", "-1")]
    [InlineData("--route", "one")]
    public void MistakesAreReported(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, _ => null, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The address is kept as typed: the second has no trailing slash and none is added.
    /// </summary>
    [Theory]
    [InlineData("https://content.example/")]
    [InlineData("http://127.0.0.1:5080")]
    public void AContentServerIsTakenWhenItIsHttpsOrOnLoopback(string address) =>
        Assert.Equal(address, Parse(["--content-server", address]).ContentServer);

    /// <summary>
    /// Weather names match in any letter case, and hour 0 must count as given, not as absent.
    /// </summary>
    [Theory]
    [InlineData("rain", 21, Corvandel.Game.Gameplay.Weather.Rain)]
    [InlineData("Thunderstorm", 0, Corvandel.Game.Gameplay.Weather.Thunderstorm)]
    [InlineData("FOG", 7, Corvandel.Game.Gameplay.Weather.Fog)]
    public void TheTripWeatherAndHourAreHandedToTheRouteScene(string weather, int hour, Corvandel.Game.Gameplay.Weather expected)
    {
        Parse(["--weather", weather, "--hour", hour.ToString(System.Globalization.CultureInfo.InvariantCulture)]).MakeCurrent();
        using var host = Corvandel.Engine.HeadlessHost.Create();
        var trip = new Corvandel.Engine.SceneObject("GameData").AddComponent<Corvandel.Game.Gameplay.GameData>();

        Corvandel.Desktop.Routes.DeveloperTrip.ApplyTo(trip);

        // The one hour goes to both the weather's clock and the trip's own.
        Assert.Equal((expected, hour, hour), (trip.weather, trip.weatherTimeInHours, trip.time));
        // Making empty options current clears the static trip again, so later tests do not inherit
        // this weather and hour.
        Parse([]).MakeCurrent();
        Assert.Null(Corvandel.Desktop.Routes.DeveloperTrip.Weather);
        Assert.Null(Corvandel.Desktop.Routes.DeveloperTrip.Hour);
    }

    // Each route plays in its own scene: 0 the built-in route's, any other the downloaded routes'.
    [Theory]
    [InlineData(null, null, "MenuInstantiator", null)]
    [InlineData(null, "1", "TrackSet_Server", null)]
    [InlineData(null, "0", "TrackSet0", null)]
    [InlineData("TrackSet_Server", null, "TrackSet_Server", null)]
    [InlineData("TrackSet_Server", "2", "TrackSet_Server", null)]
    [InlineData("TrackSet_Server", "0", "TrackSet_Server", "--route 0 plays in the scene TrackSet0, not TrackSet_Server")]
    [InlineData("TrackSet0Line", "1", "TrackSet0Line", "--route 1 plays in the scene TrackSet_Server, not TrackSet0Line")]
    [InlineData("Showcase", "1", "Showcase", "--route is for the route scenes (TrackSet0, TrackSet_Server), not 'Showcase'")]
    public void ARouteChoosesItsSceneAndAnotherSceneRefusesIt(string? scene, string? route, string chosen, string? problem)
    {
        // Leaves an option out entirely when its case has null, since an empty value would be a
        // different input.
        string[] args = [.. scene == null ? [] : new[] { "--scene", scene }, .. route == null ? [] : new[] { "--route", route }];
        var options = Parse(args);

        Assert.Equal(route == null ? null : int.Parse(route, System.Globalization.CultureInfo.InvariantCulture), options.Route);
        Assert.Equal(chosen, DesktopStartup.SceneFor(options));
        // A named scene is kept even when the route does not fit, and the mismatch is reported
        // here: TrackSet0Line with route 1 stays TrackSet0Line and gets the message. Route 2
        // passes, as this check compares scene and route without asking whether the catalogue has
        // it.
        Assert.Equal(problem, DesktopStartup.RouteProblem(chosen, options.Route));
    }
}
