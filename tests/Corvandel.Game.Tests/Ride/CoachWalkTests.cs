using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests.Ride;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A ride on route 0 in a chair car rake (two chair cars, then a first-class car): the player walks the aisle and
/// takes the next-coach button through all three coaches and back. Each coach shows passengers of its own, and a
/// coach walked back into has the people it was left with, seat for seat.
/// </summary>
public sealed class CoachWalkTests(ITestOutputHelper output) : GameTest
{
    private static readonly CoachTier[] ChairCarRake = [CoachTier.Chaircar, CoachTier.Chaircar, CoachTier.FirstClass, CoachTier.none];

    private RideScript trip = null!;

    private static PassengerMainController Passengers => Game.Passengers!;

    [Theory]
    [InlineData(11, false)] // at the station, before the train leaves
    [InlineData(5, true)] // on the way, the passengers' activities running
    public void Walking_through_three_coaches_and_back_each_coach_keeps_its_own_passengers(int seed, bool underWay)
    {
        trip = RideScript.Start(Host, seed);
        var train = trip.WaitForTrainHere(accept: d => Tiers(d).SequenceEqual(ChairCarRake));
        var cars = train.GetComponent<EngineCoachReferences>()!.coachContents;
        var ticket = trip.BuyTicket(CoachTier.Chaircar);

        // The door of the first car nearer the second: the player comes in at that end.
        trip.BoardAtTheDoor(ticket, markers => markers.MinBy(m => Vector3.Distance(m.Transform.Position, cars[1].coach!.Transform.Position))!);
        trip.UntilAboard();
        Assert.Same(cars[0], trip.Player.currentCoachContent);
        if (underWay)
        {
            trip.StepUntil("the train leaves", () => AnswerExaminer() && train.state == AIState.run, 900, () => $"({train.state} {train.aiTrainAssistant!.stationState} {train.aiTrainAssistant.minSeconds}, boarding {Passengers.entrainHumans.Count}, alighting {Passengers.detrainHumans.Count}, scale {GameTime.TimeScale})");
            trip.StepUntil("the train is under way without the examiner in the coach", () => AnswerExaminer() && train.state == AIState.run && !Player.ExaminerInCoach, 300);
        }

        var pool = Passengers.totalhumans.Count;
        var left = new Dictionary<int, Dictionary<SceneObject, int>>();
        var presentAtLeave = new Dictionary<int, HashSet<SceneObject>>();
        var log = new List<string>();
        foreach (var (from, to) in new[] { (0, 1), (1, 2), (2, 1), (1, 0) })
        {
            WalkToTheEndTowards(cars[to]);
            var before = Seated();
            left.TryAdd(from, before);
            presentAtLeave.TryAdd(from, Present());
            var interiorLeft = cars[from].interior!;
            PassInto(cars[to]);
            var now = Seated();
            log.Add($"{from}->{to}: left {before.Count}, found {now.Count} ({train.state})");
            if (underWay)
            {
                Assert.True(Passengers.normalActivitiesRoutine != null, $"the passengers' activities run in coach {to} ({train.state})");
            }

            // The passengers are the entered coach's: under its own interior, each on a seat of its layout.
            var layout = Passengers.seatController!;
            Assert.Same(cars[to].interior!.Find("references/ChosenHuman"), Passengers.chosenhumanparent);
            Assert.All(Passengers.chosenHumans, figure =>
            {
                Assert.Same(Passengers.chosenhumanparent!.Transform, figure.Transform.Parent);
                Assert.True(figure.ActiveInHierarchy);
            });
            // (A sleeper holds every seat of its group, its neighbours' too.)
            Assert.All(now, p => Assert.True(layout.seats[p.Value - 1].passenger is { } holder
                && (holder == p.Key || Passengers.sleepinghuman.Exists(h => h.SceneObject == holder)), $"{p.Key.Name} holds seat {p.Value}"));
            Assert.NotEmpty(now);

            if (left.TryGetValue(to, out var kept))
            {
                // Back in a coach walked before: the people it was left with, seat for seat; one that was still
                // walking to a seat then has one now.
                Assert.Equal(kept.OrderBy(p => p.Value), now.Where(p => kept.ContainsKey(p.Key)).OrderBy(p => p.Value));
                Assert.Subset(presentAtLeave[to], now.Keys.ToHashSet());
            }
            else
            {
                // A coach never entered is filled afresh; it is neither the coach left nor empty.
                Assert.False(now.Keys.ToHashSet().SetEquals(before.Keys), $"coach {to} shows the passengers of coach {from}");
            }

            if (interiorLeft != cars[to].interior)
            {
                // Into a coach of another class: nobody stays behind in the interior left.
                Assert.DoesNotContain(interiorLeft.Find("references/ChosenHuman")!.Transform.Children, c => c.SceneObject.GetComponent<HumanBehaviour>() != null);
            }
        }

        output.WriteLine($"seed {seed}, train {train.Name}, pool {pool}: {string.Join("; ", log)}; {trip.Monitor.Summary()}");
        trip.AssertTrafficClean();
    }

