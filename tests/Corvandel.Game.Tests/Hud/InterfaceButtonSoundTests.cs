using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Hud;

/// <summary>
/// What the in-game interface sounds when pressed: the interface hub's click for the pause, map and platform
/// buttons and for Escape pausing, nothing for the bag.
/// </summary>
public sealed class InterfaceButtonSoundTests : GameTest
{
    private readonly HudFixture fixture;

    public InterfaceButtonSoundTests()
    {
        fixture = new HudFixture();

        // The route start-up binds the heads-up display once the player stands on the start platform.
        fixture.Hud.Init();
        Host.Step();

    }

    public enum Press
    {
        PauseButton,
        MapButton,
        PlatformButton,
        BagButton,
        Escape,
    }

    [Theory]
    [InlineData(Press.PauseButton, true)]
    [InlineData(Press.MapButton, true)]
    [InlineData(Press.PlatformButton, true)]
    [InlineData(Press.BagButton, false)]
    [InlineData(Press.Escape, true)]
    public void A_press_sounds_the_click_only_where_the_button_clicks(Press press, bool clicks)
    {
        var click = fixture.Hub.btnClickSound!;
        click.Stop();
        if (press == Press.Escape)
        {
            GameInput.Synthetic.Press(Key.Escape);
            Host.Step();
            GameInput.Synthetic.Release(Key.Escape);
        }
        else
        {
            Assert.True(UiTestDriver.Click(Button(press)));
        }

        Assert.Equal(clicks, click.IsPlaying);
    }

    private UiButton Button(Press press) => press switch
    {
        Press.PauseButton => fixture.Pause.pause_btn!,
        Press.MapButton => fixture.Hud.mapbutton!,
        Press.PlatformButton => fixture.Hud.camera_btn!,
        _ => fixture.Hud.bagbutton!,
    };
}
