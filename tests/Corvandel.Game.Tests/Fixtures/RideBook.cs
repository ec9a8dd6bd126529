/*
 * Tallies a ride frame by frame and collects broken rules as texts in Faults instead of throwing,
 * so a test has to read that list itself. Check is the single entry point: it detects a new stop,
 * adds list growth to that stop's counts, then runs the examiner, seat and pool checks. The
 * private fields hold what earlier calls saw, so a skipped frame can hide a stop or a short walk.
 */
using Corvandel.Engine;
using Corvandel.Game.People;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The books of a ride with the player aboard, checked every frame: stops, who alighted and boarded at each, the
/// examiner's walks and checks, and faults (a seat held by two passengers, the player's seat taken, a figure in two
/// lists at once, more figures out of the pool than it holds).
/// </summary>
public sealed class RideBook(PassengerMainController passengers, AboardPlayer aboard)
{
    /// <summary>
    /// Seeded from the driver's current state, so a stop already under way when the book is made is
    /// not counted.
    /// </summary>
    private AIState lastState = aboard.Driver.state;
    private bool walking;
    private bool walkVerified;
    private int checksAtWalkStart;
    private int lastDetrain;
    private int lastEntrain;

    public int Stops { get; private set; }

    public List<int> AlightedPerStop { get; } = [];

    public List<int> BoardedPerStop { get; } = [];

    public int UnverifiedWalks { get; private set; }

    public int ChecksInUnverifiedWalks { get; private set; }

    public int ChecksInVerifiedWalks { get; private set; }

    public int MostPlaced { get; private set; }

    public List<string> Faults { get; } = [];

    public void Check()
    {
        var driver = aboard.Driver;
        if (driver.state == AIState.station_stop && lastState != AIState.station_stop)
        {
            Stops++;
            AlightedPerStop.Add(0);
            BoardedPerStop.Add(0);
            // Starting again from zero credits figures already in the lists at this moment to the
            // new stop.
            lastDetrain = lastEntrain = 0;
        }

        lastState = driver.state;
        // Before the first stop the per-stop lists are empty and indexing their last entry would
        // throw.
        if (Stops > 0)
        {
            // Growth of the alighting and boarding lists in the frames after the stop counts the figures moved.
            var detrain = passengers.detrainHumans.Count;
            var entrain = passengers.entrainHumans.Count;
            // Only growth counts: sizes 0, 2, 5, 3 over four frames add 2 + 3 + 0 = 5, and the
            // shrink is not subtracted.
            AlightedPerStop[^1] += Math.Max(0, detrain - lastDetrain);
            BoardedPerStop[^1] += Math.Max(0, entrain - lastEntrain);
            (lastDetrain, lastEntrain) = (detrain, entrain);
        }

        if (driver.state == AIState.run || driver.state == AIState.station_stop)
        {
            aboard.RenewTicket();
        }

        CheckExaminer();
        CheckSeats();
        CheckPool();
    }

    public string Summary() =>
        $"alighted {string.Join('/', AlightedPerStop)}, boarded {string.Join('/', BoardedPerStop)}, most placed {MostPlaced}, unverified walks {UnverifiedWalks}";

    private void CheckExaminer()
    {
        var examiner = passengers.TTrscript!;
        var on = passengers.seatController!.ttrDecision;
        if (on && !walking)
        {
            walking = true;
            // Sampled once at the start, so a ticket verified during the walk still leaves it
            // counted as unverified.
            walkVerified = aboard.RenewTicket().isVerified;
            checksAtWalkStart = examiner.playerChecks;
            UnverifiedWalks += walkVerified ? 0 : 1;
        }
        else if (!on && walking)
        {
            walking = false;
            // The examiner's counter runs on across walks, so a rise from 4 to 5 is one check; a
            // walk still open at the last call adds none.
            var checks = examiner.playerChecks - checksAtWalkStart;
            if (walkVerified)
            {
                ChecksInVerifiedWalks += checks;
            }
            else
            {
                ChecksInUnverifiedWalks += checks;
            }
        }
    }

    private void CheckSeats()
    {
        var holders = new Dictionary<SeatClass, HumanBehaviour>();
        foreach (var figure in passengers.chosenHumans)
        {
            if (figure.GetComponent<HumanBehaviour>() is not { seatalloted: { } seat } human)
            {
                continue;
            }

            if (seat.passenger == Game.PlayerObject)
            {
                Faults.Add($"{figure.Name} holds the player's seat");
            }

            if (!holders.TryAdd(seat, human))
            {
                Faults.Add($"{figure.Name} and {holders[seat].Name} both hold {seat.Name}");
            }
        }

        // An empty seat is reported too, with no name at the end of the text.
        if (aboard.Seat.passenger != Game.PlayerObject)
        {
            Faults.Add("the player's seat was taken by " + aboard.Seat.passenger?.Name);
        }
    }

    private void CheckPool()
    {
        var pool = passengers.totalhumans.Count;
        var placed = passengers.chosenHumans.Count;
        MostPlaced = Math.Max(MostPlaced, placed);
        var lists = new[] { passengers.humans, passengers.chosenHumans, passengers.entrainHumans, passengers.detrainHumans };
        var seen = new HashSet<SceneObject>();
        foreach (var list in lists)
        {
            foreach (var figure in list)
            {
                // The limit of 20 counts seat faults as well, and keeps a lasting fault from
                // adding a text every frame.
                if (!seen.Add(figure) && Faults.Count < 20)
                {
                    Faults.Add($"{figure.Name} is in two lists at frame {GameTime.FrameCount}");
                }
            }
        }

        if (placed + passengers.entrainHumans.Count + passengers.detrainHumans.Count > pool)
        {
            Faults.Add($"more than the pool of {pool} out of it");
        }
    }
}
