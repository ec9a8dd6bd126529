/*
 * Holds the steps behind each passenger type: Update calls RoutineOf when currentType changes and
 * runs the routine it returns, while a wake-up is one plain call. The routines share the animator
 * flags, the held seat in seatalloted and currentType itself. A routine hands over by writing
 * currentType, which the next Update picks up, so boarding and a restroom trip both lead into
 * SitRoutine. Movement goes through Walk to the passenger controller, except the first leg of
 * WalkRoutine, which moves the figure itself. StopBehaviour can end a routine at a yield, so later
 * steps may not run.
 */
using Corvandel.Engine;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The type routines of a passenger: walking the aisle, sitting, the restroom, alighting, boarding and sleep.</summary>
public partial class HumanBehaviour
{
    /// <summary>Seconds a passenger spends inside the restroom.</summary>
    public const float RestroomSeconds = 10f;

    /// <summary>The figure's head, which the ticket gesture turns towards the examiner.</summary>
    public const string HeadPart = "head";

    /// <summary>
    /// The ticket gesture for the examiner: the nearer hand shows the ticket for 3 s while the head is turned towards
    /// the examiner; then the head is turned back as it was.
    /// </summary>
    public IEnumerator<object?> ticketshow()
    {
        Animations?.SetFloat(HumanAnimations.Blend, 0f);
        ShowProps(false, false);
        var examiner = Passengers?.TTrscript;
        var head = Find(HeadPart);
        // Kept as a local rotation, so putting it back fits the body even if the body has turned
        // during the gesture. The identity fallback is never applied, since restoring needs a
        // head.
        var headRest = head?.Transform.LocalRotation ?? System.Numerics.Quaternion.Identity;
        // The right hand is the default: it stays when there is no examiner, when a hand part is
        // not found, and on equal distances. With the left hand 0.8 away and the right 1.1, 0.8 <
        // 1.1 gives 3, the left-hand clip.
        var pose = 4f;
        if (examiner != null && Find("mixamorig:LeftHandIndex1") is { } left && Find("mixamorig:RightHandIndex1") is { } right)
        {
            var at = examiner.Transform.Position;
            pose = System.Numerics.Vector3.Distance(left.Transform.Position, at) < System.Numerics.Vector3.Distance(right.Transform.Position, at) ? 3f : 4f;
        }

        Animations?.SetFloat(HumanAnimations.Blend, pose);
        if (examiner != null && head != null)
        {
            // Face to face: towards the examiner's own head where it has one.
            var target = examiner.SceneObject.Find(HeadPart) ?? examiner.SceneObject;
            head.Transform.Rotation = MathX.LookRotation(target.Transform.Position - head.Transform.Position);
        }

        yield return new WaitSeconds(3f);
        Animations?.SetFloat(HumanAnimations.Blend, 0f);
        if (head != null)
        {
            head.Transform.LocalRotation = headRest;
        }
    }

    /// <summary>A seated pose variation: plain, phone or newspaper for 10 s, then plain.</summary>
    public IEnumerator<object?> sitanimationactivator()
    {
        sitAnimVariance = true;
        // The draw matches the Blend thresholds of the seated clips, so prop and clip agree: 2
        // plays the newspaper clip, shows the newspaper and hides the phone.
        var pose = GameRandom.Range(0, 3);
        ShowProps(pose == 1, pose == 2);
        Animations?.SetFloat(HumanAnimations.Blend, pose);
        yield return new WaitSeconds(10f);
        Animations?.SetFloat(HumanAnimations.Blend, 0f);
        ShowProps(false, false);
        // The flag outlasts the pose by these 5 s, so it stays true for 15 s in all.
        yield return new WaitSeconds(5f);
        sitAnimVariance = false;
    }

    /// <summary>Lays the passenger on its assigned berth at once.</summary>
    public IEnumerator<object?> sleepfunc()
    {
        walking = false;
        SetFlag(HumanAnimations.Sit, false);
        Animations?.SetFloat(HumanAnimations.Blend, 0f);
        atrestroom = false;
        LayOnBerth();
        // Sleep1 leads to the same animator state as Sleep; here it is set in the same step as the
        // move, without the walk and the wait of SleepRoutine.
        SetFlag(HumanAnimations.Sleep1, true);
        yield return null;
    }

