using System.Diagnostics;
using System.Globalization;
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;
using Corvandel.TestSupport;

namespace Corvandel.Bench;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A full compartment's cost with route 0 running: the player aboard the first train with a walkable car, seated with
/// a ticket, and the whole passenger pool seated in the car (every figure that finds a free seat); the train runs its
/// stops, the passengers alight, board, sleep and use the restroom, the examiner and the vendor walk through. After a
/// game-minute of warm-up the next game-minutes (first argument, default 5) are measured, and the same ride with the
/// compartment emptied, in three alternating rounds. The difference of the frame steps (median, and mean) is the
/// compartment's cost; it prints both steps, the difference, the passengers placed on average and the bytes
/// allocated per frame of both runs and of the compartment (goal: 0).
/// </summary>
public static class CompartmentBench
{
    private const double WarmUpSeconds = 60;
    private const int Rounds = 3;

    /// <summary>Runs the benchmark; an optional first argument is the number of measured game-minutes.</summary>
    public static int Run(string[] args)
    {
        var minutes = BenchArgs.Count(args, 0, 5);
        using var data = new BenchDataFolder("compartment");
        try
        {
            // The fastest round of each run stands for it.
            var (full, empty) = PairedRounds.Measure(Rounds, passengers => Measure(minutes, passengers));

            var a = full.MinBy(r => r.MedianMicroseconds)!;
            var b = empty.MinBy(r => r.MedianMicroseconds)!;
            var meanA = full.Min(r => r.MeanMicroseconds);
            var meanB = empty.Min(r => r.MeanMicroseconds);
            var cost = a.MedianMicroseconds - b.MedianMicroseconds;
            var bytes = full.Average(r => r.BytesPerFrame) - empty.Average(r => r.BytesPerFrame);
            var faults = full.Sum(r => r.Faults) + empty.Sum(r => r.Faults);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"compartment: route 0, {a.Trains} trains, player aboard a {a.Tier} car of {a.Seats} seats, {minutes} game-minutes measured after {WarmUpSeconds / 60:F0} of warm-up ({a.Frames} frames), best of {Rounds} rounds: "
                + $"step p50 {a.MedianMicroseconds:F1} us (mean {meanA:F1}) with {a.Placed:F1} passengers placed on average, p50 {b.MedianMicroseconds:F1} us (mean {meanB:F1}) with the compartment empty; "
                + $"compartment {cost:F1} us per frame at p50 ({meanA - meanB:F1} us in the mean, {cost / Math.Max(1.0, a.Placed):F2} us per passenger); "
                + $"allocated {full.Average(r => r.BytesPerFrame):F1} bytes per frame full, {empty.Average(r => r.BytesPerFrame):F1} empty, compartment {bytes:F1} (goal 0), frames allocating at all {100 * a.AllocatingShare:F2} % full, {100 * b.AllocatingShare:F2} % empty; "
                + $"stops {a.Stops}, examiner walks {a.Walks}, vendor passes {a.Passes}; routines {a.RoutinesFiled:F0} filed waits on average, {a.RoutinesLookedAt:F0} looked at per frame; faults {faults}"));
            return faults == 0 ? 0 : 1;
        }
        catch (InvalidOperationException failed)
        {
            Console.Error.WriteLine("compartment: " + failed.Message);
            return 1;
        }
    }

    private static Result? Measure(int minutes, bool passengers)
    {
        using var host = HeadlessHost.Create(seed: 11);
        EngineLog.Muted = true;
        Corvandel.Game.GameStatics.ResetForTests();
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        var traffic = RouteTraffic.Load(RouteTraffic.FirstRideStation);
        if (!host.TryStepUntil("the trains start", () => traffic.IsRunning, 60 * 60))
        {
            return null;
        }

        var (driver, car) = Board(traffic.drivers);
        var controller = Game.Passengers!;
        if (passengers)
        {
            FillCompartment(controller);
        }
        else
        {
            // The pool stays parked: no passenger is placed, none boards, the examiner and vendors stay away.
            controller.ClearTrain();
            controller.humans.Clear();
            controller.TTrscript = null;
            controller.vendorscript.Clear();
        }

        var monitor = new TrafficMonitor(traffic.drivers);
        var stops = 0;
        var last = driver.state;
        host.StepSeconds(WarmUpSeconds);
        var frames = minutes * 60 * 60;
        var steps = new long[frames];
        long ticks = 0;
        long allocated = 0;
        long placed = 0;
        var allocating = 0;
        long waiting = 0;
        var lookedBefore = RoutineScheduler.LookedAt;
        for (var f = 0; f < frames; f++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            steps[f] = Stopwatch.GetTimestamp() - start;
            ticks += steps[f];
            var frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            allocated += frameBytes;
            allocating += frameBytes > 0 ? 1 : 0;
            monitor.Check();
            placed += controller.chosenHumans.Count;
            stops += driver.state == AIState.station_stop && last != AIState.station_stop ? 1 : 0;
            last = driver.state;
            KeepRunning(controller, driver);
            if (f % 600 == 0)
            {
                var (polled, atFrame, atScaledTime) = RoutineScheduler.Counts();
                waiting += polled + atFrame + atScaledTime;
            }
        }

        var lookedAt = (RoutineScheduler.LookedAt - lookedBefore) / (double)frames;
        Array.Sort(steps);
        var faults = monitor.Faults.Count + TrafficMonitor.Exceptions;
        foreach (var fault in monitor.Faults)
        {
            Console.WriteLine("  " + fault);
        }

        var toMicro = 1e6 / Stopwatch.Frequency;
        return new Result(traffic.drivers.Count, frames, ticks * toMicro / frames, steps[frames / 2] * toMicro, allocated / (double)frames, placed / (double)frames, faults,
            car.coach!.GetComponent<TrainLength>()!.coachTier, controller.seatController?.seats.Count ?? 0, stops, controller.TTrscript?.walksDone ?? 0, controller.vendorscript.FirstOrDefault()?.passes ?? 0,
            allocating / (double)frames, waiting / (double)((frames + 599) / 600), lookedAt);
    }

    // The player aboard the first train with a walkable car, seated on the last seat with a ticket for the ride.
    internal static (AITrainManager Driver, CoachContent Car) Board(List<AITrainManager> drivers)
    {
        foreach (var driver in drivers)
        {
            var car = driver.GetComponent<EngineCoachReferences>()?.coachContents.FirstOrDefault(c => SceneObject.Exists(c.interior));
            if (car == null)
            {
                continue;
            }

            var player = Game.PlayerScript!;
            player.state = Player.State.inTrain;
            player.playerstate = Player.Type.sit;
            player.currentTrainId = driver.id;
            player.currentCoachContent = car;
            player.towardsseat = true;
            driver.player = Game.PlayerObject;
            car.interior!.SetActive(true);
            var controller = Game.Passengers!;
            controller.Init(car.coach!);
            controller.ClearTrain();
            var seat = controller.seatController!.seats[^1];
            seat.passenger = Game.PlayerObject;
            player.ticketList = [new Ticket { id = driver.id }];
            KeepRunning(controller, driver);
            return (driver, car);
        }

        throw new InvalidOperationException("no train has a car with an interior");
    }

    // Every pool figure that finds a free seat sits down at once.
    private static void FillCompartment(PassengerMainController controller)
    {
        foreach (var figure in controller.humans.ToList())
        {
            controller.humans.Remove(figure);
            controller.chosenHumans.Add(figure);
            figure.SetActive(true);
            figure.Transform.SetParent(controller.chosenhumanparent!.Transform, keepWorldPose: false);
            var human = figure.GetComponent<HumanBehaviour>()!;
            if (human.snapsitfunc())
            {
                human.currentType = human.previousType = HumanBehaviour.Type.snapSit;
            }
        }
    }

    // The ticket follows the train's plan and the player's meters and clock stay up: the ride goes on.
    internal static void KeepRunning(PassengerMainController controller, AITrainManager driver)
    {
        var player = Game.PlayerScript!;
        var assistant = driver.GetComponent<AITrainAssistant>()!;
        var ticket = player.ticketList![0];
        ticket.fromstation = assistant.currentStation;
        ticket.tostation = assistant.stopInfos.Count > 0 ? assistant.stopInfos[^1].stopId : driver.GetComponent<TrainController>()!.target_station;
        ticket.coachTier = player.currentCoachContent!.coach!.GetComponent<TrainLength>()!.coachTier;
        player.playerProperties.hunger = player.playerProperties.bladder = player.playerProperties.energy = 100f;
        player.totalTime = 3600f;
        if (GameTime.TimeScale == 0f && controller.TTrscript?.ttrcanvas is { IsShowing: true } dialog)
        {
            dialog.ttrbutton();
        }

        foreach (var seller in controller.vendorscript)
        {
            if (seller.vendorbuttonvar?.GetComponent<VendorData>()?.menu is { ActiveSelf: true })
            {
                GameTime.TimeScale = 1f;
            }
        }
    }

    private sealed record Result(int Trains, int Frames, double MeanMicroseconds, double MedianMicroseconds, double BytesPerFrame, double Placed, int Faults,
        CoachTier Tier, int Seats, int Stops, int Walks, int Passes, double AllocatingShare, double RoutinesFiled, double RoutinesLookedAt);
}
