/*
 * Prepares the people of a coach, fills it at boarding and keeps it lively between stations. SetUp
 * fills the pool that the rest draws on: humans holds those waiting, chosenHumans those aboard,
 * and SetPeopleRoutine moves a share across through WalkSitRoutine. Departed starts
 * NormalActivitiesRoutine, which runs ActivityRound each frame until Approaching stops it. A round
 * either makes way for the examiner or vendor, or lets one passenger at a time go to the restroom,
 * and it starts the sleeping pass once per leg. These steps meet only through shared fields such
 * as isHumanActing, docoroutinerun and sleepingroutine, so a flag left in the wrong state stalls
 * or repeats a step.
 */
using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The set-up of the pool, the boarding fill, the activity loop, making way and the sleeping pass.</summary>
public partial class PassengerMainController
{
    /// <summary>Where every pool figure holds its newspaper copy.</summary>
    public static readonly Vector3 NewspaperPosition = new(-0.042f, 1.919f, 0.685f);

    /// <summary>Seconds between the walkers of the boarding fill.</summary>
    public const float WalkInSeconds = 2f;

    /// <summary>Tries of one sleeping pass.</summary>
    public const int SleepTries = 30;

    /// <summary>Creation: the vendors and the examiner from their holders, the pool from "humanParent".</summary>
    public void SetUp()
    {
        randomhumanselected = -1;
        randomnumberforaction = -1;
        isHumanActing = false;
        actinghuman = null;
        // Emptied first, because the loop below only adds and a second call would otherwise list
        // old vendors again.
        vendorscript.Clear();
        // A template that is already set is kept; only a missing one is looked up, and it stays
        // null if it is not registered.
        vendorprefab ??= Loaded(PassengerTemplates.VendorHolder);
        TTrPrefab ??= Loaded(PassengerTemplates.ExaminerHolder);
        newspaper ??= Loaded(PassengerTemplates.NewspaperTemplate);
        if (vendorprefab != null)
        {
            vendorparent = Templates.Instantiate(vendorprefab, ParkedPosition, Transform.Rotation);
            foreach (var child in vendorparent.Transform.Children)
            {
                // Only direct children of the holder are looked at, and those without a vendor
                // component are passed over.
                if (child.SceneObject.GetComponent<vendor>() is { } seller)
                {
                    vendorscript.Add(seller);
                }
            }
        }

        if (TTrPrefab != null)
        {
            TTrparent = Templates.Instantiate(TTrPrefab, ParkedPosition, Quaternion.Identity);
            // The examiner's script is read from the first child alone, so the figure must come
            // first under its holder.
            TTrscript = TTrparent.Transform.ChildCount > 0 ? TTrparent.Transform.GetChild(0).SceneObject.GetComponent<TTR>() : null;
        }

        // The second name is the one a pool bears when it was marked for a scene reload.
        humanParent = SceneObject.FindByName("humanParent") ?? SceneObject.FindByName("humanParentreload");
        totalhumans.Clear();
        humans.Clear();
        // Without a pool both lists stay empty, and the later fill has nobody to place.
        if (humanParent == null)
        {
            return;
        }

        foreach (var child in humanParent.Transform.Children)
        {
            humans.Add(child.SceneObject);
            totalhumans.Add(child.SceneObject);
        }

        foreach (var figure in humans)
        {
            figure.Transform.Position = ParkedPosition;
            if (figure.GetComponent<HumanBehaviour>() is { } human)
            {
                // Without a newspaper template the figure goes without a copy, but its props are
                // still hidden and it is still parked.
                if (newspaper != null)
                {
                    var copy = Templates.Instantiate(newspaper, figure.Transform);
                    copy.Transform.LocalPosition = NewspaperPosition;
                    copy.Transform.LocalEulerAngles = new Vector3(3.181f, -91.44701f, 19.172f);
                    copy.Transform.LocalScale = new Vector3(1.93742f, 1.93742f, 2.320158f);
                    human.newspaper = copy;
                }

                human.ShowProps(false, false);
            }

            // Pool figures wait inactive at the parked position; WalkSitRoutine and Instation
            // switch them on when they board.
            figure.SetActive(false);
        }
    }