    private SceneObject? Find(string part)
    {
        // Looks at direct children only and takes the first with the name; a part nested deeper is
        // not found and gives null.
        foreach (var child in SceneObject.Transform.Children)
        {
            if (child.SceneObject.Name == part)
            {
                return child.SceneObject;
            }
        }

        return null;
    }

    private void LayOnBerth()
    {
        if (asignedsleep == null)
        {
            return;
        }

        if (Animations is { } a)
        {
            // Root motion is off while the pose is written and on again afterwards, so a passenger
            // laid on a berth keeps it on until falseanimation or another step clears it.
            a.ApplyRootMotion = false;
        }

        Transform.Position = asignedsleep.Transform.Position;
        Transform.Rotation = asignedsleep.Transform.Rotation;
        if (Animations is { } b)
        {
            b.ApplyRootMotion = true;
        }
    }

    /// <summary>
    /// A missing controller or target gives an empty routine, so callers can pass points such as
    /// seatalloted?.alleyPoint unchecked; the walk is then skipped and the next step follows.
    /// </summary>
    private IEnumerator<object?> Walk(SceneObject? target) => Passengers is { } p && SceneObject.Exists(target) ? p.walkroutine(target!, this) : Nothing();

    private static IEnumerator<object?> Nothing()
    {
        yield break;
    }

    // Getting up: the seated clips play out before the passenger steps into the aisle.
    private IEnumerator<object?> StandUp(bool waitForStand)
    {
        // Also true without an animator, so a figure that has none never waits here.
        if (Animations?.GetBool(HumanAnimations.Sit) != true)
        {
            yield break;
        }

        SetFlag(HumanAnimations.Sit, false);
        // Gives the animator a frame to react to the cleared flag before its clip is read.
        yield return null;
        // With waitForStand the getting-up clip must end too; without it, as for the restroom, the
        // passenger sets off as soon as the sit clip is gone.
        while (ClipIs(HumanAnimations.SitClip) || (waitForStand && ClipIs(HumanAnimations.SitToStandClip)))
        {
            yield return null;
        }
    }

    private IEnumerator<object?> WalkRoutine()
    {
        atrestroom = false;
        walkbool = true;
        ShowProps(false, false);
        if (Animations?.GetBool(HumanAnimations.Sit) == true)
        {
            yield return StandUp(true);
            var aisle = seatalloted?.alleyPoint;
            Face(aisle);
            SetFlag(HumanAnimations.Walk, true);
            // This leg steps by speed times frame time: at speed 0.4 and a 0.02 s frame, 0.008 per
            // frame, until within reachDistance. The seat stays held, so a later sit request
            // returns to it.
            while (SceneObject.Exists(aisle) && System.Numerics.Vector3.Distance(Transform.Position, aisle!.Transform.Position) > reachDistance)
            {
                Face(aisle);
                Transform.Position += Transform.Forward * (speed * GameTime.DeltaTime);
                yield return null;
            }
        }

        SetFlag(HumanAnimations.Walk, true);
        while (true)
        {
            // Read anew on each lap, so a changed layout takes effect at the next lap; fewer than
            // two ends finish the routine.
            var ends = Layout?.exitway;
            if (ends == null || ends.Length < 2)
            {
                yield break;
            }

            currenttarget = ends[0];
            Face(currenttarget);
            yield return Walk(currenttarget);
            currenttarget = ends[1];
            Face(currenttarget);
            yield return Walk(currenttarget);
            // Tested only after both ends were visited: clearing walkbool lets the current lap
            // finish first.
            if (!walkbool)
            {
                yield break;
            }

            // Keeps the loop from spinning within one frame when both walks are empty.
            yield return null;
        }
    }

