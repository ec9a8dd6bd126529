/*
 * Opens the task list from the season lobby and follows a task from its saved record to the trip
 * handed over to the route scene. A test either lets the game generate its four tasks or writes
 * four records first, then opens the list, selects a task and reads the results from the list, the
 * map, the shared trip data and the saved records. The order of the list and the order of the
 * records can differ, because locked tasks are moved to the end. Several tests therefore check
 * that a task is still tied to the number of its record.
 */
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The task career screen over the built-in route graph (stations 0 to 9 on route 0, a junction, then SALEM JUNCTION
/// 11 and COIMBATORE JUNCTION 12 on route 1, whose content, catalogue entry 21, is not on the device), reached
/// through the season lobby's Tasks button.
/// </summary>
public sealed class TaskCareerScreenTests : MenuTest
{
    private const int RouteOneEntry = 21;

    /// <summary>
    /// Both settings are made before the menu is entered: the device starts offline, so a download
    /// begins only where a test goes online itself, and the help is marked as finished.
    /// </summary>
    public TaskCareerScreenTests()
    {
        Reachability.OverrideForTests(false);
        Preferences.SetInt(Game.HelpPrefKey, NewHelpController.Finished);
        EnterMenu();
    }

    /// <summary>
    /// Looked up through the router at each use, so the tests do not hold on to a screen reference
    /// of their own.
    /// </summary>
    private static CareerSelectionMenu Tasks => Router.CareerSelectionMenu!;

    private static Map RouteMap => Tasks.map_Object!;

    [Fact]
    public void The_lobbys_Tasks_button_opens_four_generated_tasks_saved_as_records_and_the_first_is_handed_over_and_drawn()
    {
        // No records are written beforehand, so the four tasks found here are generated ones, and
        // the four chapters show that they were also saved.
        OpenTasks();

        Assert.True(Shows(Tasks.SceneObject));
        Assert.Equal(MenuType.CarrierSelectionMenu, Router.currentMenu);
        Assert.Equal(["Task 1", "Task 2", "Task 3", "Task 4"], Tasks.task_Btn.Select(b => b.taskName!.Text));
        Assert.Equal(4, MenuInstantiator.saveData.chapter.Count);
        var first = Tasks.CareerData[0];
        var handOver = Game.TripData!;
        Assert.Equal((first.starting_station, first.ending_station[0]), (handOver.starting_station, handOver.ending_station[0]));
        // The trip's station number counts the stretches between stations, so a task listing six
        // station ids hands over 5.
        Assert.Equal(first.stationid.Count - 1, handOver.number_of_stations);
        // A station id that occurs more than once in the task gets a single point on the map,
        // hence the comparison with the distinct ids.
        Assert.Equal(first.stationid.Distinct(), RouteMap.Pos.Select(p => p.GetComponent<StationPoints>()!.stationID));
        // The preference stores the number of the task's record, not its position in the list, so
        // it stays valid when the list is reordered.
        Assert.Equal(Tasks.taskCareer!.RecordIndexOf(first), Preferences.GetInt("Career"));

        // The rebuild refreshed the trip selector's feature permits: none bought yet, both features for sale or locked.
        Assert.Empty(CentralContoller.AutoSelector!.availableFeaturePermits);
        Assert.Equal([20, 21], CentralContoller.AutoSelector.unAvailableFeaturePermits.Select(p => p.permitID));

        // Escape is the task screen's back: the lobby comes back.
        GameInput.Synthetic.Press(Key.Escape);
        Host.Step();
        GameInput.Synthetic.Release(Key.Escape);
        Host.Step();
        Assert.False(Shows(Tasks.SceneObject));
        Assert.True(Shows(Router.MenuList[(int)MenuType.CarrierSelectionMenu]));

        // So is the shared bottom bar's back button, as on the season screens.
        OpenTasks();
        Assert.True(UiTestDriver.Click(SeasonScreensBar.BackButton!));
        Assert.False(Shows(Tasks.SceneObject));
        Assert.True(Shows(Router.MenuList[(int)MenuType.CarrierSelectionMenu]));
    }

    [Fact]
    public void Play_starts_the_selected_task_through_the_loading_screen()
    {
        // Fixed records make the second button known to be the trip from 1 to 2, which the
        // hand-over below is compared with.
        Records((0, 5), (1, 2), (2, 3), (3, 4));
        OpenTasks();
        Assert.True(UiTestDriver.Click(Tasks.task_Btn[1]));

        Assert.True(UiTestDriver.Click(Tasks.playBtn!));

        Assert.Equal(MenuType.LoadingScreen, Router.currentMenu);
        Assert.False(Shows(Tasks.SceneObject));
        // The trip data is checked before the route scene appears, so it is the click on Play, not
        // the loaded scene, that is shown to keep the selected trip.
        Assert.Equal((1, 2), (Game.TripData!.starting_station, Game.TripData.ending_station[0]));
        Host.StepUntil("the route scene", () => SceneObject.FindByName(RouteMarker) != null, 600);
    }

    [Fact]
    public void The_journey_fits_inside_the_window_and_its_lines_fill_one_after_another_over_40_frames_each()
    {
        Records((0, 5), (1, 2), (2, 3), (3, 4));
        // The settling frames are left out, so that sampling starts while the first line is still
        // being drawn.
        OpenTasks(settle: false);
        Host.StepUntil("the first line", () => RouteMap.drawnImage.Count > 0, 120);
        Host.Step();

        var lines = RouteMap.drawnImage;
        // One line joins two neighbouring points, so the six stations from 0 to 5 give five lines.
        Assert.Equal(RouteMap.Pos.Count - 1, lines.Count);
        Assert.Equal(["CHENNAI CENTRAL", "ARAKKONAM JUNCTION", "KATPADI JUNCTION", "GUDIYATTAM", "AMBUR", "VAANIYAMBADI"], RouteMap.Pos.Select(p => p.Name));
        Assert.All(RouteMap.Pos, p => Assert.True(RouteMapFit.InsideWindow(RouteMap.placement.Place(p.GetComponent<UiRect>()!.AnchoredPosition))));
        Assert.All(RouteMap.Pos, p => Assert.Single(p.Transform.Children, c => c.SceneObject.Name.StartsWith("cityPoint", StringComparison.Ordinal)));
        var partialFrames = new int[lines.Count];
        // Five lines at 40 frames make 200 frames, and five more allow for the last line to
        // finish.
        for (var frame = 0; frame < (lines.Count * 40) + 5; frame++)
        {
            var fills = lines.Select(l => l.FillAmount).ToArray();
            // The first line that is not yet full is the one in progress. The search gives -1 once
            // the lines are complete, and the remaining frames are then just stepped through.
            var filling = Array.FindIndex(fills, f => f < 1f);
            if (filling >= 0)
            {
                // Lines before the one filling are full, the ones after it have not begun.
                Assert.All(fills.Skip(filling + 1), f => Assert.Equal(0f, f));
                // A line still at zero has not started, so the frame in which the previous line
                // was completed is not counted for it.
                if (fills[filling] > 0f)
                {
                    partialFrames[filling]++;
                }
            }

            Host.Step();
        }

        Assert.All(lines, l => Assert.Equal(1f, l.FillAmount));
        // Over 40 frames a line is seen partly filled 39 times, because the fortieth brings it to
        // 1. The first line is skipped, since part of its filling happened before sampling began.
        Assert.All(partialFrames.Skip(1), n => Assert.Equal(39, n));
    }

    [Fact]
    public void A_task_on_missing_content_is_locked_names_its_permit_and_once_bought_stays_unlocked_and_starts_the_download()
    {
        // The authored permit 11 grants route 1 for 500 coins from driver level 2.
        Host.StepUntil("the permit registry", () => PermitManager.Current is { IsLoaded: true }, 120);
        var registry = PermitManager.Current!;
        // Level 2 is just enough for the permit and 800 covers its price of 500. Both are saved,
        // and the profile loaded back after the purchase must show the 300 that remain.
        MenuInstantiator.saveData.driverLevel = 2;
        MenuInstantiator.saveData.SaveDataSerialize();
        MenuKVL.playerdata!.totalCash = 800;
        MenuKVL.playerdata.SerializedPlayerData();
        Records((1, 2), (11, 12), (2, 3), (3, 4));
        OpenTasks();

        // The lock is found when the task is selected; a locked task goes last at the next rebuild.
        Assert.Equal([1, 11, 2, 3], Tasks.CareerData.Select(t => t.starting_station));
        Assert.True(UiTestDriver.Click(Tasks.task_Btn[1]));
        Host.StepFrames(2);
        var locked = Tasks.CareerData[1];
        Assert.True(locked.levelLocked);
        // The lock names the permit that grants the route, which lets the panel show what has to
        // be bought.
        Assert.Equal(11, locked.reqPermitID);
        Assert.False(Tasks.playBtn!.Interactable);
        // The expanded panel is a copy placed under the selected button and is found there by its
        // fixed name.
        var panel = Tasks.task_Btn[1].SceneObject.Find(ExpandedLayout.CopyName)!.GetComponent<ExpandedLayout>()!;
        Assert.True(panel.whenLockedObt!.ActiveSelf);
        Assert.Equal("Jolarpettai Junction to Coimbatore Junction", panel.sampleExpandBtn!.permitNm!.Text);
        Assert.Equal(11, CareerSelectionMenu.selectedTaskPermit);
        // The lock is also written to record 1, which is what lets the next rebuild move the task
        // to the end.
        Assert.True(MenuInstantiator.saveData.chapter[1].level_Lock);

        // Rebuilt, the locked task goes last; selected there, it is still remembered by its record's number.
        Tasks.onBackButtonPressed();
        OpenTasks();
        Assert.Equal([1, 2, 3, 11], Tasks.CareerData.Select(t => t.starting_station));
        // Position 3 in the reordered list is the trip from 11 to 12, which is still record 1, so
        // both values below are 1 and not 3.
        Tasks.LevelDetails(3);
        Assert.Equal(1, Preferences.GetInt("Career"));
        Assert.Equal(1, CareerSelectionMenu.currentBtn);

        // The connection is switched on before the purchase, because buying the permit goes
        // straight on to downloading the route's content.
        Reachability.OverrideForTests(true);
        Assert.Equal(PermitPurchaseResult.Bought, registry.Purchase(registry.GetPermit(11)!, Tasks.taskCareer));

        var installer = MenuKVL.Installer!;
        Assert.Equal(RouteOneEntry, installer.assets!.id);
        Assert.Equal(AssetDownloadState.Downloading, installer.downloadstate);
        // The price is taken from the saved profile as well as from memory: 800 - 500 = 300.
        Assert.Equal(300, Playerdata.LoadedProfile().totalCash);
        Assert.Equal(PermitStatusEnum.purchased, registry.GetPermit(11)!.permitStatus);
        Assert.Equal("2", Main.showLevel!.Text);
        Assert.False(MenuInstantiator.saveData.chapter[1].level_Lock);

        // Opened again, the list is rebuilt from the records and the task stays unlocked though its content is not here yet.
        Tasks.onBackButtonPressed();
        OpenTasks();
        Assert.Equal([1, 11, 2, 3], Tasks.CareerData.Select(t => t.starting_station));
        Assert.All(Tasks.CareerData, t => Assert.False(t.levelLocked));
        // The position is searched by station, since unlocking has moved the task from the end of
        // the list back to its place among the records.
        Tasks.LevelDetails(Tasks.CareerData.FindIndex(t => t.starting_station == 11));
        Assert.True(Tasks.playBtn.Interactable);
        Assert.False(MenuInstantiator.saveData.chapter[1].level_Lock);
    }

    [Fact]
    public void A_locked_tasks_permit_button_leads_to_that_permit_on_the_privileges_screen()
    {
        // The lock refers to a permit, so the registry has to be loaded before the list is opened
        // and its first task is selected.
        Host.StepUntil("the permit registry", () => PermitManager.Current is { IsLoaded: true }, 120);
        // The trip on missing content is put first because opening the list selects the first
        // task, so its lock is found without a click.
        Records((11, 12), (1, 2), (2, 3), (3, 4));
        OpenTasks();
        Assert.True(Tasks.CareerData[0].levelLocked);
        Assert.Equal(Tasks.taskLoackState[1], Tasks.task_Btn[0].loackState!.Color);
        var panel = Tasks.task_Btn[0].SceneObject.Find(ExpandedLayout.CopyName)!.GetComponent<ExpandedLayout>()!;

        Assert.True(UiTestDriver.Click(panel.sampleExpandBtn!));

        Assert.True(UIManager.PermitCalledFromTask);
        Assert.Equal(MainMenu.ButtonType.privileges, Main.taskBtnType);
        Assert.False(Shows(Tasks.SceneObject));
        var privileges = Router.MenuList[(int)MenuType.PrivelegeMenu]!.GetComponent<PrivilegesMenu>()!;
        Assert.Equal(MenuType.PrivelegeMenu, Router.currentMenu);
        Assert.True(Shows(privileges.SceneObject));
        // The privileges screen receives the very same career object, so a permit bought there can
        // act on the tasks of this list.
        Assert.Same(Tasks.taskCareer, privileges.taskCareer);
        Assert.Equal(11, privileges.currentPermit!.permitID);
    }

    [Fact]
    public void The_same_task_twice_expands_then_collapses_its_panel_and_the_later_buttons_make_room_for_it()
    {
        OpenTasks();
        // Positions fall as the buttons go down, so subtracting the next one from this one gives a
        // positive distance.
        float Gap(int k) => Tasks.task_Btn[k].GetComponent<UiRect>()!.AnchoredPosition.Y - Tasks.task_Btn[k + 1].GetComponent<UiRect>()!.AnchoredPosition.Y;
        var step = Tasks.task_Btn[0].GetComponent<UiRect>()!.SizeDelta.Y + ExpandedLayout.Gap;
        // An open panel takes its own height plus one gap, on top of the normal step from button
        // to button.
        var room = Tasks.expanedLayout!.GetComponent<UiRect>()!.SizeDelta.Y + ExpandedLayout.Gap;

        Assert.True(UiTestDriver.Click(Tasks.task_Btn[1]));
        Host.StepFrames(2);
        Assert.NotNull(Tasks.task_Btn[1].SceneObject.Find(ExpandedLayout.CopyName));
        Assert.Null(Tasks.task_Btn[0].SceneObject.Find(ExpandedLayout.CopyName));
        // With the second task open only the distance below it grows. The buttons after it move
        // down together and keep their spacing.
        Assert.Equal([step, step + room, step], new[] { Gap(0), Gap(1), Gap(2) });

        Assert.True(UiTestDriver.Click(Tasks.task_Btn[1]));
        Host.StepFrames(2);
        Assert.Null(Tasks.task_Btn[1].SceneObject.Find(ExpandedLayout.CopyName));
        Assert.Equal([step, step, step], new[] { Gap(0), Gap(1), Gap(2) });

        // The test steps no frames of its own between these two clicks, so the panel has to end up
        // under the later choice even when selections follow closely.
        Assert.True(UiTestDriver.Click(Tasks.task_Btn[2]));
        Assert.True(UiTestDriver.Click(Tasks.task_Btn[1]));
        Host.StepFrames(2);
        Assert.NotNull(Tasks.task_Btn[1].SceneObject.Find(ExpandedLayout.CopyName));
    }

    [Fact]
    public void Free_roam_starts_at_the_players_last_station_found_by_its_id_and_asks_before_it_plays()
    {
        // The last station is written to the saved profile before the list is opened, and the
        // station is later matched by this id and not by a list position.
        MenuKVL.playerdata!.currentStationID = 5;
        MenuKVL.playerdata.SerializedPlayerData();
        OpenTasks();

        Assert.True(UiTestDriver.Click(Tasks.freeRoamBtn!));
        Host.StepFrames(3);

        Assert.True(CareerSelectionMenu.freeRoamPlay);
        Assert.Equal(5, Game.TripData!.starting_station);
        // Free roam has a start but no destination yet, so the map holds one point, draws no line
        // and marks the point as the player's place.
        Assert.Equal(["VAANIYAMBADI"], RouteMap.Pos.Select(p => p.Name));
        Assert.Equal("VAANIYAMBADI", Tasks.fromTo_CityName!.Text);
        Assert.Empty(RouteMap.drawnImage);
        Assert.Single(RouteMap.Pos[0].Transform.Children, c => c.SceneObject.Name.StartsWith("whereYouAre", StringComparison.Ordinal));
        Assert.All(Tasks.task_Btn, b => Assert.Null(b.SceneObject.Find(ExpandedLayout.CopyName)));

        Assert.True(UiTestDriver.Click(Tasks.playBtn!));
        Assert.True(Tasks.freeRaomConformation!.ActiveSelf);
        // Refusing only closes the question and keeps the selection, so Play can be pressed again
        // and asks once more.
        Assert.True(UiTestDriver.Click(Tasks.freeRPlayNo!));
        Assert.False(Tasks.freeRaomConformation.ActiveSelf);
        Assert.True(UiTestDriver.Click(Tasks.playBtn!));
        Assert.True(UiTestDriver.Click(Tasks.freeRPlayYes!));
        Assert.Equal(MenuType.LoadingScreen, Router.currentMenu);
        Assert.False(Shows(Tasks.SceneObject));

        // The trip is written out from that station, so the route scene plays it rather than a trip of its own.
        Host.StepUntil("the route scene", () => SceneObject.FindByName(RouteMarker) != null, 600);
        var handOver = Game.TripData!;
        Assert.Equal((5, 5), (handOver.starting_station, handOver.stationid[0]));
        // The start is kept and a different station becomes the destination, so the route scene
        // receives a real trip.
        Assert.NotEqual(5, handOver.ending_station[0]);
        // Cash comes to between 130 and 159 for each station, so a trip of two stations carries
        // from 260 to 318.
        Assert.InRange(handOver.playerCash, handOver.stationid.Count * 130, handOver.stationid.Count * 159);
    }

    [Fact]
    public void A_saved_task_played_in_a_fresh_process_starts_with_cash_for_each_of_its_stations()
    {
        Records((0, 5), (1, 2), (2, 3), (3, 4));
        OpenTasks();
        Assert.True(UiTestDriver.Click(Tasks.task_Btn[0]));
        var handOver = Game.TripData!;
        // The cash is still zero after selection, which shows that the amount checked below is
        // added on the way from Play to the route scene.
        Assert.Equal(0, handOver.playerCash);

        Assert.True(UiTestDriver.Click(Tasks.playBtn!));
        Host.StepUntil("the route scene", () => SceneObject.FindByName(RouteMarker) != null, 600);

        Assert.Equal((0, 5), (handOver.starting_station, handOver.ending_station[0]));
        // The object taken before Play is read again, so the cash must be filled into that same
        // trip. Six stations would give an amount from 780 to 954.
        Assert.InRange(handOver.playerCash, handOver.stationid.Count * 130, handOver.stationid.Count * 159);
        Assert.True(handOver.stationid.Count > 1);
    }

    [Fact]
    public void A_task_whose_stations_the_route_graph_lacks_is_listed_without_a_journey_and_without_failing()
    {
        // Neither 99 nor 98 is in the graph, while the other three records are ordinary, so one
        // unusable record must not stop the list from opening.
        Records((99, 98), (1, 2), (2, 3), (3, 4));
        OpenTasks();

        var index = Tasks.CareerData.FindIndex(t => t.starting_station == 99);
        Tasks.LevelDetails(index);
        Host.StepFrames(3);

        Assert.False(Tasks.CareerData[index].levelLocked);
        // Both station names come out empty, which leaves only the joining word and the line break
        // of the caption.
        Assert.Equal(" to \n", Tasks.fromTo_CityName!.Text);
        Assert.Empty(RouteMap.Pos);
        Assert.DoesNotContain(Log, l => l.Level == LogLevel.Error);
    }

    /// <summary>Saved task records from start to destination on the built-in graph's routes.</summary>
    private static void Records(params (int From, int To)[] trips)
    {
        // Old records are cleared first, so the positions of the arguments are also the record
        // numbers the tests rely on.
        MenuInstantiator.saveData.chapter.Clear();
        foreach (var (from, to) in trips)
        {
            // Stations from 11 upwards are put on route 1 and lower ones on route 0, judged by the
            // start alone, so a trip should begin on the route it is meant for.
            MenuInstantiator.saveData.chapter.Add(new Chapter { from_Station = from, to_Station = to, routeId = from >= 11 ? 1 : 0, time = 10 });
        }

        MenuInstantiator.saveData.SaveDataSerialize();
    }

    /// <summary>
    /// Works from the main menu or from the lobby, and returns once the list is filled and its
    /// loading sign is gone. The wait expects exactly four buttons, so a test that writes its own
    /// records has to supply four.
    /// </summary>
    private void OpenTasks(bool settle = true)
    {
        if (Shows(Main.SceneObject))
        {
            Assert.True(UiTestDriver.Click(Main.btns[1]!));
            Host.StepFrames(3);
        }

        Assert.True(UiTestDriver.Click(SceneObject.FindByName("tasksButton")!.GetComponent<UiButton>()!));
        Host.StepUntil("the task list", () => Tasks.task_Btn.Count == 4 && !Tasks.LG_loading!.SceneObject.ActiveSelf, 180);
        if (settle)
        {
            Host.StepFrames(2);
        }
    }
}
