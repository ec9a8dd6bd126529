/*
 * Drives the station menu through real button clicks and checks which facility is open, which
 * panel shows, which clip each button plays and how long the player's turns take. FacilityFixture
 * supplies the menu, the player and the face; its preparation must come before a press. The menu's
 * state is read from currentStnMenuType and the active flags, which have to agree after each
 * press. Facilities open through routines that span frames, so the tests step the host, and
 * FramesUntil counts the frames to an event.
 */
using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using static Corvandel.Game.Stations.StationMenuController;

namespace Corvandel.Game.Tests;

/// <summary>The station menu hub: its buttons' wiring, what a press opens and closes, the panels' own closes and the turns.</summary>
public class StationMenuHubTests : GameTest
{
    private const int None = (int)StationMenuType.none;

    private readonly FacilityFixture fixture;

    public StationMenuHubTests()
    {
        fixture = new FacilityFixture();
        fixture.Prepare(Host);
        // The player starts at the origin facing +Z, a yaw of 0, and the expected angles of the
        // turns are measured from there.
        fixture.Stand(Vector3.Zero, Vector3.UnitZ);
    }

    private StationMenuController Menu => fixture.Menu;

    // The toilet's panel closes with a press of another of the first three buttons only.
    public static TheoryData<string, int, string, bool> Presses => new()
    {
        { "0", 0, "0:on", false },
        { "0 0", None, "0:close", false },
        { "0 1", 1, "0:close 1:on", true },
        { "1 1", None, "1:close", false },
        { "1 0", 0, "0:on 1:close", false },
        { "3", 3, "3:on", false },
        { "1 3", 3, "1:close 3:on", true },
        { "5 5", None, "5:close", false },
        { "2 0", 0, "0:on 2:close", false },
    };

    public static TheoryData<int, string> SelfCloses => new()
    {
        { RestroomButton, "close" },
        { FoodKioskButton, "close" },
        { BookStallButton, "exit" },
        { PaidWaterButton, "exit1" },
        { WeighingButton, "(after the weight is shown)" },
    };

    [Fact]
    public void Init_binds_each_button_s_own_start_before_its_press_and_replaces_what_the_scene_left_on_them()
    {
        // Built without Init, so listeners can be added and buttons shown first, as leftovers for
        // Init to replace.
        var hub = new FacilityFixture(initialise: false);
        var stray = 0;
        foreach (var k in new[] { FreeWaterButton, PaidWaterButton, WeighingButton })
        {
            hub.Button(k).OnClick.AddListener(() => stray++);
            hub.Button(k).SceneObject.SetActive(true);
        }

        hub.Interface.Hub.Init();

        var counts = Enumerable.Range(0, ButtonCount).Select(k => hub.Button(k).OnClick.ListenerCount);
        // Buttons 3, 5 and 6 hold two listeners, their facility's own start and the menu's press;
        // the others hold the press alone. The stray listeners on 4, 5 and 6 would have made these
        // counts higher.
        Assert.Equal([1, 1, 1, 2, 1, 2, 2], counts);
        Assert.Equal(1, hub.Menu.atmbtn!.OnClick.ListenerCount);
        // Three buttons were switched on above, so an empty result shows that Init hides them.
        Assert.Equal(string.Empty, hub.ShownButtons());
        Assert.Equal(None, hub.Menu.currentStnMenuType);
        Assert.Equal(new bool[ButtonCount], hub.Menu.active);

        Press(hub, WeighingButton);
        Assert.Equal(0, stray);
        Assert.True(hub.Menu.weighmachine!.menu!.ActiveSelf);
        Assert.Equal(WeighingButton, hub.Menu.currentStnMenuType);
    }

    /// <summary>
    /// For \"0 1\" the first press opens 0, and the second closes 0 and opens 1, giving \"0:close
    /// 1:on\". Clips are listed by button and not by press, so \"1 0\" reads \"0:on 1:close\".
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void A_first_press_opens_its_facility_and_a_second_press_closes_it(string presses, int open, string clips, bool toilet)
    {
        foreach (var k in presses.Split(' ').Select(p => int.Parse(p, CultureInfo.InvariantCulture)))
        {
            Press(fixture, k);
        }

        Assert.Equal(open, Menu.currentStnMenuType);
        Assert.Equal(clips, Clips());
        Assert.Equal(Enumerable.Range(0, ButtonCount).Select(k => k == open), Menu.active);

        // The toilet's panel shows once its turn has settled.
        Host.StepSeconds(0.5f);
        Assert.Equal(toilet, Menu.washRoomMenu!.menu!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(SelfCloses))]
    public void A_facility_that_closes_itself_turns_its_button_off_so_that_the_next_press_opens_it_again(int button, string close)
    {
        Press(fixture, button);
        // Gives a facility that turns the player first the time to show its panel, so that its
        // close button can be clicked.
        Host.StepSeconds(0.5f);
        Assert.Equal(button, Menu.currentStnMenuType);

        // The weighing machine has no close button here, so the test waits for its panel to go
        // away by itself.
        if (CloseButton(button) is { } own)
        {
            Assert.True(UiTestDriver.Click(own), close);
        }
        else
        {
            FramesUntil(() => !Menu.weighmachine!.menu!.ActiveSelf);
        }

        Assert.Equal(None, Menu.currentStnMenuType);
        Assert.False(Menu.active[button]);
        // Exactly one clip: the button that was pressed has gone from on to close without another
        // press.
        Assert.Equal($"{button}:close", Clips());

        Host.StepSeconds(0.5f);
        Press(fixture, button);
        Assert.Equal(button, Menu.currentStnMenuType);
        Assert.Equal($"{button}:on", Clips());
    }