    private IEnumerator<object?> SitRoutine()
    {
        SetFlag(HumanAnimations.Walk, true);
        atrestroom = false;
        var passengers = Passengers;
        // A seat already held is kept, so a passenger back from the restroom returns to its own;
        // only a seatless one draws a new seat.
        if (!seatselectfunc())
        {
            // A full coach has no seat to walk to: the passenger goes back to the pool.
            passengers?.SendBack(this);
            yield break;
        }

        if (passengers != null)
        {
            if (SceneObject.Exists(passengers.chosenhumanparent))
            {
                Transform.SetParent(passengers.chosenhumanparent!.Transform, keepWorldPose: true);
            }

            passengers.entrainHumans.Remove(SceneObject);
            // This routine runs again after each restroom trip, so the check keeps the passenger
            // from being listed twice.
            if (!passengers.chosenHumans.Contains(SceneObject))
            {
                passengers.chosenHumans.Add(SceneObject);
            }
        }

        // Not null here, because seatselectfunc returns true only with a seat held.
        var seat = seatalloted!;
        Face(seat.alleyPoint);
        SetFlag(HumanAnimations.Walk, true);
        yield return Walk(seat.alleyPoint);
        Face(seat.SceneObject);
        yield return Walk(seat.SceneObject);
        SetFlag(HumanAnimations.Walk, false);
        SitOnSeat();
    }

    private IEnumerator<object?> SnapSitRoutine()
    {
        // The whole seating happens inside this call, which also sends the passenger back when no
        // seat is free.
        if (snapsitfunc())
        {
            yield return null;
        }
    }

    private IEnumerator<object?> RestroomRoutine()
    {
        atrestroom = false;
        ShowProps(false, false);
        var layout = Layout;
        // Passengers use the second slot only; a missing layout or a coach with fewer than two
        // slots gives null, and the passenger is sent to sit instead.
        var slot = layout?.restrooms.Length > 1 ? layout.restrooms[1] : null;
        if (layout == null || slot == null)
        {
            currentType = Type.sit;
            yield break;
        }

        if (Animations?.GetBool(HumanAnimations.Sit) == true)
        {
            yield return StandUp(false);
            SetFlag(HumanAnimations.Walk, true);
            Face(seatalloted?.alleyPoint);
            yield return Walk(seatalloted?.alleyPoint);
        }

        SetFlag(HumanAnimations.Walk, true);
        Face(slot.EntryPoint);
        yield return Walk(slot.EntryPoint);
        yield return Walk(slot.alleyPoint);
        // Occupancy is tested only on arrival in front of the door; an occupied slot is not waited
        // for, and the passenger goes back to its seat.
        if (SceneObject.Exists(slot.passenger))
        {
            currentType = Type.sit;
            runningRoutine = null;
            yield break;
        }

        // Claimed with no yield since the test, so two passengers cannot both find the slot free.
        // It is released only after the door has closed behind the passenger.
        slot.passenger = SceneObject;
        atrestroom = true;
        yield return layout.opendoor(slot.toiletdoor);
        Face(slot.SceneObject);
        yield return Walk(slot.SceneObject);
        SetFlag(HumanAnimations.Walk, false);
        Transform.Position = slot.Transform.Position;
        yield return layout.closedoor(slot.toiletdoor);
        yield return new WaitSeconds(RestroomSeconds);
        yield return layout.opendoor(slot.toiletdoor);
        SetFlag(HumanAnimations.Walk, true);
        Face(slot.alleyPoint);
        yield return Walk(slot.alleyPoint);
        if (SceneObject.Exists(slot.alleyPoint))
        {
            Transform.Position = slot.alleyPoint!.Transform.Position;
        }

        yield return layout.closedoor(slot.toiletdoor);
        // Releases the slot only if it still names this passenger, so another occupant's entry is
        // not wiped.
        if (slot.passenger == SceneObject)
        {
            slot.passenger = null;
        }

        Face(slot.EntryPoint);
        yield return Walk(slot.EntryPoint);
        currentType = Type.sit;
        atrestroom = false;
        runningRoutine = null;
    }

