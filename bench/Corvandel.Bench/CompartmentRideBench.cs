using System.Diagnostics;
using System.Globalization;
using Corvandel.Engine;
using Corvandel.Game.People;
using Corvandel.Game.Trains;
using Corvandel.TestSupport;

namespace Corvandel.Bench;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The long form of the ride aboard route 0: the player seated in the first train with a walkable car, the compartment
/// filled as boarding fills it, for a number of stops (first argument, default 40) under the traffic monitor. Every
/// frame it checks that no seat is held by two passengers, that the player's seat stays the player's, that no figure
/// is in two of the controller's lists and that no more figures are out of the pool than it holds; it prints the
/// stops, the passengers who alighted and boarded, the examiner's walks and checks, the vendor's passes and the faults
/// (goal: 0).
/// </summary>
public static class CompartmentRideBench
{
    public static int Run(string[] args)
    {
        var stops = BenchArgs.Count(args, 0, 40);
        using var data = new BenchDataFolder("ride");
        using var host = HeadlessHost.Create(seed: 17);
        EngineLog.Muted = true;
        Corvandel.Game.GameStatics.ResetForTests();
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        var traffic = RouteTraffic.Load(RouteTraffic.FirstRideStation);
        if (!host.TryStepUntil("the trains start", () => traffic.IsRunning, 60 * 60))
        {
            Console.Error.WriteLine("ride: the trains did not start");
            return 1;
        }

        var (driver, _) = CompartmentBench.Board(traffic.drivers);
        var controller = Game.Passengers!;
        controller.SetPeople();
        var seat = controller.seatController!.seats[^1];
        var monitor = new TrafficMonitor(traffic.drivers);
        var clock = Stopwatch.StartNew();
        var (done, alighted, boarded, faults) = (0, 0, 0, 0);
        var last = driver.state;
        var (lastOut, lastIn) = (0, 0);
        var limit = GameTime.Time + (stops * 10 * 60);
        while (done < stops && GameTime.Time < limit)
        {
            host.Step();
            monitor.Check();
            CompartmentBench.KeepRunning(controller, driver);
            done += driver.state == AIState.station_stop && last != AIState.station_stop ? 1 : 0;
            last = driver.state;
            alighted += Math.Max(0, controller.detrainHumans.Count - lastOut);
            boarded += Math.Max(0, controller.entrainHumans.Count - lastIn);
            (lastOut, lastIn) = (controller.detrainHumans.Count, controller.entrainHumans.Count);
            faults += Faults(controller, seat);
        }

        faults += monitor.Faults.Count + TrafficMonitor.Exceptions + (done < stops ? 1 : 0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"compartment-ride: route 0, {traffic.drivers.Count} trains, {done} stops in {GameTime.Time / 60:F1} game-minutes (wall {clock.Elapsed.TotalSeconds:F1} s), "
            + $"alighted {alighted}, boarded {boarded}, examiner walks {controller.TTrscript?.walksDone ?? 0} with {controller.TTrscript?.playerChecks ?? 0} checks of the player, "
            + $"vendor passes {controller.vendorscript.FirstOrDefault()?.passes ?? 0}; {monitor.Summary()}; faults {faults} (goal 0)"));
        return faults == 0 ? 0 : 1;
    }

    private static int Faults(PassengerMainController controller, SeatClass playerSeat)
    {
        var faults = playerSeat.passenger == Game.PlayerObject ? 0 : 1;
        var seats = new HashSet<SeatClass>();
        foreach (var figure in controller.chosenHumans)
        {
            if (figure.GetComponent<HumanBehaviour>()?.seatalloted is { } seat && !seats.Add(seat))
            {
                faults++;
            }
        }

        var seen = new HashSet<SceneObject>();
        foreach (var list in new[] { controller.humans, controller.chosenHumans, controller.entrainHumans, controller.detrainHumans })
        {
            foreach (var figure in list)
            {
                faults += seen.Add(figure) ? 0 : 1;
            }
        }

        return faults + (controller.chosenHumans.Count + controller.entrainHumans.Count + controller.detrainHumans.Count > controller.totalhumans.Count ? 1 : 0);
    }
}
