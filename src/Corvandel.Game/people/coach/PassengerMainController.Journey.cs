using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Trains;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// What the journey of the ridden train does to the passengers: on departure the examiner-and-vendor decision and the
/// activity loop; on the approach of a station walkers and restroom users sit down; at a stop a fifth of the
/// compartment alights, a fifth of the pool boards, and the sleepers leave.
/// </summary>
public partial class PassengerMainController
{
    /// <summary>Seconds after a stop before the boarders come in, and between two of them.</summary>
    public const float BoardersAfterSeconds = 10f;

    public const float BoarderGapSeconds = 1f;

    /// <summary>The vendor comes only while at most this many visits were counted in the cycle.</summary>
    public const int VendorVisitsPerCycle = 2;

    /// <summary>Handles a state of the ridden train that differs from the one handled before.</summary>
    public void RiddenTrainState(AITrainAssistant assistant, AIState state)
    {
        switch (state)
        {
            case AIState.run:
                Departed(assistant);
                break;
            case AIState.station_stop:
                Stopped(assistant);
                break;
            case AIState.approachingStation:
                Approaching(assistant);
                break;
        }
    }

    /// <summary>The stop: alighting, boarding and the sleepers' leaving (started on the assistant).</summary>
    public IEnumerator<object?> Instation()
    {
        var leaving = (int)Math.Round(0.2 * chosenHumans.Count, MidpointRounding.ToEven);
        var hidden = new List<HumanBehaviour>();
        for (var i = 0; i < leaving && chosenHumans.Count > 0; i++)
        {
            var figure = chosenHumans[0];
            if (!detrainHumans.Contains(figure))
            {
                detrainHumans.Add(figure);
            }

            chosenHumans.RemoveAt(0);
            if (Behaviour(figure) is { } human)
            {
                human.currentType = HumanBehaviour.Type.detrain;
                hidden.AddRange(HiddenOnly(human));
            }
        }

        // The share of the whole pool may be more than the pool holds now: no more board than there are.
        var poolSize = SceneObject.Exists(humanParent) ? humanParent!.Transform.ChildCount : humans.Count;
        var boarding = Math.Min((int)Math.Round(0.2 * poolSize, MidpointRounding.ToEven), humans.Count);
        for (var i = 0; i < boarding && humans.Count > 0; i++)
        {
            var figure = humans[0];
            if (!entrainHumans.Contains(figure))
            {
                entrainHumans.Add(figure);
            }

            figure.SetActive(true);
            humans.RemoveAt(0);
        }

        foreach (var sleeperHuman in sleepinghuman.ToList())
        {
            sleeperHuman.currentType = HumanBehaviour.Type.detrain;
            if (chosenHumans.Contains(sleeperHuman.SceneObject))
            {
                if (sleeperHuman.seatalloted?.Group is { } group)
                {
                    foreach (var seat in group.clonedseats)
                    {
                        seat.passenger = null;
                    }
                }

                chosenHumans.Remove(sleeperHuman.SceneObject);
            }

            if (!detrainHumans.Contains(sleeperHuman.SceneObject))
            {
                detrainHumans.Add(sleeperHuman.SceneObject);
            }

            hidden.AddRange(HiddenOnly(sleeperHuman));
        }

        // A passenger in a coach whose interior is hidden (the player has gone elsewhere) cannot walk out, and the
        // train waits for its alighting passengers: it goes back to the pool at once, after this stop's boarders.
        foreach (var human in hidden)
        {
            SendBack(human);
        }

        yield return new WaitSeconds(BoardersAfterSeconds);
        var gap = new WaitSeconds(BoarderGapSeconds);
        while (entrainHumans.Count > 0)
        {
            var figure = entrainHumans[0];
            if (SceneObject.Exists(alternativeEntryexit))
            {
                figure.Transform.Position = alternativeEntryexit!.Transform.Position;
            }

            if (Behaviour(figure) is { } boarder)
            {
                boarder.currentType = HumanBehaviour.Type.sit;
            }
            else
            {
                entrainHumans.RemoveAt(0);
            }

            yield return gap;

            // A boarder whose sit never began (its figure could not run) must not hold the queue, nor the train,
            // which waits for the boarders: it goes back to the pool.
            if (entrainHumans.Count > 0 && entrainHumans[0] == figure)
            {
                if (Behaviour(figure) is { } stuck)
                {
                    SendBack(stuck);
                }
                else
                {
                    entrainHumans.RemoveAt(0);
                }
            }
        }
    }

