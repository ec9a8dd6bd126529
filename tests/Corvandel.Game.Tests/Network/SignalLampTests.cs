/*
 * Checks that a lamp's renderer follows the aspect of its signal and that a blinking lamp
 * alternates its colour, by building small scenes and stepping the host. The Signal helper hangs a
 * lamp under a signal that already has its controller; the tests of a missing or late controller
 * build the scene by hand so that a piece can be left out. Tests of a working lamp step a few
 * frames first so it can take up its signal, then change the state and step on before reading the
 * renderer. The inherited Log shows whether a lamp has given up with a warning.
 */
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Network;
using Xunit;

namespace Corvandel.Game.Tests;

public sealed class SignalLampTests : GameTest
{
    [Theory]
    [InlineData(SignalState.Red, "trainsignalred")]
    [InlineData(SignalState.Yellow, "trainsignalyellow")]
    [InlineData(SignalState.Green, "trainsignalgreen")]
    public void A_signal_lamp_takes_the_material_of_its_signal_aspect(SignalState aspect, string material)
    {
        // The lamp already shows red before any change, so the red row proves only that red stays;
        // the yellow and green rows prove the swap.
        var (signal, lamp, renderer) = Signal();
        Host.StepFrames(2);
        // The order red, yellow, green matters: the colour test below indexes MaterialNames in
        // that same order.
        Assert.Equal(new[] { "trainsignalred", "trainsignalyellow", "trainsignalgreen" }, lamp.signal_material.Select(m => m!.Name));
        Assert.Equal("trainsignalred", renderer.Material!.Name);

        signal.changeSignalState(aspect, "");
        Host.StepSeconds(0.8);

        // Same, not Equal: the lamp must show the very instance that loading by name returns, not
        // a copy of it.
        Assert.Same(Materials.Load(material), renderer.Material);
        Assert.True(renderer.Material!.Unlit);
        Assert.Equal(aspect, lamp.current_state);
    }

    [Fact]
    public void The_three_aspects_have_three_colours_the_window_draws()
    {
        // No scene is built here, so the materials must be registered by hand before they can be
        // loaded by name.
        BuiltInMaterials.Register();
        var colours = ChangingSignal.MaterialNames.Select(n => Materials.Load(n)!.Color).ToArray();

        Assert.True(colours[0].R > 0.8f && colours[0].G < 0.2f, "red");
        Assert.True(colours[1].R > 0.8f && colours[1].G > 0.6f && colours[1].B < 0.2f, "yellow");
        Assert.True(colours[2].G > 0.8f && colours[2].R < 0.2f, "green");
    }

    [Fact]
    public void A_lamp_follows_the_aspect_at_the_notification_not_the_one_notified_first()
    {
        var (signal, _, renderer) = Signal();
        Host.StepFrames(2);

        // No frame runs between the two changes, so the lamp must read the state when it finally
        // swaps; one that remembered the first call would end up green.
        signal.changeSignalState(SignalState.Green, "");
        signal.changeSignalState(SignalState.Yellow, "");
        Host.StepSeconds(0.8);

        Assert.Equal("trainsignalyellow", renderer.Material!.Name);
    }

    [Fact]
    public void A_lamp_of_an_unknown_signal_keeps_its_own_material_and_says_so()
    {
        var lampObject = new SceneObject("lamp");
        var renderer = lampObject.AddComponent<MeshRenderer>();
        var own = new Material("own");
        renderer.Material = own;
        // The lamp has neither a signalitem nor a parent, so there is nothing to find a signal
        // through.
        lampObject.AddComponent<ChangingSignal>();
        Host.StepFrames(2);

        Assert.Same(own, renderer.Material);
        Assert.Contains(Log, l => l.Level == LogLevel.Warning && l.Message.Contains("no signal", StringComparison.Ordinal));
    }

