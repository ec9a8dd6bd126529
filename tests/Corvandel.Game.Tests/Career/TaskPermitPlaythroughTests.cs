using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A fresh profile (no coins, driver level 1) whose task runs on route 1, not on the device: through the task's
/// permit button it buys the route's permit with the menus' standing, watches the download in the permit panel, and
/// then plays the task.
/// </summary>
public sealed class TaskPermitPlaythroughTests : StoreTest, IClassFixture<ServedContentServer>
{
    public TaskPermitPlaythroughTests(ServedContentServer server)
    {
        Assert.True(ContentServers.TryUse(server.Address, out var problem), problem);
        Preferences.SetInt(Game.HelpPrefKey, NewHelpController.Finished);
    }

    private static CareerSelectionMenu Tasks => Router.CareerSelectionMenu!;

    private static PrivilegesMenu Privileges => Router.MenuList[(int)MenuType.PrivelegeMenu]!.GetComponent<PrivilegesMenu>()!;

    private static PermitInformations Panel => Privileges.permitInfo!;

    [Fact]
    public void A_fresh_player_buys_a_locked_tasks_permit_from_its_button_watches_the_download_and_then_plays_the_task()
    {
        Assert.Equal((0, 1), (Playerdata.LoadedProfile().totalCash, PermitManager.PlayerLevel));
        MenuInstantiator.saveData.chapter.Clear();
        foreach (var (from, to) in new[] { (11, 12), (1, 2), (2, 3), (3, 4) })
        {
            MenuInstantiator.saveData.chapter.Add(new Chapter { from_Station = from, to_Station = to, routeId = from >= 11 ? 1 : 0, time = 10 });
        }

        MenuInstantiator.saveData.SaveDataSerialize();
        OpenTasks();
        Assert.True(Tasks.CareerData[0].levelLocked);
        Assert.False(Tasks.playBtn!.Interactable);
        var expansion = Tasks.task_Btn[0].SceneObject.Find(ExpandedLayout.CopyName)!.GetComponent<ExpandedLayout>()!;

        Assert.True(UiTestDriver.Click(expansion.sampleExpandBtn!));
        Host.Step();
        Assert.Equal(11, Privileges.currentPermit!.permitID);
        Assert.True(Panel.purchaseBtn!.SceneObject.ActiveSelf);
        Assert.True(Panel.creditSymbol!.SceneObject.ActiveSelf);

        // The purchase starts the route's download; the panel follows it rather than offering an install.
        Assert.True(UiTestDriver.Click(Panel.purchaseBtn));
        Assert.Equal(PermitStatusEnum.purchased, PermitManager.Current!.GetPermit(11)!.permitStatus);
        Assert.Equal(0, Playerdata.LoadedProfile().totalCash);
        Assert.True(Panel.IsInstalling);
        Host.Step();
        Assert.False(Panel.installBtn!.SceneObject.ActiveSelf);
        Assert.False(Panel.purchaseBtn.SceneObject.ActiveSelf);
        Assert.True(Panel.progressBarObject!.ActiveSelf || Panel.installingLabel!.ActiveSelf);
        Assert.EndsWith("%", Panel.downloadPercentageText!.Text, StringComparison.Ordinal);
        PumpUntil("the route's download", () => !Panel.IsInstalling);

        Assert.False(Panel.progressBarObject.ActiveSelf);
        Assert.True(Panel.installedLabel!.ActiveSelf);
        Assert.True(Panel.deleteBtn!.SceneObject.ActiveSelf);
        Assert.False(Panel.installBtn.SceneObject.ActiveSelf);
        Assert.Equal("OWNED", Privileges.permit_Btns.Single(b => b.permitId == 11).stateLabel!.Text);

        Assert.True(UiTestDriver.Click(Privileges.backButton!));
        Host.Step();
        OpenTasks();
        var task = Tasks.CareerData.FindIndex(t => t.starting_station == 11);
        Assert.All(Tasks.CareerData, t => Assert.False(t.levelLocked));
        Assert.True(UiTestDriver.Click(Tasks.task_Btn[task]));
        Host.StepFrames(2);
        Assert.True(Tasks.playBtn.Interactable);
        Assert.False(Tasks.CareerData[task].levelLocked);

        Assert.True(UiTestDriver.Click(Tasks.playBtn));
        Assert.Equal(MenuType.LoadingScreen, Router.currentMenu);
        Assert.Equal((11, 12), (Game.TripData!.starting_station, Game.TripData.ending_station[0]));
        Host.StepUntil("the route scene", () => SceneObject.FindByName(RouteMarker) != null, 600);
    }

    private void OpenTasks()
    {
        if (Shows(Main.SceneObject))
        {
            Assert.True(UiTestDriver.Click(Main.btns[1]!));
            Host.StepFrames(3);
        }

        Assert.True(UiTestDriver.Click(SceneObject.FindByName("tasksButton")!.GetComponent<UiButton>()!));
        Host.StepUntil("the task list", () => Tasks.task_Btn.Count == 4 && !Tasks.LG_loading!.SceneObject.ActiveSelf, 180);
        Host.StepFrames(2);
    }
}
