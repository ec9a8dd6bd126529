using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Hud;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Pausing on route 0 over a panel that holds play (the map, the out-of-money offer, the examiner's dialog) and
/// resuming: the panel still holds play until it is answered, and then play runs.
/// </summary>
public sealed class PauseOverHeldPlayTests : GameTest
{
    public enum Panel
    {
        Map,
        OutOfMoney,
        ExaminerDialog,
    }

    [Theory]
    [InlineData(Panel.Map)]
    [InlineData(Panel.OutOfMoney)]
    [InlineData(Panel.ExaminerDialog)]
    public void Resuming_over_a_panel_that_holds_play_leaves_play_held_until_the_panel_is_answered(Panel panel)
    {
        var trip = RideScript.Start(Host, panel == Panel.ExaminerDialog ? 3 : 11);
        var hub = Game.Interface!;
        var pause = hub.pauseMenuManager!;
        var (open, answer) = Open(trip, panel);
        Assert.True(open.ActiveInHierarchy, "the panel shows");
        Assert.Equal(0f, GameTime.TimeScale);

        Assert.True(UiTestDriver.Click(pause.pause_btn!), "the pause button takes the tap");
        trip.StepSeconds(0.5);
        Assert.False(Reaches(answer), "the pause menu lies over the panel");
        Assert.True(UiTestDriver.Click(pause.resume_btn!), "the resume button takes the tap");

        var time = GameTime.Time;
        trip.StepSeconds(1);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(time, GameTime.Time);
        Assert.True(open.ActiveInHierarchy, "the panel still shows");

        Assert.True(UiTestDriver.Click(answer), "the panel's answer takes the tap");
        trip.StepSeconds(1);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(GameTime.Time > time, "play runs once the panel is answered");
        trip.AssertTrafficClean();
    }

    [Fact]
    public void Resuming_from_a_pause_over_running_play_runs_play_again()
    {
        var trip = RideScript.Start(Host, 11);
        var pause = Game.Interface!.pauseMenuManager!;
        Assert.True(UiTestDriver.Click(pause.pause_btn!), "the pause button takes the tap");
        var time = GameTime.Time;
        trip.StepSeconds(1);
        Assert.Equal(time, GameTime.Time);

        Assert.True(UiTestDriver.Click(pause.resume_btn!), "the resume button takes the tap");
        trip.StepSeconds(1);

        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(time + 1f, GameTime.Time, 0.02f);
    }

    // Whether a tap on the button's middle would reach it (tested without tapping: the pause menu's own buttons may lie there).
    private static bool Reaches(UiButton button)
    {
        for (var t = UiSystem.HitTest(button.Rect().ScreenCenter)?.Transform; t != null; t = t.Parent)
        {
            if (t == button.Transform)
            {
                return true;
            }
        }

        return false;
    }

    // Opens the panel as a player meets it; answers the panel and the button that answers it.
    private static (SceneObject Panel, UiButton Answer) Open(RideScript trip, Panel panel)
    {
        var hud = Game.Interface!.commonUIController!;
        switch (panel)
        {
            case Panel.Map:
                Assert.True(UiTestDriver.Click(hud.mapbutton!), "the map button takes the tap");
                return (hud.mapui!.SceneObject, hud.mapui);
            case Panel.OutOfMoney:
                trip.WaitForTrainHere();
                BuyWithoutCash(trip);
                return (hud.moneyrewardmenu!, hud.moneyrewardclosebutton!);
            default:
                trip.BoardATrainHere();
                trip.SendTheExaminer();
                var dialog = Game.Interface.trainMenuController!.ttrcanvas!;
                trip.StepUntil("the examiner comes with the dialog", () => dialog.SceneObject.ActiveInHierarchy, 30 * 60);
                trip.StepSeconds(0.5);
                return (dialog.SceneObject, dialog.Pay!);
        }
    }

    // The counter's train, stop and class chosen and the buy button tapped with no cash in hand.
    private static void BuyWithoutCash(RideScript trip)
    {
        var counter = Game.Interface!.stationMenuController!.ticketCounterMenu!;
        trip.Player.gameCash = 0;
        counter.DrawMenu();
        trip.StepSeconds(1.0);
        var row = counter.approachingTrains.FindIndex(t => t.id == trip.Train!.id);
        Assert.True(row >= 0 && UiTestDriver.Click(counter.trainButtons[row].GetComponent<UiButton>()!), "the counter lists the train");
        trip.StepSeconds(0.1);
        var card = counter.stopIds.IndexOf(trip.Destination);
        if (!UiTestDriver.Click(counter.stopsButtons[card].GetComponent<UiButton>()!))
        {
            counter.FromToSelect(card);
        }

        trip.StepSeconds(0.1);
        UiTestDriver.Click(counter.classbtn[0]);
        trip.StepSeconds(0.1);
        Assert.True(UiTestDriver.Click(counter.buyTicketBtn!.GetComponent<UiButton>()!), "the buy button takes the tap");
        trip.StepSeconds(0.1);
    }
}