    /// <summary>
    /// Turns an unregistered path into null, which lets SetUp leave out that group instead of
    /// loading it.
    /// </summary>
    private static SceneObject? Loaded(string path) => Templates.IsRegistered(path) ? Templates.Load(path) : null;

    /// <summary>The boarding fill: 40 % of the pool, 70 % of them seated at once, the rest walking in one by one.</summary>
    public IEnumerator<object?> SetPeopleRoutine()
    {
        if (SceneObject.Exists(humanParent))
        {
            foreach (var child in humanParent!.Transform.Children)
            {
                // Takes back figures that hang under the pool but are missing from the list; the
                // check keeps a figure from being listed, and so drawn, twice.
                if (!humans.Contains(child.SceneObject))
                {
                    humans.Add(child.SceneObject);
                }
            }
        }

        // Set before the start: WalkSitRoutine clears it at its end, and setting it afterwards
        // could undo that and make the wait below endless.
        isWalkSitRoutineRunning = true;
        StartRoutine(WalkSitRoutine());
        do
        {
            yield return null;
        }
        while (isWalkSitRoutineRunning);
    }

    /// <summary>The activity loop: one round per frame from a departure to the approach of the next station.</summary>
    public IEnumerator<object?> NormalActivitiesRoutine()
    {
        // Has no end of its own. Approaching stops it through normalActivitiesRoutine, and
        // Departed stops a running one before it starts another, so that two loops do not run side
        // by side.
        while (true)
        {
            ActivityRound();
            yield return null;
        }
    }

    /// <summary>Lets passengers make way for the examiner or a vendor, in one frame.</summary>
    public void ApproachingStation()
    {
        var layout = seatController;
        // The restroom used here is the second entry, so a layout with fewer than two has no slot
        // and passengers are only told to sit.
        var slot = layout != null && layout.restrooms.Length > 1 ? layout.restrooms[1] : null;
        foreach (var figure in chosenHumans)
        {
            if (Behaviour(figure) is not { } human)
            {
                continue;
            }

            if (human.currentType == HumanBehaviour.Type.walk)
            {
                human.currentType = HumanBehaviour.Type.sit;
                // One walker per call is enough: ActivityRound calls again each frame while the
                // examiner or vendor is on the way, so three walkers are sent to their seats over
                // three frames.
                return;
            }

            if (human.currentType != HumanBehaviour.Type.restroom)
            {
                continue;
            }

            if (human.atrestroom && slot != null)
            {
                if (SceneObject.Exists(slot.alleyPoint))
                {
                    // Someone inside is put out at the alley point before being told to sit, so
                    // the way back starts in the alley.
                    human.Transform.Position = slot.alleyPoint!.Transform.Position;
                }

                human.currentType = HumanBehaviour.Type.sit;
                if (slot.passenger == figure)
                {
                    slot.passenger = null;
                }
            }
            else
            {
                human.currentType = HumanBehaviour.Type.sit;
            }

            // Clears the slot of any passenger still noted there, but leaves it alone when the
            // player is the one inside.
            if (slot != null && SceneObject.Exists(slot.passenger) && slot.passenger != Game.PlayerObject)
            {
                slot.passenger = null;
            }
        }
    }

    /// <summary>The sleeping pass: once per leg, a seat group with berths and one or two seated passengers goes to sleep.</summary>
    public IEnumerator<object?> sleeping()
    {
        // Keeps ActivityRound from starting a second pass on this leg; Departed resets it. If all
        // tries fail, nobody lies down until the next departure.
        sleepingroutine = true;
        // All tries run within one step, as nothing yields between them; the only wait comes after
        // the loop.
        for (var attempt = 0; attempt < SleepTries; attempt++)
        {
            if (Game.PlayerScript?.compartmentbool == true)
            {
                break;
            }

            if (SleepTry())
            {
                break;
            }
        }

        yield return new WaitSeconds(0.1f);
    }

