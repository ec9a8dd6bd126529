/*
 * Seats the player, then taps the panel's handle twice through UiTestDriver and tries the sleep
 * button after each tap. The refused tap must leave playerstate empty and the accepted one must
 * set it to sleep, so the effect is checked as well as the tap itself.
 */
using Corvandel.Engine.Ui;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Aboard;

/// <summary>The seated player's side panel: its handle folds the sleep button away and out again.</summary>
public sealed class SeatSidePanelTests : GameTest
{
    [Fact]
    public void The_side_panel_s_handle_folds_its_actions_away_and_out_again()
    {
        var coach = new CoachLifeFixture(Host);
        coach.Sit(1);
        var menu = coach.Menu;
        Assert.True(menu.sidebarparent!.ActiveSelf && menu.sleepbtn!.SceneObject.ActiveInHierarchy, "seated, the side panel offers sleep");

        Assert.True(UiTestDriver.Click(menu.sidebarbtn!), "the handle takes the tap");
        // The fold gets one frame to take effect before the next tap.
        Host.Step();
        Assert.False(UiTestDriver.Click(menu.sleepbtn), "folded away, the sleep button takes no tap");
        Assert.Equal(Gameplay.Player.Type.empty, coach.Player.playerstate);

        Assert.True(UiTestDriver.Click(menu.sidebarbtn!), "the handle takes the tap again");
        Host.Step();
        Assert.True(UiTestDriver.Click(menu.sleepbtn), "folded out, the sleep button takes the tap");
        Assert.Equal(Gameplay.Player.Type.sleep, coach.Player.playerstate);
    }
}