    private static IEnumerable<CoachTier> Tiers(AITrainManager driver) =>
        driver.GetComponent<EngineCoachReferences>()!.coachContents.Select(c => c.coach!.GetComponent<TrainLength>()!.coachTier);

    // The passengers holding seats now, by figure, with their seat number (1-based).
    private static Dictionary<SceneObject, int> Seated() =>
        Passengers.chosenHumans.Select(f => f.GetComponent<HumanBehaviour>()!)
            .Where(h => h.currentType != HumanBehaviour.Type.detrain && h.randomseat > 0)
            .ToDictionary(h => h.SceneObject, h => h.randomseat);

    // Every passenger of the coach but those on their way out.
    private static HashSet<SceneObject> Present() =>
        Passengers.chosenHumans.Where(f => f.GetComponent<HumanBehaviour>()!.currentType != HumanBehaviour.Type.detrain).ToHashSet();

    // Faces the coach end next to the neighbour and walks the aisle there with the arrow keys, as a player does.
    private void WalkToTheEndTowards(CoachContent neighbour)
    {
        var player = trip.Player;
        var references = player.currentCoachContent!.interior!.Find("references")!;
        var end = new[] { references.Find("entryexit1")!, references.Find("entryexit2")! }
            .MinBy(e => Vector3.Distance(e.Transform.Position, neighbour.coach!.Transform.Position))!;
        var movement = player.playermovementtrain!;
        if (Vector3.Distance(player.Transform.Position, end.Transform.Position) >= PlayerMovementTrain.AtEnd)
        {
            var toward = end.Transform.Position - player.Transform.Position;
            player.Transform.Rotation = MathX.LookRotation(toward with { Y = 0f });
            var key = end == movement.target2 ? Key.DownArrow : Key.UpArrow;
            GameInput.Synthetic.Press(key);
            trip.StepUntil("the aisle walk reaches the coach end", () => AnswerExaminer() && Vector3.Distance(player.Transform.Position, end.Transform.Position) < 0.05f, 20,
                () => $"(at {movement.lerpFloat})");
            GameInput.Synthetic.Release(key);
        }

        var next = Game.Interface!.trainMenuController!.nextcompartment!;
        trip.StepUntil("the next coach is offered at the coach end", () => AnswerExaminer() && next.SceneObject.ActiveInHierarchy && !Player.ExaminerInCoach, 120);
    }

    private void PassInto(CoachContent car)
    {
        var next = Game.Interface!.trainMenuController!.nextcompartment!;

        // A vendor's button may lie over it; the tap then goes to the button's own handler.
        if (!UiTestDriver.Click(next))
        {
            next.OnClick.Invoke();
        }

        var fade = Game.Interface.stationMenuController!.fadeinfadeout!;
        trip.StepUntil("the passage ends", () => AnswerExaminer() && trip.Player.currentCoachContent == car && !fade.SceneObject.ActiveSelf, 5);
    }

    private static bool AnswerExaminer() => RideScript.ShowTicket(Game.Interface!.trainMenuController!.ttrcanvas);
}
