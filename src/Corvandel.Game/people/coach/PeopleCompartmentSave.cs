using Corvandel.Engine;
using Corvandel.Game.Trains;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>One passenger of a coach's snapshot: the figure, its berth if asleep, its seat index and its type.</summary>
public sealed class PeopleDisableData
{
    public SceneObject? human;

    public sleeper? sleep;

    /// <summary>Index in the coach's seat list; -1 when the passenger held no seat.</summary>
    public int seatNum = -1;

    /// <summary>The passenger's <see cref="HumanBehaviour.Type"/> when the snapshot was taken.</summary>
    public int State;
}

/// <summary>
/// The in-memory snapshot of one car's passengers, on every car the train builder makes. Leaving a coach writes its
/// passengers here (once: a coach keeps its first snapshot) and sends every figure back to the pool; entering a coach
/// places them again from its snapshot, or fills a coach never visited with fresh seated passengers.
/// </summary>
public class PeopleCompartmentSave : Behaviour
{
    /// <summary>The saved passengers of the coach.</summary>
    [NotStored]
    public List<PeopleDisableData> peopleDisableDatas = [];

    /// <summary>A snapshot exists.</summary>
    [NotStored]
    public bool hasPeopleDisableData;

    private static PassengerMainController? Passengers => Game.Passengers;

    /// <summary>Snapshots the coach being left (before the controller is bound to the next one).</summary>
    public void SavePeopleData()
    {
        if (Passengers is not { } passengers)
        {
            return;
        }

        hasPeopleDisableData = true;
        foreach (var figure in passengers.chosenHumans)
        {
            if (PassengerMainController.Behaviour(figure) is not { } human || human.currentType == HumanBehaviour.Type.detrain)
            {
                continue;
            }

            passengers.controlbreak = false;
            peopleDisableDatas.Add(new PeopleDisableData
            {
                human = figure,
                sleep = human.currentType == HumanBehaviour.Type.sleep ? human.asignedsleep : null,
                seatNum = human.randomseat - 1,
                State = (int)human.currentType,
            });
        }

        foreach (var figure in passengers.chosenHumans)
        {
            if (!passengers.humans.Contains(figure))
            {
                passengers.humans.Add(figure);
            }

            PassengerMainController.Behaviour(figure)?.sitreset();
            passengers.Park(figure, active: true);
        }

        passengers.chosenHumans.Clear();
        passengers.ClearTrain();
        passengers.docoroutinerun = false;
        passengers.isHumanActing = false;
        passengers.actinghuman = null;
    }

    /// <summary>Restores or fills the coach being entered (the controller is already bound to it).</summary>
    public void setpeoplecompartment()
    {
        if (Passengers is not { } passengers)
        {
            return;
        }

        passengers.tempppl.Clear();
        passengers.sleepinghuman.Clear();
        passengers.sleepingroutine = false;
        StopLoops(passengers);
        ResetPool(passengers);
        if (peopleDisableDatas.Count > 0)
        {
            Restore(passengers);
        }
        else
        {
            FirstVisit(passengers);
        }

        if (RiddenTrainRuns())
        {
            passengers.docoroutinerun = true;
            passengers.isHumanActing = false;
            passengers.actinghuman = null;
            passengers.normalActivitiesRoutine = StartRoutine(passengers.NormalActivitiesRoutine());
        }
    }

    private static void StopLoops(PassengerMainController passengers)
    {
        if (passengers.passengersitcontrolcoroutine != null)
        {
            passengers.StopRoutine(passengers.passengersitcontrolcoroutine);
            passengers.passengersitcontrolcoroutine = null;
        }

        if (passengers.normalActivitiesRoutine != null)
        {
            passengers.StopRoutine(passengers.normalActivitiesRoutine);
            passengers.normalActivitiesRoutine = null;
        }
    }

    private static void ResetPool(PassengerMainController passengers)
    {
        if (passengers.totalhumans.Count > 0 && !SceneObject.Exists(passengers.totalhumans[0]) && SceneObject.Exists(passengers.humanParent))
        {
            passengers.totalhumans = [.. passengers.humanParent!.Transform.Children.Select(c => c.SceneObject)];
        }

        foreach (var figure in passengers.totalhumans)
        {
            if (PassengerMainController.Behaviour(figure) is not { } human)
            {
                continue;
            }

            figure.SetActive(true);
            human.falseanimation();
            figure.Transform.Position = PassengerMainController.ParkedPosition;
            human.StopBehaviour();
            human.sitreset();
        }

        if (SceneObject.Exists(passengers.chosenhumanparent))
        {
            foreach (var child in passengers.chosenhumanparent!.Transform.Children.ToList())
            {
                if (PassengerMainController.Behaviour(child.SceneObject) is { } human)
                {
                    human.falseanimation();
                    human.StopBehaviour();
                    human.sitreset();
                    passengers.Park(child.SceneObject, active: true);
                }
            }
        }

        foreach (var figure in passengers.chosenHumans.Concat(passengers.entrainHumans).Concat(passengers.detrainHumans))
        {
            if (!passengers.humans.Contains(figure))
            {
                passengers.humans.Add(figure);
            }
        }

        passengers.ClearTrain();
        passengers.entrainHumans.Clear();
        passengers.detrainHumans.Clear();
        passengers.chosenHumans.Clear();
    }

