/*
 * Places two counters, two taps and a book stall along one line, then moves the player among them
 * and checks markers, rings, icon and drink. The constructor starts the fixture and parks the
 * player 100 metres away, so tests begin with nothing near. After a move, tests step five frames
 * to let the face's facility pass see the new distance before they read anything. Drinks start
 * from the shared water button, and activating the face again interrupts drinks and rings in
 * progress.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Engine.Ui;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>Facility markers: the glow and rings by the player's distance, the spinning ticket icon and the free tap's drink.</summary>
public class FacilityMarkerTests : GameTest
{
    private readonly FacilityFixture fixture;
    private readonly SceneObject counter;
    private readonly SceneObject bare;
    private readonly SceneObject tap;
    private readonly SceneObject dryTap;
    private readonly SceneObject stall;

    public FacilityMarkerTests()
    {
        fixture = new FacilityFixture();
        counter = fixture.AddPoint(FacilityKind.Counter, new Vector3(0f, 0f, 0f), icon: true);
        bare = fixture.AddPoint(FacilityKind.Counter, new Vector3(40f, 0f, 0f), glow: false, icon: true);
        tap = fixture.AddPoint(FacilityKind.FreeWater, new Vector3(80f, 0f, 0f), stream: true);
        dryTap = fixture.AddPoint(FacilityKind.FreeWater, new Vector3(120f, 0f, 0f));
        // Only 1.6 metres from the tap, so a player at the tap is within reach of both; the other
        // points are 40 metres apart.
        stall = fixture.AddPoint(FacilityKind.BookStall, new Vector3(81.6f, 0f, 0f));
        fixture.Start(Host);
        fixture.Stand(new Vector3(0f, 0f, -100f), Vector3.UnitZ);
        Host.StepFrames(5);
    }

    private static glowmarker Marker(SceneObject point) => point.GetComponent<glowmarker>()!;

    /// <summary>
    /// Works only for a point built with a glow, because mat is null on one without.
    /// </summary>
    private static float Alpha(SceneObject point) => Marker(point).mat!.Material!.Color.A;

    private UiButton WaterButton => fixture.Button(StationMenuController.FreeWaterButton);

    /// <summary>
    /// At exactly 3 metres the rings are off and the glow is fully clear, although it is visible
    /// both just inside at 2.9 and further out at 5.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 0.185f, true)]
    [InlineData(3.0f, 0f, false)]
    [InlineData(5f, 0.15f, false)]
    [InlineData(8f, 0f, false)]
    public void The_glow_and_the_rings_follow_the_player_s_distance(float distance, float alpha, bool rings)
    {
        // The rings are set going first, so the cases expecting none prove that moving away stops
        // them, not merely that they never started.
        fixture.Stand(counter, 2f);
        Host.StepFrames(5);
        Assert.True(Marker(counter).isrunning);

        fixture.Stand(counter, distance);
        Host.StepFrames(5);

        Assert.Equal(alpha, Alpha(counter));
        Assert.Equal(rings, Marker(counter).isrunning);
        // The pattern is false for a missing launcher as well as for a finished one.
        Assert.Equal(rings, Marker(counter).ringlauncher is { IsDone: false });
    }

    [Fact]
    public void The_glow_takes_the_marker_colour_at_once_and_keeps_it_while_its_alpha_changes()
    {
        var colour = Marker(counter).mat!.Material!.Color;

        Assert.Equal(0f, colour.A);
        Assert.Equal(glowmarker.GlowColour with { A = 0f }, colour);
        Assert.Equal(0.25f, Marker(counter).ringslist[0].GetComponent<MeshRenderer>()!.Material!.Color.A);
    }

    [Fact]
    public void Rings_rise_half_a_second_apart_and_a_ring_rising_when_they_are_reset_ends_shown_at_rest()
    {
        var marker = Marker(counter);
        var rings = marker.ringslist;
        fixture.Stand(counter, 2f);
        Host.StepSeconds(0.6f);
        Assert.Equal([true, false, false], rings.Select(r => r.ActiveSelf));
        Host.StepSeconds(0.5f);
        Assert.Equal([true, true, false], rings.Select(r => r.ActiveSelf));
        // The first ring has been rising longer, so it must be the higher of the two.
        Assert.True(rings[0].Transform.LocalPosition.Y > rings[1].Transform.LocalPosition.Y);

        fixture.Stand(counter, 5f);
        Host.StepFrames(5);
        Assert.All(rings, r => Assert.False(r.ActiveSelf));

        // The reset hides the rings but the two rises under way run on, and each ends by showing
        // its ring at the resting place. The third ring had not begun to rise, so it stays hidden.
        Host.StepSeconds(3f);
        Assert.True(rings[0].ActiveSelf && rings[1].ActiveSelf);
        Assert.False(rings[2].ActiveSelf);
        Assert.All(rings, r => Assert.Equal(marker.defaultlocation, r.Transform.LocalPosition));
    }

    [Fact]
    public void A_marker_without_a_glow_keeps_its_rings_still_but_its_ticket_icon_spins()
    {
        fixture.Stand(bare, 2f);
        Host.StepFrames(5);
        Assert.Null(Marker(bare).mat);
        Assert.False(Marker(bare).isrunning);

        fixture.Stand(bare, 5f);
        Host.StepFrames(5);
        Assert.Same(Marker(bare), fixture.Face.rotateobj);
        var before = Marker(bare).ticketicon!.Transform.EulerAngles.Y;
        Host.StepSeconds(1f);

        // 50 physics steps of 3 degrees.
        Assert.Equal(MathX.Repeat(before + 150f, 360f), Marker(bare).ticketicon!.Transform.EulerAngles.Y, 2f);
    }

    [Fact]
    public void A_press_at_a_tap_with_a_stream_holds_the_button_for_about_1_35_s_and_changes_the_meters_once()
    {
        fixture.Player.playerProperties.energy = 50f;
        fixture.Player.playerProperties.bladder = 50f;
        var pivot = fixture.Player.camrotate!.Transform;
        var rest = pivot.LocalPosition;
        fixture.Stand(tap, 1.5f);
        Host.StepFrames(5);
        Assert.Equal("4", fixture.ShownButtons());

        Assert.True(UiTestDriver.Click(WaterButton));
        // This second press comes while the button is held and must do nothing; a second drink
        // would take the energy to 70 instead of 60.
        UiTestDriver.Click(WaterButton);
        Assert.False(WaterButton.Interactable);
        Assert.True(Marker(tap).waterflow!.ActiveSelf);

        var held = 0;
        // The limit of 200 frames turns a button that never comes back into a failed range check
        // instead of an endless loop. The expected 1.35 seconds is 81 frames.
        while (!WaterButton.Interactable && held < 200)
        {
            Host.Step();
            held++;
            // Well inside the drink, the camera pivot must have left its resting place; the check
            // after the loop shows that it returns.
            if (held == 10)
            {
                Assert.NotEqual(rest, pivot.LocalPosition);
            }
        }

        Assert.InRange(held / 60f, 1.3f, 1.4f);
        Assert.Equal((60f, 40f), (fixture.Player.playerProperties.energy, fixture.Player.playerProperties.bladder));
        Assert.Equal(rest, pivot.LocalPosition);
        Assert.False(Marker(tap).waterflow!.ActiveSelf);
    }

    [Fact]
    public void A_tap_without_a_stream_changes_the_meters_at_once_and_gives_the_button_back_in_the_same_frame()
    {
        fixture.Player.playerProperties.energy = 50f;
        fixture.Player.playerProperties.bladder = 50f;
        fixture.Stand(dryTap, 1.5f);
        Host.StepFrames(5);

        Assert.True(UiTestDriver.Click(WaterButton));

        // No frame is stepped after the click, so both the change and the button's release happen
        // within the press itself.
        Assert.True(WaterButton.Interactable);
        Assert.Equal((60f, 40f), (fixture.Player.playerProperties.energy, fixture.Player.playerProperties.bladder));
    }

    [Fact]
    public void The_water_button_drinks_at_the_tap_even_when_a_facility_of_another_kind_is_the_nearest_facility()
    {
        // The book stall, 1.6 m beside the tap, is reached later in the pass.
        fixture.Stand(tap, 0.5f);
        Host.StepFrames(5);
        // The stall is recorded as the nearest facility although the player stands at the tap, so
        // a drink that went by nearestprob would start at the wrong marker.
        Assert.Same(stall, fixture.Face.nearestprob);

        Assert.True(UiTestDriver.Click(WaterButton));

        Assert.True(Marker(tap).drinking);
        Assert.False(Marker(stall).drinking);
        Assert.Equal(1, WaterButton.OnClick.ListenerCount);
    }

    [Fact]
    public void A_drink_stopped_by_a_new_active_face_gives_the_button_and_the_camera_back_and_changes_no_meter()
    {
        var pivot = fixture.Player.camrotate!.Transform;
        var rest = pivot.LocalPosition;
        fixture.Stand(tap, 1.5f);
        Host.StepFrames(5);
        Assert.True(UiTestDriver.Click(WaterButton));
        Host.StepFrames(10);
        Assert.NotEqual(rest, pivot.LocalPosition);

        // Face 1 is already active; activating it again still stops the drink and puts everything
        // back before another frame runs.
        fixture.Registry.ActivatePlatformCollider(1, 1);

        Assert.False(Marker(tap).drinking);
        Assert.True(WaterButton.Interactable);
        Assert.Equal(rest, pivot.LocalPosition);
        Assert.False(Marker(tap).waterflow!.ActiveSelf);
        // Two seconds is longer than a whole drink. The meters start at 100, so a drink still
        // running would have brought the bladder down to 90.
        Host.StepSeconds(2f);
        Assert.Equal((100f, 100f), (fixture.Player.playerProperties.energy, fixture.Player.playerProperties.bladder));
    }

    [Fact]
    public void Rings_stopped_by_a_new_active_face_are_put_away_and_rise_again_while_the_player_stays_near()
    {
        var marker = Marker(counter);
        fixture.Stand(counter, 2f);
        Host.StepSeconds(0.6f);
        Assert.True(marker.ringslist[0].ActiveSelf);

        // The rings go back to rest at once, unlike when the player walks off, and the ring caught
        // rising does not reappear there later.
        fixture.Registry.ActivatePlatformCollider(1, 1);

        Assert.All(marker.ringslist, r => Assert.False(r.ActiveSelf));
        Assert.All(marker.ringslist, r => Assert.Equal(marker.defaultlocation, r.Transform.LocalPosition));
        Host.StepSeconds(0.6f);
        var height = marker.ringslist[0].Transform.LocalPosition.Y;
        // The height is compared across ten frames because a ring merely shown at rest would also
        // be active.
        Host.StepFrames(10);
        Assert.True(marker.ringslist[0].ActiveSelf);
        Assert.True(marker.ringslist[0].Transform.LocalPosition.Y > height);
    }
}