    [Fact]
    public void A_press_closes_the_display_s_ticket_list_and_hide_sub_menus_closes_the_open_one_without_a_second_press()
    {
        // The list covers the menu, so the press comes from a facility's own call.
        var tickets = fixture.Interface.Hud.TicketInfo!;
        tickets.Drawmenu();
        // Goes straight to the method that opens a sub menu, which must also close the ticket
        // list.
        Menu.DrawSubMenu(RestroomButton);
        Assert.False(tickets.menu!.ActiveSelf);

        Menu.HideSubMenus();

        Assert.Equal(None, Menu.currentStnMenuType);
        Assert.False(Menu.washRoomMenu!.menu!.ActiveSelf);
        Assert.Equal("1:close", Clips());
        // One press opens the toilet again. Had HideSubMenus left the button on, this press would
        // have closed it.
        Press(fixture, RestroomButton);
        Assert.Equal("1:on", Clips());
    }

    [Fact]
    public void Hiding_the_menu_closes_its_panels_and_showing_it_again_opens_no_sub_menu()
    {
        var camera = fixture.Interface.Hud.camera_btn!.SceneObject;
        // Hidden beforehand, so that the check after ShowMenu proves the menu brings the camera
        // button back.
        camera.SetActive(false);
        Press(fixture, RestroomButton);

        Menu.HideMenu();
        Assert.False(Menu.menu!.ActiveSelf);
        Assert.False(Menu.washRoomMenu!.menu!.ActiveSelf);

        Menu.ShowMenu();
        Assert.True(Menu.menu.ActiveSelf && camera.ActiveSelf);
        Assert.Equal(None, Menu.currentStnMenuType);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_kiosk_opens_after_its_turn_towards_the_facility_or_after_0_3_s_without_one(bool withChild)
    {
        var kiosk = fixture.AddPoint(FacilityKind.Kiosk, new Vector3(3f, 0f, -1f), marked: withChild);
        if (!withChild)
        {
            kiosk.Transform.GetChild(0).SceneObject.Destroy();
            // The destroyed child is gone only after a step, and the press must find the kiosk
            // without it.
            Host.Step();
        }

        fixture.Face.nearestprob = kiosk;
        Press(fixture, FoodKioskButton);
        var opened = FramesUntil(() => Menu.foodStoreMenu!.menu!.ActiveSelf);

        Assert.False(fixture.Player.slerping);
        var yaw = fixture.Player.Transform.EulerAngles.Y;
        if (withChild)
        {
            // About 31 frames of turning, then 0.3 s, which is 18 frames at 60 a second, with two
            // frames to spare.
            Assert.InRange(opened, 31 + 18, 31 + 20);
            // The kiosk at (3, 0, -1) lies at a yaw of about 108 degrees from the origin, so 90
            // shows that the turn is not aimed at the kiosk's own position.
            Assert.Equal(90f, yaw, 1f);
        }
        else
        {
            // Without a child to turn to, only the 0.3 s wait is left and the yaw stays at 0.
            Assert.InRange(opened, 18, 20);
            Assert.Equal(0f, yaw, 0.01f);
        }
    }

    [Fact]
    public void The_book_stall_opens_after_the_slow_turn_towards_its_marker_s_target_with_its_buy_button_and_button_hidden()
    {
        var stall = fixture.AddPoint(FacilityKind.BookStall, new Vector3(2f, 1f, 0f));
        stall.GetComponent<glowmarker>()!.lookat!.Transform.Position = new Vector3(2f, 1f, 0f);
        fixture.Face.nearestprob = stall;

        Press(fixture, BookStallButton);
        Assert.True(fixture.Player.slerping);
        var opened = FramesUntil(() => Menu.bookshop!.menu!.ActiveSelf);

        // The stall opens as the turn ends, with no further 0.3 s as at the kiosk.
        Assert.InRange(opened, 31, 33);
        Assert.False(Menu.bookshop!.buybutton!.SceneObject.ActiveSelf);
        Assert.False(fixture.Button(BookStallButton).SceneObject.ActiveSelf);
        Assert.Equal(BookStallButton, Menu.currentStnMenuType);
        var euler = fixture.Player.Transform.EulerAngles;
        // The target is 1 above the player's origin, yet the pitch stays 0: the turn is about the
        // vertical axis only.
        Assert.Equal(0f, euler.X);
        // The target lies at 90 degrees. The slow turn may stop up to ten degrees short of it.
        Assert.InRange(euler.Y, 80f, 91f);
    }

    [Fact]
    public void The_atm_opens_after_its_turn_with_the_bank_balance_and_no_result_shown()
    {
        Playerdata.LoadedProfile().MoneyHaving = 1234;
        var atm = fixture.AddPoint(FacilityKind.Atm, new Vector3(0f, 0f, 2f));
        fixture.Face.nearestprob = atm;
        // The ATM itself is straight ahead at yaw 0 and its target at 270, so the angle below
        // shows that the turn follows the target.
        atm.GetComponent<glowmarker>()!.lookat!.Transform.Position = new Vector3(-2f, 0f, 0f);
        // Left on as if from an earlier visit, so opening has to clear it.
        Menu.atmclass!.success!.SetActive(true);

        Press(Menu.atmbtn!);
        var opened = FramesUntil(() => Menu.atmclass.menu!.ActiveSelf);

        Assert.InRange(opened, 31, 33);
        Assert.InRange(fixture.Player.Transform.EulerAngles.Y, 269f, 280f);
        Assert.Equal("1234", Menu.atmclass.amount!.Text);
        Assert.False(Menu.atmclass.success.ActiveSelf || Menu.atmclass.failed!.ActiveSelf);
        // The ATM is no numbered sub menu, so opening it leaves the current type at none.
        Assert.Equal(None, Menu.currentStnMenuType);
    }

    [Fact]
    public void The_fade_reaches_black_in_three_frames_holds_0_2_s_and_clears_over_nine_frames()
    {
        var seen = new List<(byte Alpha, bool Darkening)>();
        var fade = Menu.fadeinfadeout!;
        var routine = Menu.StartRoutine(Menu.fadeinout());
        // The routine runs up to its first wait as it is started, so the first alpha, 0.4, is
        // there before any step.
        seen.Add((fade.Color.A, Menu.fadeinbool));
        while (!routine.IsDone)
        {
            Host.Step();
            // A hidden image counts as alpha 0, which gives the list its final 0 whatever colour
            // the image keeps.
            seen.Add((fade.SceneObject.ActiveSelf ? fade.Color.A : (byte)0, Menu.fadeinbool));
        }

        var darkening = seen.TakeWhile(s => s.Darkening).Select(s => s.Alpha).ToList();
        AssertAlphas([0.4f, 0.7f, 1f], darkening);
        // Counts the full-black frames after the darkening has ended; the black frame that ends
        // the darkening is not among them. Twelve frames at 60 a second are 0.2 s.
        var held = seen.SkipWhile(s => s.Darkening).TakeWhile(s => s.Alpha == 255).Count();
        Assert.Equal(12, held);
        var clearing = seen.SkipWhile(s => s.Darkening).SkipWhile(s => s.Alpha == 255).Select(s => s.Alpha).ToList();
        AssertAlphas([0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f], clearing);
        Assert.False(fade.SceneObject.ActiveSelf);
    }

    /// <summary>The image's alphas, one a frame, are these (to a step of the 8-bit scale).</summary>
    private static void AssertAlphas(float[] expected, List<byte> seen)
    {
        Assert.Equal(expected.Length, seen.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            // One step of the 8-bit scale is about 0.004, so 0.005 allows for the rounding and
            // nothing more: 0.7 becomes 178 or 179 of 255.
            Assert.InRange(seen[i] / 255f, expected[i] - 0.005f, expected[i] + 0.005f);
        }
    }

    private static void Press(FacilityFixture hub, int button) => Press(hub.Button(button));

    /// <summary>
    /// Shows the button before clicking, as a facility can hide its own button, and fails with the
    /// button's name if the click does not land.
    /// </summary>
    private static void Press(UiButton button)
    {
        button.SceneObject.SetActive(true);
        Assert.True(UiTestDriver.Click(button), button.Name);
    }

    private UiButton? CloseButton(int button) => button switch
    {
        RestroomButton => Menu.washRoomMenu!.close,
        FoodKioskButton => Menu.foodStoreMenu!.close,
        BookStallButton => Menu.bookshop!.exit,
        PaidWaterButton => Menu.stationwater!.exit1,
        _ => null,
    };

    private string Clips() =>
        string.Join(" ", Enumerable.Range(0, ButtonCount).Where(k => fixture.Button(k).PlayingClip != null).Select(k => $"{k}:{fixture.Button(k).PlayingClip}"));

    /// <summary>
    /// Steps until the condition holds and returns the number of frames, 0 if it held already. It
    /// gives up after 600 frames, and the final check then fails the test, so a returned count
    /// always means the event happened.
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
