/*
 * Follows the side bar's horizontal position frame by frame as it hides after a spell without
 * touches and returns on a touch near the left edge. Position 0 is fully shown and -180 fully
 * hidden. The constructor does not step the host, so a test can still write the preference before
 * the bar's first frame, when it takes effect.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Hud;

public class SideBarAutoHideTests : GameTest
{
    private readonly SceneObject bar;

    public SideBarAutoHideTests()
    {
        bar = new HudFixture().Hud.camera_btn!.Transform.Parent!.SceneObject;
    }

    private float X => bar.Transform.LocalPosition.X;

    [Fact]
    public void Without_the_preference_the_side_bar_never_slides()
    {
        Host.Step();
        Assert.Null(bar.GetComponent<AutoHide>());

        Host.StepFrames(900);
        Assert.Equal(0f, X);
    }

    [Fact]
    public void The_bar_slides_out_399_frames_after_the_start_and_snaps_to_its_hidden_place()
    {
        Preferences.SetInt(AutoHide.PreferenceKey, 1);
        Host.StepFrames(398);
        Assert.Equal(0f, X);
        Assert.Same(bar, AutoHide.sidebar);

        Host.Step();
        // The first sliding frame moves the bar 14 units; 20 frames later it rests exactly on
        // -180.
        Assert.Equal(-14f, X);
        Assert.True(AutoHide.isSidebarHiding);
        Host.StepFrames(20);
        Assert.Equal(-180f, X);
    }

    [Fact]
    public void A_touch_in_the_left_eighth_while_the_bar_slides_out_brings_it_back_and_keeps_it()
    {
        Preferences.SetInt(AutoHide.PreferenceKey, 1);
        Host.StepFrames(403);
        Assert.InRange(X, -179f, -1f);

        // The slide out snaps to its end when overtaken; the slide in brings the bar on from there.
        Hold(new Vector2(100f, 360f));
        Host.Step();
        Assert.Equal(-180f, X);
        Host.StepFrames(8);
        // In 8 frames the bar covers 192 units, from -180 to 12, and so overshoots 0; the next
        // frame puts it back on 0 exactly.
        Assert.Equal(12f, X);
        Host.Step();
        Assert.Equal(0f, X);
        Host.StepFrames(600);
        Assert.Equal(0f, X);

        GameInput.Synthetic.ReleaseMouse(0);
        // The wait starts afresh at the release: the bar stays for 398 frames and is hidden 20
        // later.
        Host.StepFrames(398);
        Assert.Equal(0f, X);
        Host.StepFrames(20);
        Assert.Equal(-180f, X);
    }

    [Fact]
    public void A_touch_at_exactly_an_eighth_of_the_width_does_not_count()
    {
        Preferences.SetInt(AutoHide.PreferenceKey, 1);
        Hold(new Vector2(GameInput.Synthetic.ScreenWidth / 8, 360f));

        Host.StepFrames(420);

        // The bar hides although the touch is held throughout, so the edge of the zone itself lies
        // outside it.
        Assert.Equal(-180f, X);
    }

    private static void Hold(Vector2 position)
    {
        GameInput.Synthetic.MoveMouse(position);
        GameInput.Synthetic.PressMouse(0);
    }
}
