using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Hud;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The guide arrow as a player reads it on route 0: its way as seen from the camera and the distance.</summary>
public sealed class GuideArrowReadoutTests : GameTest
{
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 180f)]
    [InlineData(false, 90f)]
    [InlineData(true, 0f)]
    [InlineData(true, 180f)]
    public void The_display_points_the_way_to_the_guidance_target_and_reads_its_distance(bool firstRide, float turn)
    {
        var trip = firstRide ? RideScript.StartFirstRide(Host, 5) : RideScript.Start(Host, 5);
        var player = trip.Player;
        var walker = player.characterControllerScript!;
        var readout = Game.Interface!.canvas!.SceneObject.GetComponentInChildren<GuideArrowReadout>(true)!;
        trip.StepUntil("the guidance shows its arrow", () => walker.arrow!.ActiveInHierarchy, 20);

        var way = walker.arrowTarget - player.Transform.Position;
        player.Transform.Rotation = MathX.LookRotation(way with { Y = 0f }) * MathX.Euler(0f, turn, 0f);
        trip.StepSeconds(0.2);

        Assert.True(readout.plate!.ActiveInHierarchy, "the readout shows with the arrow");
        way = walker.arrowTarget - player.Transform.Position;
        var metres = (int)MathF.Round(new Vector2(way.X, way.Z).Length());
        Assert.Equal(metres.ToString(CultureInfo.InvariantCulture) + " m", readout.distanceText!.Text);
        var seen = GuideArrowReadout.Bearing(Camera.Main!.Transform.Forward, way);
        Assert.True(MathF.Abs(MathX.DeltaAngle(-seen, readout.NeedleAngle)) < 1f, $"needle {readout.NeedleAngle} for a bearing of {seen}");
        // Turned right away from the target, the needle turns left as far: ahead points up, behind points down.
        Assert.True(MathF.Abs(MathX.DeltaAngle(turn, readout.NeedleAngle)) < 25f, $"needle {readout.NeedleAngle} after a turn of {turn}");
    }
}
