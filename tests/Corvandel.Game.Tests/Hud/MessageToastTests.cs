/*
 * Checks how long a HUD message stays up and how its background fills, by stepping the host and
 * reading the toast between steps. The constructor builds a fresh HUD for each test and steps it
 * once before a message is shown. The timings count on 60 frames a second: 20 to fill in, 180
 * held, about 20 to fill out.
 */
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Hud;

public class MessageToastTests : GameTest
{
    private readonly NewMessageAlert toast;

    public MessageToastTests()
    {
        toast = new HudFixture().Hub.newMessageAlert!;
        Host.Step();
    }

    [Fact]
    public void A_message_fills_in_in_a_third_of_a_second_holds_three_seconds_and_fills_out()
    {
        toast.ShowMessage("Ticket Checker Onboard!");

        Assert.True(toast.IsShowing);
        Assert.Equal("Ticket Checker Onboard!", toast.msgText!.Text);
        Host.StepFrames(20);
        Assert.Equal(1f, toast.bg!.FillAmount);
        Host.StepSeconds(3);
        Assert.True(toast.IsShowing);
        Host.StepFrames(22);
        Assert.False(toast.IsShowing);
    }

    [Fact]
    public void A_message_while_play_is_frozen_keeps_its_text_with_an_empty_background_until_play_resumes()
    {
        GameTime.TimeScale = 0f;
        toast.ShowMessage("TTR waking you up!");

        Host.StepSeconds(10);
        Assert.True(toast.IsShowing);
        Assert.Equal("TTR waking you up!", toast.msgText!.Text);
        Assert.Equal(0f, toast.bg!.FillAmount);

        GameTime.TimeScale = 1f;
        // Four seconds cover the whole cycle of about 3.67, which only starts moving now.
        Host.StepSeconds(4);
        Assert.False(toast.IsShowing);
    }

    [Fact]
    public void A_new_message_replaces_the_one_showing_and_gets_its_full_three_seconds()
    {
        toast.ShowMessage("first");
        Host.StepSeconds(3);

        toast.ShowMessage("second");
        // 192 frames fall inside the new message's 200 of fill and hold, whereas the first
        // message's time would have run out long before.
        Host.StepSeconds(3.2);

        Assert.True(toast.IsShowing);
        Assert.Equal("second", toast.msgText!.Text);
        Host.StepSeconds(0.5);
        Assert.False(toast.IsShowing);
    }
}