    private static IEnumerable<HumanBehaviour> HiddenOnly(HumanBehaviour human) => human.SceneObject.ActiveInHierarchy ? [] : [human];

    /// <summary>The examiner's decision and then the vendor's, once per departure (started on the assistant).</summary>
    public IEnumerator<object?> ttrAndVendorDecision()
    {
        var layout = seatController;
        if (TTrscript is { } examiner && examiner.ApperanceDecision() && layout is { ttrDecision: false })
        {
            examiner.StartWalk();
            yield return new WaitSeconds(0.2f);
        }

        while (layout is { ttrDecision: true })
        {
            yield return null;
        }

        if (VendorComes(layout) && vendorscript.Count > 0)
        {
            vendorscript[0].VendorFood();
        }
    }

    /// <summary>The vendor's odds after a departure by the cycle counter.</summary>
    public static bool VendorComes(SeatController? layout)
    {
        if (layout is { vendorDecision: true })
        {
            return false;
        }

        if (!TutorialFinished)
        {
            return true;
        }

        var player = Game.PlayerScript;
        if (player == null || player.countforvendor > 4 || player.vendorcount > VendorVisitsPerCycle)
        {
            return false;
        }

        return player.countforvendor switch
        {
            0 => GameRandom.Range(0, 2) == 0,
            1 => GameRandom.Range(0, 100) < 80,
            >= 2 => true,
            _ => false,
        };
    }

    /// <summary>The first-ride tutorial is done.</summary>
    public static bool TutorialFinished =>
        (Game.Interface?.newHelpController?.mandatoryHelpIndex ?? Preferences.GetInt("helpPref", NewHelpController.Finished)) == NewHelpController.Finished;

    private void Departed(AITrainAssistant assistant)
    {
        sleepingroutine = false;
        foreach (var seller in vendorscript)
        {
            if (seller.vendornativetype == vendor.vendornative.instation)
            {
                seller.isactive = false;
            }
        }

        if (Game.PlayerScript is { } player)
        {
            if (player.countforvendor < 5)
            {
                player.countforvendor++;
            }
            else
            {
                player.countforvendor = 0;
                player.vendorcount = 0;
            }
        }

        assistant.StartRoutine(ttrAndVendorDecision());
        if (normalActivitiesRoutine != null)
        {
            StopRoutine(normalActivitiesRoutine);
        }

        normalActivitiesRoutine = assistant.StartRoutine(NormalActivitiesRoutine());
        docoroutinerun = true;
        controlbreak = true;
    }

    private void Stopped(AITrainAssistant assistant)
    {
        if (seatController is { restrooms.Length: > 1 } layout && layout.restrooms[1] is { } slot)
        {
            slot.passenger = null;
        }

        if (Behaviour(actinghuman) is { } acting)
        {
            acting.currentType = HumanBehaviour.Type.sit;
        }

        actinghuman = null;
        assistant.StartRoutine(Instation());
        assistant.StartRoutine(StationVendors(assistant));
    }

    private void Approaching(AITrainAssistant assistant)
    {
        assistant.StartRoutine(MakeWayOnce());
        passengersitcontrolboolean = false;
        controlbreak = false;
        if (Behaviour(actinghuman) is { } acting)
        {
            acting.walkbool = false;
            acting.currentType = HumanBehaviour.Type.sit;
        }

        actinghuman = null;
        isHumanActing = false;
        docoroutinerun = false;
        if (normalActivitiesRoutine != null)
        {
            StopRoutine(normalActivitiesRoutine);
            normalActivitiesRoutine = null;
        }
    }

    // The driver's own pass on approach: the first walker sits, restroom users come out and sit.
    private IEnumerator<object?> MakeWayOnce()
    {
        var slot = seatController is { restrooms.Length: > 1 } layout ? layout.restrooms[1] : null;
        foreach (var figure in chosenHumans.ToList())
        {
            if (Behaviour(figure) is not { } human)
            {
                continue;
            }

            if (human.currentType == HumanBehaviour.Type.walk)
            {
                human.currentType = HumanBehaviour.Type.sit;
                break;
            }

            if (human.currentType == HumanBehaviour.Type.restroom)
            {
                if (slot != null && slot.passenger == figure && slot.EntryPoint is { } entry)
                {
                    human.Transform.Position = entry.Transform.Position;
                }

                human.currentType = HumanBehaviour.Type.sit;
            }
        }

        yield return null;
    }
}