    /// <summary>One try of the sleeping pass; true ends the tries (a refused group or an empty one lets the next try begin).</summary>
    public bool SleepTry()
    {
        if (chosenHumans.Count == 0)
        {
            return false;
        }

        var b = GameRandom.Range(0, chosenHumans.Count - 1);
        var drawn = Behaviour(chosenHumans[b]);
        // A passenger without a seat has no group, and the try fails.
        var group = drawn?.seatalloted?.Group;
        if (drawn == null || group == null)
        {
            return false;
        }

        if (group.berthlayout == SeatGroupData.BerthLayout.No_bearth || !GroupAccepts(group))
        {
            return false;
        }

        tempppl.Clear();
        foreach (var seat in group.clonedseats)
        {
            // One passenger can be noted on several seats, as HoldGroup does for sleepers, so each
            // is counted once. With the same person on four seats the count is 1, not 4.
            if (Behaviour(seat.passenger) is { } occupant && !tempppl.Contains(occupant))
            {
                tempppl.Add(occupant);
            }
        }

        if (tempppl.Count == 0)
        {
            return false;
        }

        // Instation sends off everyone in this list at the next stop, so it must hold this pass's
        // sleepers only.
        sleepinghuman.Clear();
        if (tempppl.Count == 1)
        {
            // The berth is noted before the type changes to sleep, so it is already known when the
            // passenger starts to lie down.
            LayDown(tempppl[0], group.sleep1);
            drawn.currentType = HumanBehaviour.Type.sleep;
            HoldGroup(group, drawn);
        }
        else if (tempppl.Count == 2)
        {
            LayDown(tempppl[0], group.sleep1);
            HoldGroup(group, drawn);
            // The second sleeper gets the third berth, or the second one in a group that has no
            // third.
            LayDown(tempppl[1], group.sleep3 ?? group.sleep2);
            tempppl[0].currentType = HumanBehaviour.Type.sleep;
            tempppl[1].currentType = HumanBehaviour.Type.sleep;
        }

        // Three or more occupants also end up here: nobody lies down, yet the tries are over.
        return true;
    }

    // The first seat that decides: the player's refuses, a reader's or phone user's accepts, anyone not plainly
    // seated refuses; free seats and plain sitters do not decide.
    private bool GroupAccepts(SeatGroupData group)
    {
        // The order of the seats matters: with a phone user on the first seat and the player on
        // the second, the group is accepted before the player's seat is reached.
        foreach (var seat in group.clonedseats)
        {
            if (!SceneObject.Exists(seat.passenger))
            {
                continue;
            }

            if (seat.passenger == Game.PlayerObject)
            {
                return false;
            }

            if (Behaviour(seat.passenger) is not { } occupant)
            {
                continue;
            }

            var clip = occupant.Animations?.GetCurrentClipName(0) ?? string.Empty;
            if (clip is HumanAnimations.NewspaperClip or HumanAnimations.MobileClip)
            {
                return true;
            }

            if (clip != HumanAnimations.SitClip)
            {
                return false;
            }
        }

        // Nobody objected. A group with only free seats passes too, and SleepTry turns it down
        // afterwards for having no occupants.
        return true;
    }

    private void LayDown(HumanBehaviour human, SceneObject? berth)
    {
        sleepinghuman.Add(human);
        // Only records the sleeper and the berth; the caller sets the type. Without a berth the
        // passenger is still listed and so still leaves at the next stop.
        human.asignedsleep = SceneObject.Exists(berth) ? berth!.GetComponent<sleeper>() : null;
    }

    private static void HoldGroup(SeatGroupData group, HumanBehaviour holder)
    {
        foreach (var seat in group.clonedseats)
        {
            // One holder on all seats makes the whole group count as taken while its people sleep.
            // Instation empties the seats again when a sleeper still aboard leaves.
            seat.passenger = holder.SceneObject;
        }
    }