    private IEnumerator<object?> DetrainRoutine()
    {
        atrestroom = false;
        ShowProps(false, false);
        var passengers = Passengers;
        if (Animations?.GetBool(HumanAnimations.Sit) == true)
        {
            yield return StandUp(true);
            Face(seatalloted?.alleyPoint);
            SetFlag(HumanAnimations.Walk, true);
            yield return Walk(seatalloted?.alleyPoint);
        }

        if (Animations?.GetBool(HumanAnimations.Sleep) == true || Animations?.GetBool(HumanAnimations.Sleep1) == true)
        {
            walking = false;
            // Both flags must go: the sleep state is left only when Sleep and Sleep1 are both
            // false.
            SetFlag(HumanAnimations.Sleep, false);
            SetFlag(HumanAnimations.Sleep1, false);
            Animations?.SetFloat(HumanAnimations.Blend, 0f);
            var lower = seatalloted?.groundberth;
            if (SceneObject.Exists(lower))
            {
                Transform.Position = lower!.Transform.Position;
                Transform.Rotation = lower.Transform.Rotation;
            }

            if (Animations is { } a)
            {
                a.ApplyRootMotion = false;
            }

            SetFlag(HumanAnimations.Walk, true);
            yield return Walk(seatalloted?.Group?.sleep1);
        }

        var exit = passengers?.AlightingPoint(Transform.Position);
        // Clears Walk along with the other flags, so Walk has to be set again after it.
        falseanimation();
        SetFlag(HumanAnimations.Walk, true);
        // Comes after the last use of seatalloted, which it clears along with a held seat. It sets
        // currentType and previousType both to idle, so Update sees no change and lets this
        // routine walk on to the exit.
        sitreset();
        passengers?.detrainHumans.Remove(SceneObject);
        if (passengers != null && !passengers.humans.Contains(SceneObject))
        {
            passengers.humans.Add(SceneObject);
        }

        Face(exit);
        yield return Walk(exit);
        passengers?.SendBack(this);
    }

    private IEnumerator<object?> EntrainRoutine()
    {
        ShowProps(false, false);
        SceneObject.SetActive(true);
        currentType = Type.idle;
        atrestroom = false;
        var entry = Passengers?.chosenentryexit;
        if (SceneObject.Exists(entry))
        {
            Transform.Position = entry!.Transform.Position;
            Face(entry);
        }

        SetFlag(HumanAnimations.Walk, true);
        yield return Walk(entry);
        // The next Update sees the change and starts SitRoutine, which finds the boarder a seat.
        currentType = Type.sit;
    }

    private IEnumerator<object?> SleepRoutine()
    {
        walking = false;
        SetFlag(HumanAnimations.Sit, false);
        Animations?.SetFloat(HumanAnimations.Blend, 0f);
        atrestroom = false;
        SetFlag(HumanAnimations.Walk, true);
        yield return Walk(seatalloted?.alleyPoint);
        yield return Walk(seatalloted?.Group?.sleep1);
        SetFlag(HumanAnimations.Walk, false);
        if (Animations is { } a)
        {
            a.ApplyRootMotion = false;
        }

        if (asignedsleep != null)
        {
            Transform.Position = asignedsleep.Transform.Position;
            Transform.Rotation = asignedsleep.Transform.Rotation;
        }

        yield return new WaitSeconds(1f);
        if (Animations is { } b)
        {
            b.ApplyRootMotion = true;
        }

        // Set last, after the move to the berth and the 1 s pause; Walk is already off by then.
        SetFlag(HumanAnimations.Sleep, true);
    }

    private void WakeupStep()
    {
        walking = false;
        SetFlag(HumanAnimations.Sleep, false);
        Animations?.SetFloat(HumanAnimations.Blend, 0f);
        atrestroom = false;
        var lower = seatalloted?.groundberth;
        if (SceneObject.Exists(lower))
        {
            Transform.Position = lower!.Transform.Position;
            Transform.Rotation = lower.Transform.Rotation;
        }

        if (Animations is { } a)
        {
            a.ApplyRootMotion = false;
        }

        // Update copies this into previousType in the same frame, so no restroom routine starts,
        // and writing restroom again later counts as no change.
        currentType = Type.restroom;
    }

}
