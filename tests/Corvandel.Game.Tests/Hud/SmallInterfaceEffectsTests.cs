/*
 * Covers three small HUD components, each built by hand from a few objects: a floating text, a
 * pop-up with two buttons and a marker on a coach. In each test the fields and the object tree are
 * set up first and the host is stepped afterwards, because the components look up their neighbours
 * or wire their buttons when they start. The tests share no state.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Hud;

public class SmallInterfaceEffectsTests : GameTest
{
    [Fact]
    public void A_floating_text_rises_200_units_fading_out_and_is_gone_after_50_frames()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var holder = UiFactory.CreateRect("holder", canvas, new Vector2(200f, 200f));
        var sample = UiFactory.CreateText("sample", holder, string.Empty);
        var flyer = canvas.SceneObject.AddComponent<FlyTextController>();
        flyer.sampleText = sample;
        var target = UiFactory.CreateRect("target", canvas, new Vector2(10f, 10f));
        Host.Step();

        // The last numbers before the target are the colour and alpha as fractions: 1, 0.5, 0 and
        // 1 become 255, 128, 0 and an alpha that fades.
        flyer.Fly("+10", 0f, 0f, 1f, 0.5f, 0f, 1f, target.SceneObject);
        // The flying text is a copy placed under the sample, which itself has no other children.
        var copy = sample.Transform.GetChild(0).SceneObject;
        var text = copy.GetComponent<UiText>()!;
        var start = copy.Transform.LocalPosition;
        Assert.Equal("+10", text.Text);

        // Halfway through the 50 frames the text should have risen about 100 of 200 units, with
        // its alpha near 127 of 255.
        Host.StepFrames(25);
        Assert.InRange(copy.Transform.LocalPosition.Y - start.Y, 90f, 110f);
        Assert.Equal(start.X, copy.Transform.LocalPosition.X, 3);
        Assert.InRange(text.Color.A, 115, 140);
        Assert.Equal((255, 128, 0), (text.Color.R, text.Color.G, text.Color.B));

        Host.StepFrames(26);
        Assert.False(SceneObject.Exists(copy));
    }

    [Fact]
    public void The_timer_pop_up_s_gem_button_hides_it_and_its_advertisement_button_does_nothing()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var popUp = UiFactory.CreateRect("popup", canvas, new Vector2(400f, 300f));
        var timer = canvas.SceneObject.AddComponent<PopUpTimer>();
        timer.obj = popUp.SceneObject;
        timer.adBtn = UiFactory.CreateButton("ad", popUp, "Ad", new Vector2(100f, 40f));
        // If this listener survived the start, the tap below would throw, so the test also shows
        // that earlier listeners are removed.
        timer.adBtn.OnClick.AddListener(() => throw new InvalidOperationException("old listener"));
        timer.useGemBtn = UiFactory.CreateButton("gem", popUp, "Gem", new Vector2(100f, 40f));
        // Both buttons have the same size and would otherwise lie on top of each other, so a tap
        // could reach the wrong one.
        timer.useGemBtn.Rect().AnchoredPosition = new Vector2(0f, -80f);
        Host.Step();

        Assert.True(UiTestDriver.Click(timer.adBtn));
        Assert.Equal(Vector3.One, popUp.Transform.LocalScale);
        Assert.True(UiTestDriver.Click(timer.useGemBtn));
        // The pop-up is hidden by shrinking it to zero scale.
        Assert.Equal(Vector3.Zero, popUp.Transform.LocalScale);
    }

    [Fact]
    public void The_coach_marker_takes_its_coach_s_tier_and_the_last_driver_among_its_train_s_children()
    {
        var train = new SceneObject("train");
        var firstDriver = AddChild(train, "engine a").AddComponent<AITrainManager>();
        var coach = AddChild(train, "coach");
        coach.AddComponent<TrainLength>().coachTier = CoachTier.Sleeper;
        var marker = AddChild(coach, "trainui").AddComponent<trainui>();
        // Added after the marker, so the marker can only find this driver if it searches at its
        // start and not when it is attached.
        var lastDriver = AddChild(train, "engine b").AddComponent<AITrainManager>();
        // Disabled so that the drivers do not run without a real train around them; the marker
        // must find them all the same.
        firstDriver.Enabled = false;
        lastDriver.Enabled = false;

        Host.Step();
        Assert.Equal(CoachTier.Sleeper, marker.coachtier);
        Assert.Same(lastDriver, marker.aitrainmanager);
    }

    private static SceneObject AddChild(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
