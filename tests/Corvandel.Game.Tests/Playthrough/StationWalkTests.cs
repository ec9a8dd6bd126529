using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests.Playthrough;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Route 0's stations walked by the player's own controls in the running route scene, at the walking rate the game
/// fixes: from every start point of a station, along the guidance arrow to the counter, and over the footbridge to
/// every other platform of the station. The counter lists trains leaving within 30 to 60 s, so the counter must be
/// a short walk and the train's platform a walk that still catches it.
/// </summary>
public sealed class StationWalkTests(ITestOutputHelper output) : GameTest
{
    private const double CounterSeconds = 15;
    private const double PlatformSeconds = 45;

    // The terminus with four faces, and the first ride's station with its two side platforms.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void From_every_start_point_the_counter_and_every_platform_are_a_short_walk(int stationId)
    {
        var trip = RideScript.Start(Host, 7, startStation: stationId);
        var walker = new OnFootDriver(trip.StepFrame);
        var player = trip.Player;
        Assert.Equal(stationId, player.currentStation);
        var station = Game.Stations!.stations.Single(s => s.id == stationId);
        var footbridge = StationFootbridge.Of(station);
        var stops = trip.Traffic.world!.GetComponentsInChildren<PlatformController>(true).Where(p => p.station_id == stationId).ToList();
        Assert.True(stops.Count >= 4);

        foreach (var stop in stops)
        {
            StartAt(stop);
            var counterButton = Game.Interface!.stationMenuController!.FacilityButton(StationMenuController.TicketCounterButton)!;
            var arrow = player.characterControllerScript!.arrow!;
            var begun = walker.Frames;
            Assert.True(walker.WalkUntil(() => OnFootDriver.ArrowHead(arrow),
                () => counterButton.SceneObject.ActiveInHierarchy, CounterSeconds), $"from the start of {stop.Name}, the arrow leads to the counter within {CounterSeconds} s (at {player.Transform.Position} facing {player.Transform.Forward}, arrow shown {arrow.ActiveInHierarchy} pointing {OnFootDriver.ArrowHead(arrow)}, counter {station.platforms[0].ticketcounterlist.FirstOrDefault()?.Transform.Position})");
            output.WriteLine($"{stop.Name}: the counter in {(walker.Frames - begun) / 60.0:0.0} s");

            foreach (var face in station.platforms.Where(f => f.linkedPlatformID == -1 || f.id < f.linkedPlatformID))
            {
                if (player.currentPlatform.Contains(face.id) || FirstFace(station, stop.platform_id) == face)
                {
                    continue;
                }

                StartAt(stop);
                var from = FirstFace(station, stop.platform_id);
                var way = footbridge.Way(from, face);
                var started = walker.Frames;
                var signsSeen = new HashSet<string>();
                foreach (var point in way)
                {
                    Assert.True(walker.WalkUntil(() => point - player.Transform.Position, () => SawSigns(station, signsSeen) && Flat(point - player.Transform.Position) < 0.4f, PlatformSeconds),
                        $"from the start of {stop.Name} to platform {face.id}: reaching {point} (at {player.Transform.Position})");
                }

                // The signs over the lane to the stair showed to the walker on the way, naming where the line goes.
                Assert.Contains(signsSeen, text => text.StartsWith("^ ", StringComparison.Ordinal) || text.StartsWith("v ", StringComparison.Ordinal));

                var seconds = (walker.Frames - started) / 60.0;
                output.WriteLine($"{stop.Name}: platform {face.id} in {seconds:0.0} s");
                Assert.True(seconds < PlatformSeconds, $"from the start of {stop.Name}, platform {face.id} took {seconds:0.0} s");
                Assert.Contains(face.id, player.currentPlatform);
                Assert.True(MathF.Abs(player.Transform.Position.Y - face.SceneObject.Transform.Position.Y) < 0.05f, $"the walk down ends on platform {face.id}'s top, not at {player.Transform.Position}");
            }
        }

        trip.AssertTrafficClean();
    }

    [Fact]
    public void A_player_walking_towards_either_end_of_a_platform_stays_on_it()
    {
        var trip = RideScript.Start(Host, 7, startStation: 1);
        var faults = PlatformEndWalk.Walk(trip, output.WriteLine);
        Assert.Empty(faults);
        trip.AssertTrafficClean();
    }

    private static void StartAt(PlatformController stop) => PlatformEndWalk.StartAt(stop);

    // Notes the lettering of every east-west sign of the station shown this frame; always true, so it only watches.
    private static bool SawSigns(StationManager station, HashSet<string> seen)
    {
        foreach (var sign in station.platforms.SelectMany(f => f.platformhelp?.eastwest ?? []).Where(s => s.ActiveInHierarchy))
        {
            seen.Add(sign.GetComponentInChildren<WorldText>()?.Text ?? string.Empty);
        }

        return true;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static PlatformManager FirstFace(StationManager station, int faceId) => StationFootbridge.FirstFace(station, faceId);
}
