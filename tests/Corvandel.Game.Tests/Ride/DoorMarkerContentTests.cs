/*
 * Loads each built-in coach set as a bare template, with no train or traffic running, and checks
 * where its boarding markers sit and how they start out. Cars gathers the markers from the left
 * and right groups of each car that a player could board, and both theories walk that list.
 * Positions are turned into the car's own space, where X runs across the car, Z along it and the
 * origin is its middle, so the results don't depend on where the template stands.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Ride;

/// <summary>
/// The boarding markers of the built-in cars, where a player meets them: on the platform beside a car standing at
/// it, its origin (the middle of the car) on the track, the platform top 0.9 above.
/// </summary>
public sealed class DoorMarkerContentTests : GameTest
{
    private const float PlatformTop = 0.9f;

    public DoorMarkerContentTests() => ContentComponents.Register();

    public static TheoryData<string> CoachSets => ["LHB Express", "LHB Chair Car", "ICF Passenger", "coach1"];

    [Theory]
    [MemberData(nameof(CoachSets))]
    public void A_player_at_any_marker_even_a_step_back_from_it_is_near_enough_for_the_train_to_light_it_and_to_open_the_prompt(string coachSet)
    {
        var cars = Cars(coachSet);
        // Without this check a coach set that yielded no cars would pass, as the loop below would
        // have nothing to test.
        Assert.NotEmpty(cars);
        foreach (var (car, markers) in cars)
        {
            Assert.Equal(4, markers.Count);
            foreach (var marker in markers)
            {
                var local = car.Transform.InverseTransformPoint(marker.Transform.Position);
                // The sign gives the marker's side of the car: at X = -2 it is -1, so a step back
                // of 1.5 puts the player at -3.5, farther out and not into the car.
                var outwards = MathF.Sign(local.X);
                foreach (var back in new[] { 0f, 1.5f })
                {
                    var player = new Vector3(local.X + (outwards * back), PlatformTop, local.Z);
                    Assert.True(player.Length() < AITrainAssistant.NearTrain, $"{coachSet}/{car.Name}/{marker.Name}: a player {back} m back from it stands {player.Length():F2} from the car's middle");
                    Assert.True(Vector3.Distance(player, local) < AITrainAssistant.NearMarker, $"{coachSet}/{car.Name}/{marker.Name}: {Vector3.Distance(player, local):F2} from the marker");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(CoachSets))]
    public void Markers_start_dark_and_carry_a_glow_to_draw_on_each_side_towards_both_car_ends(string coachSet)
    {
        foreach (var (car, markers) in Cars(coachSet))
        {
            Assert.All(markers, marker =>
            {
                Assert.False(marker.ActiveSelf, $"{car.Name}/{marker.Name} is lit before any train stands");
                Assert.NotEmpty(marker.GetComponentsInChildren<GeneratedShape>(includeInactive: true));
            });
            var along = markers.Select(m => car.Transform.InverseTransformPoint(m.Transform.Position).Z).ToList();
            // The counts cover both sides of the car together. A marker exactly at the middle
            // would count for neither end and fail the test.
            Assert.Equal(2, along.Count(z => z > 0f));
            Assert.Equal(2, along.Count(z => z < 0f));
        }
    }

    private static List<(SceneObject Car, List<SceneObject> Markers)> Cars(string coachSet)
    {
        var root = Templates.Instantiate(Templates.Load("Engine and Compartments/" + coachSet)!);
        var cars = new List<(SceneObject, List<SceneObject>)>();
        foreach (var car in root.Find("Coach")!.Transform.Children.Select(t => t.SceneObject))
        {
            // Skips a child without a TrainLength, a generator car and a car without an "exterior"
            // child.
            if (car.GetComponent<TrainLength>() is not { CoachType: not CoachModel.Generator } || car.Find("exterior") is not { } exterior)
            {
                continue;
            }

            var markers = new[] { "leftmarker", "rightmarker" }.SelectMany(side => exterior.Find(side)!.Transform.Children.Select(t => t.SceneObject)).ToList();
            cars.Add((car, markers));
        }

        return cars;
    }
}
