/*
 * Exercises the on-foot display through HudFixture, either by calling its methods or by tapping
 * its buttons, and checks menus, texts, the time scale and the player's position. Tests that tap
 * the display's own buttons call Init first, which attaches the listeners. The spawn-point tests
 * first build a station and place the player on one of its platforms, because the order of points
 * and the starting index come from these. BuildStation publishes its managers through static
 * fields that the display's code can reach.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Hud;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public class HudDisplayTests : GameTest
{
    private readonly HudFixture fixture;

    public HudDisplayTests()
    {
        fixture = new HudFixture();
        Host.Step();
    }

    private CommonUIController Hud => fixture.Hud;

    [Fact]
    public void The_start_shows_the_display_with_no_cash_and_the_trip_s_city_names()
    {
        RouteGraphFixture.Build("Chennai Arakkonam Katpadi Jolarpettai");
        // Stations are numbered from 0 in the order of the names, so 1 is Arakkonam. The first
        // entry of ending_station decides the destination: 3 is Jolarpettai, not Katpadi.
        Game.TripData!.starting_station = 1;
        Game.TripData.ending_station = [3, 2];
        // The menu is hidden and the cash text filled beforehand, so the checks below pass only if
        // Init sets both.
        Hud.menu!.SetActive(false);
        Hud.cashText!.Text = "95";

        Hud.Init();

        Assert.True(Hud.menu.ActiveSelf);
        Assert.Equal("0.00", Hud.cashText.Text);
        Assert.Equal("Arakkonam", Hud.currentText!.Text);
        Assert.Equal("Jolarpettai", Hud.destinationText!.Text);
    }

    [Fact]
    public void A_second_start_does_not_stack_the_buttons_listeners()
    {
        Hud.Init();
        Hud.Init();
        Host.Step();

        Assert.True(UiTestDriver.Click(Hud.bagbutton!));
        Assert.True(Hud.bag!.SceneObject.ActiveSelf);
        foreach (var button in new[] { Hud.camera_btn!, Hud.mapui!, Hud.moneyrewardbutton!, Hud.moneyrewardclosebutton!, Hud.bagbutton!, Hud.mapbutton! })
        {
            // Two calls of Init would leave a count of 2 if the second added its listeners to
            // those of the first.
            Assert.Equal(1, button.OnClick.ListenerCount);
        }
    }

    [Fact]
    public void The_map_freezes_play_and_closes_on_a_tap_but_shows_nothing_while_play_is_frozen()
    {
        Hud.Init();
        Host.Step();
        Assert.True(UiTestDriver.Click(Hud.mapbutton!));
        Assert.True(Hud.mapui!.SceneObject.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);

        Host.Step();
        Assert.True(UiTestDriver.Click(Hud.mapui));
        Assert.False(Hud.mapui.SceneObject.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);

        // Time is frozen here with the map closed. The method is called directly, and the map must
        // stay hidden.
        GameTime.TimeScale = 0f;
        Hud.mapfunc();
        Assert.False(Hud.mapui.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_receipt_shows_the_item_and_its_price_for_one_second_of_game_time()
    {
        // The checks follow without a host step, so the routine has to fill in the receipt up to
        // its first wait as soon as it starts.
        Hud.StartRoutine(Hud.receiptshow("food/samosa", "Samosa", 15));

        Assert.True(Hud.receiptmenu!.ActiveSelf);
        Assert.Equal(("food/samosa", "Samosa", "₹15"), (Hud.receiptimage!.Sprite, Hud.receiptfood!.Text, Hud.receiptcost!.Text));
        // Two seconds of stepping at scale 0 must not use up the receipt's time. After play
        // resumes, 1.01 s is just past the one second it stays.
        GameTime.TimeScale = 0f;
        Host.StepSeconds(2);
        Assert.True(Hud.receiptmenu.ActiveSelf);
        GameTime.TimeScale = 1f;
        Host.StepSeconds(1.01);
        Assert.False(Hud.receiptmenu.ActiveSelf);
    }

    [Fact]
    public void The_bag_opens_with_its_items_on_a_circle_and_its_ticket_button_opens_the_tickets()
    {
        for (var i = 0; i < 4; i++)
        {
            Hud.bag!.AddPaper(i % 2 == 0 ? BookShopItemEnum.Newspaper : BookShopItemEnum.Magazine);
        }

        Hud.bagfunc();
        Host.Step();

        var centre = Hud.bag!.centerposition!.Transform.Position;
        var positions = Hud.bag.bagitems.Select(item => item.Transform.Position - centre).ToArray();
        Assert.All(Hud.bag.bagitems, item => Assert.True(item.ActiveInHierarchy));
        Assert.All(positions, offset => Assert.Equal(150f, new Vector2(offset.X, offset.Y).Length(), 3));
        // Four items stand a quarter circle apart: the first at X +150 from the centre, the second
        // at Y -150.
        Assert.Equal(150f, positions[0].X, 3);
        Assert.Equal(-150f, positions[1].Y, 3);

        Assert.True(UiTestDriver.Click(Hud.bag.ticket!));
        Assert.False(Hud.bag.SceneObject.ActiveSelf);
        Assert.True(Hud.TicketInfo!.menu!.ActiveSelf);
    }

    [Fact]
    public void The_spawn_points_cycle_through_even_then_odd_platforms_starting_after_the_player_s()
    {
        var station = BuildStation(4, platformIds: [1, 2, 3, 4]);
        fixture.Player.currentStation = 4;
        fixture.Player.currentPlatform.Clear();
        fixture.Player.currentPlatform.Add(3);

        Hud.PlayerPostions();

        // Even and odd refer to the position in the station's list, not to the platform number.
        // Indexes 0 and 2 hold P1 and P3, then 1 and 3 hold P2 and P4. The player stands on
        // platform 3, so cameraPos starts at 1.
        Assert.Equal(["P1", "P3", "P2", "P4"], Hud.playerPos.Select(point => point.Transform.Parent!.SceneObject.Name));
        Assert.Equal(1, Hud.cameraPos);

        var visited = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // Each press advances the index before moving the player: 2 is P2, 3 is P4, then it
            // wraps to 0 for P1 and ends at 1 for P3. At platform 4 both faces become current,
            // hence "4/9".
            Hud.CameraBtnFunc();
            visited.Add(string.Join("/", fixture.Player.currentPlatform));
            Assert.Equal(Hud.playerPos[Hud.cameraPos].Transform.Position, fixture.Player.Transform.Position);
            Assert.Same(Hud.playerPos[Hud.cameraPos].Transform.Parent!.SceneObject.GetComponent<TrackItem>(), fixture.Player.currentStationItem);
        }

        Assert.Equal(["2", "4/9", "1", "3"], visited);
        Assert.True(fixture.Player.characterControllerScript!.Enabled);
        Assert.NotNull(station);
    }

    [Fact]
    public void The_camera_button_does_nothing_but_its_animation_unless_the_player_is_on_foot()
    {
        BuildStation(4, platformIds: [1, 2]);
        fixture.Player.currentStation = 4;
        fixture.Player.currentPlatform.Add(1);
        Hud.Init();
        // Set after Init, so that only the tap meets a player who is in the train.
        fixture.Player.state = Player.State.inTrain;
        Host.Step();
        var before = fixture.Player.Transform.Position;

        Assert.True(UiTestDriver.Click(Hud.camera_btn!));

        Assert.Equal("on", Hud.camera_btn!.PlayingClip);
        Assert.Equal(before, fixture.Player.Transform.Position);
        Assert.Equal(0, Hud.cameraPos);
    }

    [Fact]
    public void With_one_spawn_point_the_camera_button_puts_the_player_back_on_it()
    {
        BuildStation(4, platformIds: [1]);
        fixture.Player.currentStation = 4;
        fixture.Player.currentPlatform.Add(1);
        Hud.PlayerPostions();
        // Moves the player away first; otherwise a button that did nothing would pass as well.
        fixture.Player.Transform.Position = new Vector3(50f, 0f, 50f);

        Hud.CameraBtnFunc();

        Assert.Equal(0, Hud.cameraPos);
        Assert.Equal(Hud.playerPos[0].Transform.Position, fixture.Player.Transform.Position);
    }

    /// <summary>
    /// A station whose stop points are children of one parent, each with a spawn point; platform 4 is one face of an
    /// island whose other face is 9. The registry knows the first stop point (items stay out of registration).
    /// </summary>
    private static SceneObject BuildStation(int id, int[] platformIds)
    {
        // The stop points share this parent, which links those left off the track to the
        // registered one.
        var parent = new SceneObject($"station {id} stop points");
        var stations = new SceneObject("AllStationManager").AddComponent<AllStationManager>();
        var manager = new SceneObject($"station {id}").AddComponent<StationManager>();
        manager.id = id;
        stations.stations.Add(manager);
        Game.allStationManager = stations;
        var track = new SceneObject("track").AddComponent<TrackType>();
        var registry = new SceneObject("TrackManager").AddComponent<TrackManager>();
        registry.tracks.Add(track);
        GameController.trackManager = registry;
        for (var i = 0; i < platformIds.Length; i++)
        {
            var platform = new SceneObject($"P{platformIds[i]}");
            platform.Transform.SetParent(parent.Transform, false);
            var item = platform.AddComponent<TrackItem>();
            item.Enabled = false;
            item.trackItemType = TrackItemType.station;
            var controller = platform.AddComponent<PlatformController>();
            controller.Enabled = false;
            controller.station_id = id;
            controller.platform_id = platformIds[i];
            var spawn = new SceneObject(CommonUIController.SpawnPointName);
            spawn.Transform.SetParent(platform.Transform, false);
            // Points lie 10 apart, so a position tells which one the player was put on.
            spawn.Transform.Position = new Vector3(10f * i, 0f, 5f);
            spawn.Transform.EulerAngles = new Vector3(0f, 90f * i, 0f);
            var face = new SceneObject($"face {platformIds[i]}").AddComponent<PlatformManager>();
            face.id = platformIds[i];
            // The value -1 marks a platform without a second face; platform 4 is linked to 9.
            face.linkedPlatformID = platformIds[i] == 4 ? 9 : -1;
            manager.platforms.Add(face);
            // Later stop points are not put on the track, yet the spawn-point test expects a point
            // from each of them.
            if (i == 0)
            {
                track.track_items.Add(item);
            }
        }

        return parent;
    }
}
