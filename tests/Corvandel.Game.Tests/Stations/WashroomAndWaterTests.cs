/*
 * Plays through the toilet and the water panels by clicking their real buttons, then checks cash,
 * meters, the money offer and the menu's state. The constructor puts the player at the origin
 * facing along Z with the meters set to 40, so expected meter values are that start plus the gain.
 * Press starts a facility from its station button, and FramesUntil steps the host until a delayed
 * result such as the toilet's opening appears. The two facilities differ when cash is short: the
 * toilet closes behind the offer, while the water panel stays open under it.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using static Corvandel.Game.Stations.StationMenuController;

namespace Corvandel.Game.Tests;

/// <summary>The railway toilet and the paid water: what they charge, what they do to the meters, and how they close.</summary>
public class WashroomAndWaterTests : GameTest
{
    /// <summary>
    /// Cast to int because currentStnMenuType is compared with the button numbers, which are ints
    /// too.
    /// </summary>
    private const int None = (int)StationMenuType.none;

    private readonly FacilityFixture fixture;

    public WashroomAndWaterTests()
    {
        RouteGraphFixture.Build("Chennai Arakkonam Katpadi");
        fixture = new FacilityFixture();
        fixture.Prepare(Host);
        fixture.Stand(Vector3.Zero, Vector3.UnitZ);
        fixture.Interface.SetMeters(40f, 40f, 40f);
    }

    private StationMenuController Menu => fixture.Menu;

    private WashRoomMenu Toilet => Menu.washRoomMenu!;

    private waterinstation Water => Menu.stationwater!;

    private bool OfferShown => fixture.Interface.Hud.moneyrewardmenu!.ActiveSelf;

    [Fact]
    public void The_toilet_turns_the_player_to_it_levels_the_pitch_and_opens_with_the_cash_the_station_and_the_short_visit_chosen()
    {
        var toilet = fixture.AddPoint(FacilityKind.Restroom, new Vector3(2f, 0f, 0f));
        fixture.Face.nearestprob = toilet;
        // The player starts pitched by 20 degrees so that the level pitch checked after the turn
        // is a real change.
        fixture.Player.Transform.Rotation = MathX.Euler(20f, 0f, 0f);
        fixture.Player.gameCash = 42;

        Press(RestroomButton);
        Assert.True(fixture.Player.slerping);
        var opened = FramesUntil(() => Toilet.menu!.ActiveSelf);

        // The panel opens only once the turn is over, 48 to 51 steps after the press, and slerping
        // must be off by then.
        Assert.InRange(opened, 31 + 17, 31 + 20);
        Assert.False(fixture.Player.slerping);
        var euler = fixture.Player.Transform.EulerAngles;
        Assert.Equal(0f, euler.X);
        // Facing the toilet's first child, one metre beyond the point.
        Assert.InRange(euler.Y, 62f, 64f);
        Assert.Equal("ARAKKONAM - RAILWAY TOILET", Toilet.title!.Text);
        Assert.Equal("42", Toilet.cash!.Text);
        // Place 0 is the toilet and place 1 the urinal, so with the short visit chosen the colours
        // read unselected, selected.
        Assert.Equal(WashRoomMenu.ShortOption, Toilet.highlight);
        Assert.Equal((" Urinal", "₹5"), (Toilet.name!.Text, Toilet.price!.Text));
        Assert.Equal([Toilet.unselection, Toilet.selection], Toilet.washrooms.Select(o => o.GetComponent<UiImage>()!.Color));

        Assert.True(UiTestDriver.Click(Toilet.washrooms[0].GetComponent<UiButton>()!));
        Assert.Equal((0, " Toilet", "₹10"), (Toilet.highlight, Toilet.name.Text, Toilet.price.Text));
        Assert.Equal([Toilet.selection, Toilet.unselection], Toilet.washrooms.Select(o => o.GetComponent<UiImage>()!.Color));
    }

    // Cash, the option chosen (by place), the cash left, the bladder after the visit, whether the offer opened.
    [Theory]
    [InlineData(5, 1, 0, 70f, false)]
    [InlineData(4, 1, 4, 40f, true)]
    [InlineData(10, 0, 0, 100f, false)]
    [InlineData(9, 0, 9, 40f, true)]
    [InlineData(30, 1, 25, 70f, false)]
    public void The_toilet_charges_and_relieves_by_the_option_s_place_and_short_of_cash_opens_the_offer(int cash, int option, int left, float bladder, bool offer)
    {
        fixture.Player.gameCash = cash;
        fixture.Player.weight = 71.5f;
        fixture.Player.weightadded = 1.5f;

        // The texts are the scene's: the charge follows the place whatever they say.
        foreach (var data in Toilet.washrooms.Select(o => o.GetComponent<WashRoomData>()!))
        {
            // Had the charge been read from this text, 30 in cash would leave 29 instead of the
            // expected 25.
            data.price = "1";
        }

        OpenToilet();
        Assert.True(UiTestDriver.Click(Toilet.washrooms[option].GetComponent<UiButton>()!));
        Assert.True(UiTestDriver.Click(Toilet.pay!));

        Assert.Equal(left, fixture.Player.gameCash);
        Assert.Equal(offer, OfferShown);
        // The offer freezes play by setting the time scale to 0.
        Assert.Equal(offer ? 0f : 1f, GameTime.TimeScale);
        // A paid visit takes the added weight off and clears it: 71.5 - 1.5 = 70. An unpaid one
        // leaves both numbers alone.
        Assert.Equal(offer ? (71.5f, 1.5f) : (70f, 0f), (fixture.Player.weight, fixture.Player.weightadded));
        fixture.Player.IsLost();
        Assert.Equal(bladder, fixture.Player.playerProperties.bladder);
        // From here on the checks hold for both outcomes: the menu closes and the boarding panel
        // is back even when the visit was not paid for.
        Assert.False(Toilet.menu!.ActiveSelf);
        Assert.Equal(None, Menu.currentStnMenuType);
        Assert.False(Menu.active[RestroomButton]);
        Assert.True(Menu.entrainMenu!.boardPanel!.ActiveSelf);
    }

    [Fact]
    public void The_toilet_closed_while_it_turns_the_player_never_opens_and_leaves_the_player_free_to_turn()
    {
        fixture.Face.nearestprob = fixture.AddPoint(FacilityKind.Restroom, new Vector3(2f, 0f, 0f));
        Press(RestroomButton);
        Host.StepFrames(5);

        // The second press, five frames into the turn, closes the facility. The second that
        // follows is longer than the whole turn, so a late opening would be caught.
        Press(RestroomButton);
        Host.StepSeconds(1f);

        Assert.False(Toilet.menu!.ActiveSelf);
        Assert.False(fixture.Player.slerping);
        Assert.Equal(None, Menu.currentStnMenuType);
    }

    // Cash, the cash left, the hunger after, whether the offer opened.
    [Theory]
    [InlineData(10, 0, 50f, false)]
    [InlineData(35, 25, 50f, false)]
    [InlineData(9, 9, 40f, true)]
    [InlineData(0, 0, 40f, true)]
    public void Paid_water_needs_ten_in_cash_and_short_of_it_opens_the_offer_over_the_open_panel(int cash, int left, float hunger, bool offer)
    {
        fixture.Player.gameCash = cash;
        Press(PaidWaterButton);
        Assert.True(Water.costwaterui!.ActiveSelf);
        Assert.Equal(PaidWaterButton, Menu.currentStnMenuType);

        Assert.True(UiTestDriver.Click(Water.costwaterbtn!));

        Assert.Equal(left, fixture.Player.gameCash);
        Assert.Equal(hunger, fixture.Player.playerProperties.hunger);
        Assert.Equal(offer, OfferShown);
        Assert.Equal(offer ? 0f : 1f, GameTime.TimeScale);
        Assert.Equal(!offer, Water.costwaterbool);
        // Short of cash, the panel and the object holding it both stay active, so the player can
        // try again after the offer.
        Assert.Equal(offer, Water.SceneObject.ActiveSelf && Water.costwaterui.ActiveSelf);
        Assert.Equal(offer ? PaidWaterButton : None, Menu.currentStnMenuType);
    }

    [Fact]
    public void Short_of_cash_the_water_can_be_bought_once_the_offer_has_paid_out()
    {
        fixture.Player.gameCash = 3;
        Press(PaidWaterButton);
        Assert.True(UiTestDriver.Click(Water.costwaterbtn!));

        fixture.Interface.Hud.Rewardadssucess();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(UiTestDriver.Click(Water.costwaterbtn!));

        // 3 in cash, plus 100 from the offer, less 10 for the water, makes 93.
        Assert.Equal(93, fixture.Player.gameCash);
        Assert.False(Water.SceneObject.ActiveSelf);
        Assert.Equal(None, Menu.currentStnMenuType);
    }

    [Fact]
    public void The_free_drink_fills_the_hunger_meter_for_nothing_and_marks_the_free_water_used()
    {
        fixture.Player.gameCash = 0;
        Water.pricewater();
        // The free panel is switched on by hand after pricewater, as no station button is pressed
        // in this test.
        Water.freewaterui!.SetActive(true);

        Assert.True(UiTestDriver.Click(Water.freewaterbtn!));

        Assert.Equal((0, 50f), (fixture.Player.gameCash, fixture.Player.playerProperties.hunger));
        Assert.True(Water.freewaterbool);
        Assert.False(Water.costwaterbool);
        Assert.False(Water.SceneObject.ActiveSelf);
        Assert.False(OfferShown);
    }

    /// <summary>
    /// No facility point is set here, yet the menu still has to be waited for, since the click
    /// alone does not promise an open panel.
    /// </summary>
    private void OpenToilet()
    {
        Press(RestroomButton);
        FramesUntil(() => Toilet.menu!.ActiveSelf);
    }

    /// <summary>
    /// The button is switched on first, so the click does not depend on whether the menu is showing
    /// it at that moment.
    /// </summary>
    private void Press(int button)
    {
        fixture.Button(button).SceneObject.SetActive(true);
        Assert.True(UiTestDriver.Click(fixture.Button(button)));
    }

    /// <summary>
    /// Returns the number of steps taken, 0 if the condition already holds. The limit of 600 turns
    /// an event that never comes into a failed test instead of an endless loop.
    /// </summary>
    private int FramesUntil(Func<bool> condition)
    {
        var frames = 0;
        while (!condition() && frames < 600)
        {
            Host.Step();
            frames++;
        }

        Assert.True(condition(), "never happened");
        return frames;
    }
}
