/*
 * Checks the passage between neighbouring coaches of a train standing at a station. The
 * constructor carries out a full boarding, so each test starts with the player aboard one of two
 * sleepers and with an interior around them. One test runs the passage frame by frame and watches
 * the fade; the other places the player at each coach end and looks at the button.
 */
using Corvandel.Engine;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Ride;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>Moving into the neighbouring coach: what is offered at a coach end, the fade and the interior hand-over.</summary>
public sealed class CoachPassageTests : GameTest
{
    private readonly StationTrainsFixture station;
    private readonly StationTrain train;
    private readonly List<CoachContent> cars;

    public CoachPassageTests()
    {
        station = new StationTrainsFixture("A B", "A>B:100", 0, 1);
        train = station.AddTrain("Mail", 7, AITrainType.local, [CoachTier.Sleeper], [CoachTier.Sleeper, CoachTier.none]).Standing(0, 0, StationState.reached_station, 1);
        CoachFixture.MakeWalkable(train);
        cars = train.Driver.GetComponent<EngineCoachReferences>()!.coachContents;
        station.Hud.Hub.stationMenuController!.entrainMenu = station.Board;
        Host.Step();
        station.Player.ticketList = [new Ticket { id = 7, coachTier = CoachTier.Sleeper }];
        station.Board.trainSelected = train.Motion.SceneObject;
        // Seeded just before boarding, so that the random draws from here on are the same in each
        // run.
        GameRandom.Seed(1);
        station.Player.PlayerControllerOff();
        station.Player.Entrain();
        Host.StepUntil("the player is aboard", () => station.Player.state == Gameplay.Player.State.inTrain, 10 * 60);
    }

    private Gameplay.Player Player => station.Player;

    [Fact]
    public void Passing_into_the_next_sleeper_moves_the_one_sleeper_interior_with_the_player_behind_a_black_screen()
    {
        // Boarding may have led to either sleeper, at index 0 or 1, so the target is whichever is
        // not the current one.
        var from = cars.IndexOf(Player.currentCoachContent!);
        var to = from == 0 ? 1 : 0;
        var interior = Player.currentCoachContent!.interior!;
        var fade = station.Hud.Hub.stationMenuController!.fadeinfadeout!;
        // -1 means the player has not changed coach yet. The wait fills it once, on the first
        // check that sees the new coach; a full alpha of 255 gives 1, a black screen at the moment
        // of the move.
        var alphaWhenMoved = -1f;

        Player.NextPreviousCheck(to > from, CoachTier.Sleeper);
        Host.StepUntil("the passage ends", () =>
        {
            if (alphaWhenMoved < 0f && Player.currentCoachContent == cars[to])
            {
                alphaWhenMoved = fade.Color.A / 255f;
            }

            // Waits for the fade to end as well, so the checks below see the finished passage.
            return alphaWhenMoved >= 0f && !station.Hud.Hub.stationMenuController.fadeinbool && !fade.SceneObject.ActiveSelf;
        }, 5 * 60);

        Assert.Equal(1f, alphaWhenMoved);
        Assert.Same(cars[to], Player.currentCoachContent);
        Assert.Same(interior, cars[to].interior);
        // There is one interior for both sleepers: it is handed over, not copied, so the coach
        // left has none.
        Assert.Null(cars[from].interior);
        Assert.Equal(cars[to].coach!.Transform, interior.Transform.Parent);
        Assert.Equal(interior.Transform, Player.Transform.Parent);
        Assert.Equal(1f, Player.playermovementtrain!.lerpFloat);
    }

    [Fact]
    public void Of_the_two_coach_ends_only_the_one_next_to_the_other_sleeper_offers_the_next_coach()
    {
        // Cars: sleeper, sleeper, then a car without a class; in front of the first lies the engine.
        var button = station.Hud.Hub.trainMenuController!.nextcompartment!;
        var references = Player.currentCoachContent!.interior!.Find("references")!;
        var offers = 0;
        foreach (var end in new[] { references.Find("entryexit1")!, references.Find("entryexit2")! })
        {
            // The check is called by hand at each end, with no frame stepped in between, so the
            // button shows the answer for that position alone.
            Player.Transform.Position = end.Transform.Position;
            Player.frontbackcheck();
            offers += button.SceneObject.ActiveSelf ? 1 : 0;
        }

        // The count is 1 from either sleeper: the first has the engine at its other end, the
        // second the car without a class.
        Assert.Equal(1, offers);
    }
}
