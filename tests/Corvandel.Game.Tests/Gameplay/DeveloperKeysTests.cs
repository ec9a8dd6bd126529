/*
 * Presses the developer keys through synthetic input and checks what they change: the time scale,
 * the active platform and the camera's orthographic size. The constructor adds the hub component
 * for each test, and the fit tests add a camera and a PointCheck of their own. A test sets the
 * debug-key option first and then calls Press, which runs one frame with the keys down and one
 * with them released.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public class DeveloperKeysTests : GameTest
{
    public DeveloperKeysTests() => new SceneObject("GameScript").AddComponent<Game>();

    /// <summary>
    /// Results stay within 1 to 10, and a paused scale of 0 goes up to 1. With both keys down 5
    /// becomes 4, so the lowering key wins. Press runs two frames, yet the scale may move by one
    /// step only.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { Key.Z }, 1f)]
    [InlineData(1f, new[] { Key.Z }, 1f)]
    [InlineData(5f, new[] { Key.Z }, 4f)]
    [InlineData(1f, new[] { Key.X }, 2f)]
    [InlineData(9f, new[] { Key.X }, 10f)]
    [InlineData(10f, new[] { Key.X }, 10f)]
    [InlineData(5f, new[] { Key.Z, Key.X }, 4f)]
    public void The_time_scale_keys_step_play_between_one_and_ten(float before, Key[] keys, float after)
    {
        HostOptions.DebugKeys = true;
        GameTime.TimeScale = before;

        Press(keys);

        Assert.Equal(after, GameTime.TimeScale);
    }

    [Fact]
    public void The_platform_key_makes_station_one_platform_one_active()
    {
        HostOptions.DebugKeys = true;
        var players = new PlayerFixture();
        var station = players.AddStation(1, (0, -1), (1, -1));

        Press(Key.O);

        Assert.Same(station.platforms[1], players.Stations.activePlatform);
        Assert.Contains(Log, line => line.Message == "o is working");
    }

    [Fact]
    public void Without_the_debug_keys_the_developer_keys_do_nothing()
    {
        HostOptions.DebugKeys = false;
        var players = new PlayerFixture();
        players.AddStation(1, (0, -1), (1, -1));
        // At 3 either key would show an effect. Z is pressed apart from X because it would hide X
        // if both were held.
        GameTime.TimeScale = 3f;

        Press(Key.Z);
        Press(Key.X, Key.O);

        Assert.Equal(3f, GameTime.TimeScale);
        Assert.Null(players.Stations.activePlatform);
    }

    /// <summary>
    /// Taking the size as half the view's height, the row with 4 across Y ends near 2.5, since 4 /
    /// (2 × 2.5) = 0.8.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 5f)]
    [InlineData(2f, 0f, 5f)]
    [InlineData(4f, 0f, 5f)]
    [InlineData(0f, 4f, 5f)]
    public void The_fit_key_sizes_the_camera_as_tight_as_its_steps_allow_with_the_points_at_most_point_eight_apart(
        float acrossX, float acrossY, float size)
    {
        HostOptions.DebugKeys = true;
        var camera = OrthographicCamera(size);
        var check = PointsApart(new Vector3(acrossX, acrossY, 0f));

        Press(Key.L);

        var fitted = camera.OrthographicSize;
        var spread = Spread(camera, check);
        // The spread at the fitted size is already stored, so the camera can be set one step of
        // 0.1 tighter, where the points must reach 0.8. The two checks together pin down the
        // tightest step that fits.
        camera.OrthographicSize = fitted - 0.1f;
        Assert.True(spread <= 0.8f + 1e-4f, $"spread {spread} at {fitted}");
        Assert.True(Spread(camera, check) > 0.8f - 1e-4f, $"a step tighter still fits at {fitted}");
        Assert.Contains(Log, line => line.Message.EndsWith(fitted.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    /// <summary>
    /// Points 0.5 apart fill very little of a view of size 50, so the step limit ends the shrinking
    /// first: 50 steps of 0.1 lead to 45.
    /// </summary>
    [Fact]
    public void The_shrinking_gives_up_after_fifty_steps()
    {
        HostOptions.DebugKeys = true;
        var camera = OrthographicCamera(50f);
        PointsApart(new Vector3(0.5f, 0f, 0f));

        Press(Key.L);

        Assert.Equal(45f, camera.OrthographicSize, 3);
        Assert.Contains(Log, line => line.Message == "while1 break");
    }

    [Fact]
    public void Without_the_debug_keys_the_fit_key_does_nothing()
    {
        HostOptions.DebugKeys = false;
        var camera = OrthographicCamera(5f);
        PointsApart(new Vector3(20f, 0f, 0f));

        Press(Key.L);

        Assert.Equal(5f, camera.OrthographicSize);
    }

    private static Camera OrthographicCamera(float size)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = size;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    /// <summary>
    /// The points lie evenly about the origin, in line with the camera's X and Y of 0, so they stay
    /// centred as the view changes size.
    /// </summary>
    private static PointCheck PointsApart(Vector3 apart)
    {
        var check = new SceneObject("point check").AddComponent<PointCheck>();
        check.pt1 = new SceneObject("first point");
        check.pt1.Transform.Position = -apart / 2f;
        check.pt2 = new SceneObject("second point");
        check.pt2.Transform.Position = apart / 2f;
        return check;
    }

    /// <summary>
    /// Viewport coordinates are fractions of the view, so the result is the larger of the two gaps,
    /// 0.8 being four fifths of the view.
    /// </summary>
    private static float Spread(Camera camera, PointCheck check)
    {
        var a = camera.WorldToViewportPoint(check.pt1!.Transform.Position);
        var b = camera.WorldToViewportPoint(check.pt2!.Transform.Position);
        return MathF.Max(MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y));
    }

    /// <summary>
    /// All keys go down before the step, so they are seen in the same frame. The second step lets
    /// the release register before another Press.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var key in keys)
        {
            GameInput.Synthetic.Press(key);
        }

        Host.Step();
        foreach (var key in keys)
        {
            GameInput.Synthetic.Release(key);
        }

        Host.Step();
    }
}