    // A downloaded route's start-up gives its signals their controllers after the world's lamps have started.
    [Fact]
    public void A_lamp_whose_signal_gets_its_controller_later_follows_it_from_then()
    {
        var signalObject = new SceneObject("signal");
        signalObject.AddComponent<TrackItem>().trackItemType = TrackItemType.Signal;
        var lampObject = new SceneObject("lamp");
        lampObject.Transform.SetParent(signalObject.Transform, false);
        var renderer = lampObject.AddComponent<MeshRenderer>();
        lampObject.AddComponent<ChangingSignal>().signalitem = signalObject;
        // These frames must stay fewer than SignalWaitFrames, or the lamp would give up and log
        // the warning ruled out at the end.
        Host.StepFrames(5);

        var signal = signalObject.AddComponent<SignalController>();
        Host.StepFrames(3);
        // No state has been changed yet, so red shows that the lamp takes the current aspect on
        // finding the controller, without waiting for a change.
        Assert.Equal("trainsignalred", renderer.Material!.Name);
        signal.changeSignalState(SignalState.Green, "");
        Host.StepSeconds(0.8);

        Assert.Equal("trainsignalgreen", renderer.Material!.Name);
        Assert.DoesNotContain(Log, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_lamp_whose_signal_never_gets_a_controller_gives_up_after_its_wait_and_says_so()
    {
        var signalObject = new SceneObject("signal");
        var lampObject = new SceneObject("lamp");
        var renderer = lampObject.AddComponent<MeshRenderer>();
        var own = new Material("own");
        renderer.Material = own;
        lampObject.AddComponent<ChangingSignal>().signalitem = signalObject;

        // One frame short of the limit the log must still be silent. Three more frames bring the
        // total to the limit plus two, by which time exactly one warning must be there.
        Host.StepFrames(ChangingSignal.SignalWaitFrames - 1);
        Assert.DoesNotContain(Log, l => l.Level == LogLevel.Warning);
        Host.StepFrames(3);

        Assert.Same(own, renderer.Material);
        Assert.Single(Log, l => l.Level == LogLevel.Warning && l.Message.Contains("no signal", StringComparison.Ordinal));
    }

    [Fact]
    public void A_blinking_lamp_swaps_white_and_grey_every_half_second_starting_grey()
    {
        var lamp = new SceneObject("tail lamp");
        var shared = new Material("shared", Color.Red);
        var renderer = lamp.AddComponent<MeshRenderer>();
        renderer.Material = shared;
        var other = new SceneObject("other lamp").AddComponent<MeshRenderer>();
        // Two renderers share one material, so a blink that wrote its colour into the shared
        // instance would also recolour the other lamp.
        other.Material = shared;
        lamp.AddComponent<RedLight>();

        var colours = new List<(int Frame, Color Colour)>();
        // Clear differs from both blink colours, so the colour of the first frame is recorded as a
        // change too.
        var last = Color.Clear;
        for (var frame = 1; frame <= 150; frame++)
        {
            Host.Step();
            if (renderer.Material!.Color != last)
            {
                last = renderer.Material.Color;
                colours.Add((frame, last));
            }
        }

        var grey = Color.FromBytes(133, 133, 133);
        // Changes lie 30 frames apart, which is the half second of the test's name: 1, 31, 61, 91,
        // 121. The next would fall on frame 151, just outside the loop.
        Assert.Equal([(1, grey), (31, Color.White), (61, grey), (91, Color.White), (121, grey)], colours);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, other.Material);
    }

    /// <summary>
    /// Returns before any frame has run, so signalitem is set by the time the lamp is first
    /// stepped, and the caller must step before the renderer shows an aspect.
    /// </summary>
    private static (SignalController Signal, ChangingSignal Lamp, MeshRenderer Renderer) Signal()
    {
        var signalObject = new SceneObject("signal");
        signalObject.AddComponent<TrackItem>().trackItemType = TrackItemType.Signal;
        var signal = signalObject.AddComponent<SignalController>();
        var lampObject = new SceneObject("lamp");
        lampObject.Transform.SetParent(signalObject.Transform, false);
        var renderer = lampObject.AddComponent<MeshRenderer>();
        var lamp = lampObject.AddComponent<ChangingSignal>();
        lamp.signalitem = signalObject;
        return (signal, lamp, renderer);
    }
}