    private void Restore(PassengerMainController passengers)
    {
        var seats = passengers.seatController?.seats ?? [];

        // Seated records first: a seatless one drawing a free seat before them could take a seat a later record
        // holds, and two passengers would share it.
        foreach (var record in peopleDisableDatas.Where(r => r.seatNum >= 0).Concat(peopleDisableDatas.Where(r => r.seatNum < 0)).ToList())
        {
            if (PassengerMainController.Behaviour(record.human) is not { } human)
            {
                continue;
            }

            var figure = human.SceneObject;
            if (SceneObject.Exists(passengers.chosenhumanparent))
            {
                figure.Transform.SetParent(passengers.chosenhumanparent!.Transform, keepWorldPose: false);
            }

            figure.SetActive(true);
            human.StopBehaviour();
            human.isseatselected = true;
            if (record.seatNum < 0)
            {
                human.isseatselected = false;
                record.seatNum = human.seatselectfunc() ? human.randomseat - 1 : -1;
            }

            // A record whose seat is gone (or none was free) is not placed: the figure stays in the pool.
            if (record.seatNum < 0 || record.seatNum >= seats.Count)
            {
                passengers.SendBack(human);
                continue;
            }

            human.TakeSeat(seats[record.seatNum], record.seatNum + 1);
            human.SitOnSeat();
            if (record.State == (int)HumanBehaviour.Type.sleep)
            {
                human.StartRoutine(human.sleepfunc());
                if (human.seatalloted?.Group is { } group)
                {
                    foreach (var seat in group.clonedseats)
                    {
                        seat.passenger = figure;
                    }
                }

                if (!passengers.sleepinghuman.Contains(human))
                {
                    passengers.sleepinghuman.Add(human);
                }
            }

            passengers.chosenHumans.Add(figure);
            passengers.humans.Remove(figure);
        }

        Settle(passengers);
    }

    private static void FirstVisit(PassengerMainController passengers)
    {
        if (Game.PlayerScript is { } player)
        {
            player.compartmentbool = false;
        }

        passengers.sleepingroutine = true;
        var count = (int)Math.Round(0.7 * passengers.humans.Count, MidpointRounding.ToEven);
        var placed = passengers.humans.Take(count).ToList();
        foreach (var figure in placed)
        {
            passengers.chosenHumans.Add(figure);
            passengers.humans.Remove(figure);
        }

        foreach (var figure in placed)
        {
            if (PassengerMainController.Behaviour(figure) is not { } human)
            {
                continue;
            }

            figure.SetActive(true);
            if (SceneObject.Exists(passengers.chosenhumanparent))
            {
                figure.Transform.SetParent(passengers.chosenhumanparent!.Transform, keepWorldPose: false);
            }

            human.isseatselected = false;
            human.falseanimation();
            human.snapsitfunc();
        }

        Settle(passengers);
        passengers.sleepinghuman.Clear();
        passengers.sleepingroutine = false;
    }

    // Every passenger holds its seat and reads as snapped, so that no behaviour routine starts.
    private static void Settle(PassengerMainController passengers)
    {
        foreach (var figure in passengers.chosenHumans)
        {
            if (PassengerMainController.Behaviour(figure) is { } human)
            {
                if (human.seatalloted != null)
                {
                    human.seatalloted.passenger = figure;
                }

                human.previousType = human.currentType = HumanBehaviour.Type.snapSit;
            }
        }
    }

    // Running includes crossing points: the driver's state handler starts no loop for those, and none would start
    // before the next departure.
    private static bool RiddenTrainRuns()
    {
        var id = Game.PlayerScript?.currentTrainId ?? -1;
        var train = id == -1 ? null : Gameplay.GameController.Registry?.GetTrainControllerFromId(id);
        return train?.GetComponent<AITrainManager>() is { state: AIState.run or AIState.approchingTrackchanger or AIState.inTrackchanger };
    }
}