    private IEnumerator<object?> WalkSitRoutine()
    {
        // Halves round to the even number. A pool of 10 gives 4 to board, one of 25 gives 10.
        var k = (int)Math.Round(0.4 * humans.Count, MidpointRounding.ToEven);
        for (var i = 0; i < k && i < humans.Count; i++)
        {
            chosenHumans.Add(humans[i]);
            // Removing at i while i goes up takes every other figure: from 0 to 9 with k = 4 it
            // picks 0, 2, 4 and 6, so neighbours in the pool do not all board together.
            humans.RemoveAt(i);
        }

        // With 4 aboard, 2.8 rounds to 3: three sit at once and one walks in.
        sitcount = (int)Math.Round(0.7 * chosenHumans.Count, MidpointRounding.ToEven);
        // A copy, because the walk-in waits between people and a stop in that time may take
        // figures out of chosenHumans.
        var placed = chosenHumans.ToList();
        for (var i = 0; i < sitcount; i++)
        {
            placed[i].SetActive(true);
            if (Behaviour(placed[i]) is { } human)
            {
                human.currentType = HumanBehaviour.Type.snapSit;
            }
        }

        // Walkers are moved over and switched on here too, but they get their place at the door
        // and their order to sit only when their turn comes below.
        foreach (var figure in placed)
        {
            if (SceneObject.Exists(chosenhumanparent))
            {
                figure.Transform.SetParent(chosenhumanparent!.Transform, keepWorldPose: false);
            }

            figure.SetActive(true);
        }

        // The walk-in belongs to the coach it fills: once the player has passed into another coach (whose passage
        // clears the flag again at its end), the walkers left are that coach's snapshot, not the new coach's.
        var filled = compartment;
        var wait = new WaitSeconds(WalkInSeconds);
        for (var i = sitcount; i < placed.Count; i++)
        {
            // Tested again after each wait, as the player may have changed coach in those two
            // seconds.
            if (Game.PlayerScript?.compartmentbool == true || compartment != filled)
            {
                break;
            }

            if (SceneObject.Exists(alternativeEntryexit))
            {
                placed[i].Transform.Position = alternativeEntryexit!.Transform.Position;
            }

            if (Behaviour(placed[i]) is { } walker)
            {
                // The position is set first, so the walk to the seat begins at the entrance.
                walker.currentType = HumanBehaviour.Type.sit;
            }

            // No wait follows the last walker, so the flag is cleared in the same step and
            // SetPeopleRoutine can end.
            if (i + 1 < placed.Count)
            {
                yield return wait;
            }
        }

        // Reached after an early break as well; otherwise SetPeopleRoutine would wait for ever.
        isWalkSitRoutineRunning = false;
    }

    private void ActivityRound()
    {
        var layout = seatController;
        // Making way comes first: while the examiner or a vendor is about, no new activity begins.
        if (layout != null && (layout.vendorDecision || layout.ttrDecision))
        {
            ApproachingStation();
        }
        else if (docoroutinerun && chosenHumans.Count > 0)
        {
            if (isHumanActing)
            {
                // The index may lie past the end if people have left since the draw; that counts
                // as finished.
                var acting = randomhumanselected >= 0 && randomhumanselected < chosenHumans.Count ? Behaviour(chosenHumans[randomhumanselected]) : null;
                // Both tests are needed: the type returns to sit as soon as the passenger is told
                // to go back, while the clip shows that they are really seated again.
                if (acting == null || (acting.currentType is HumanBehaviour.Type.sit or HumanBehaviour.Type.snapSit && acting.currentClip == HumanAnimations.SitClip))
                {
                    actinghuman = null;
                    isHumanActing = false;
                }
            }
            else
            {
                var a = GameRandom.Range(0, chosenHumans.Count - 1);
                randomhumanselected = a;
                var picked = Behaviour(chosenHumans[a]);
                if (randomnumberforaction <= Restroomprobability - 1 && picked != null)
                {
                    if (picked.currentType is HumanBehaviour.Type.sit or HumanBehaviour.Type.snapSit)
                    {
                        picked.currentType = HumanBehaviour.Type.restroom;
                        // Blocks further draws until this passenger is back. actinghuman lets
                        // Stopped and Approaching call the passenger back early.
                        isHumanActing = true;
                        actinghuman = picked.SceneObject;
                        picked.ShowProps(false, false);
                    }
                    else
                    {
                        // isHumanActing stays false here, so the next round draws again.
                        actinghuman = picked.SceneObject;
                    }
                }
            }
        }

        // Stands outside the branches above, so the pass also starts on a leg where the examiner
        // or vendor is already walking.
        if (!sleepingroutine)
        {
            StartRoutine(sleeping());
        }
    }
}
