using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The player's movement inside a coach: along the aisle, a straight line between the coach's two end points, with
/// the up and down keys or the on-screen stick, while the player faces along the aisle. A view check every 0.3 s
/// decides which end is forward, builds the seat map of the seats in view and offers the coach-end actions at an
/// end. Off while the player is on foot.
/// </summary>
public class PlayerMovementTrain : Behaviour
{
    /// <summary>The cosine of about 31.8°: facing an end closer than this counts as facing along the aisle.</summary>
    public const float AisleFacing = 0.85f;

    /// <summary>The aisle position moves by this much per frame while a key is held.</summary>
    public const float AisleStep = 0.01f;

    /// <summary>Seconds of game time between view checks.</summary>
    public const float ViewCheckSeconds = 0.3f;

    /// <summary>The player stands at a coach end closer than this.</summary>
    public const float AtEnd = 0.2f;

    /// <summary>The object that is moved; the player's own object when not set.</summary>
    public SceneObject? player;

    public SceneObject? entrain1;

    public SceneObject? entrain2;

    /// <summary>The two ends in walking order: the player stands at Lerp(target1, target2, lerpFloat), target1 in front.</summary>
    public SceneObject? target1;

    public SceneObject? target2;

    public float lerpFloat;

    public SceneObject? previoustarget;

    public SceneObject? initTarget;

    [NotStored]
    public Routine? checkViewport;

    /// <summary>The reference point of the left/right test.</summary>
    public SceneObject? leftorrightcheck;

    [NotStored]
    public Camera? Cam;

    public float angle1;

    public float angle2;

    public float playerdist1;

    public float playerdist2;

    [NotStored]
    public SceneObject? producedalley;

    [NotStored]
    public SceneObject? previousproducedalley;

    [NotStored]
    public List<AisleSeatGroup> producedassociatedseat = [];

    /// <summary>The four rows of the seat map: left far group, left near group, right far group, right near group.</summary>
    [NotStored]
    public List<SceneObject> producedleft = [];

    [NotStored]
    public List<SceneObject> producedleft1 = [];

    [NotStored]
    public List<SceneObject> producedlright = [];

    [NotStored]
    public List<SceneObject> producedlright1 = [];

    /// <summary>The coach-end button set of the last check.</summary>
    [NotStored]
    public List<TrainMenuBtnType> templist = [];

    [NotStored]
    private List<AisleSeatGroup> groups = [];

    [NotStored]
    private List<SceneObject> viewportpoints = [];

    private readonly List<SceneObject> inFront = [];

    private SceneObject Mover => player ?? SceneObject;

    /// <summary>Sets the coach's ends from the player's end and starts the view check.</summary>
    public void init()
    {
        var owner = Game.PlayerScript;
        owner?.Pointchoosing();
        var passengers = Game.Passengers;
        initTarget = passengers?.chosenentryexit;
        entrain1 = passengers?.chosenentryexit;
        entrain2 = passengers?.alternativeEntryexit;
        target1 = passengers?.alternativeEntryexit;
        target2 = passengers?.chosenentryexit;
        var references = owner?.currentCoachContent?.interior?.Find("references");
        groups = AisleSeatGroup.Collect(references);
        viewportpoints = AisleSeatGroup.ChildrenOf(references?.Find("viewport points"));
        StopRoutine(checkViewport);
        checkViewport = StartRoutine(ViewCheck());
    }

    /// <summary>Puts the player at the entry point the movement started from.</summary>
    public void inittargetposition()
    {
        if (initTarget != null)
        {
            Mover.Transform.Position = initTarget.Transform.Position;
        }
    }

    /// <summary>The aisle position of <paramref name="obj"/> between the two ends.</summary>
    public void lerpfloatcompartment(SceneObject obj)
    {
        if (target1 != null && target2 != null)
        {
            var span = Vector3.Distance(target1.Transform.Position, target2.Transform.Position);
            lerpFloat = span > 0f ? Vector3.Distance(target1.Transform.Position, obj.Transform.Position) / span : 0f;
        }
    }

    /// <summary>The aisle position of the aisle point in front of the player's seat (standing up into the aisle).</summary>
    public void lerpfloatset()
    {
        if (Game.PlayerScript?.seatalloted?.alleyPoint is { } aisle)
        {
            lerpfloatcompartment(aisle);
        }
    }

    /// <summary>Starts the view check again (the movement was stopped for a seat, the restroom or a side door).</summary>
    public void RestartViewCheck()
    {
        StopRoutine(checkViewport);
        checkViewport = StartRoutine(ViewCheck());
    }

    /// <summary>Empties the four rows of the seat map.</summary>
    public void ClearSeatRows()
    {
        producedleft.Clear();
        producedleft1.Clear();
        producedlright.Clear();
        producedlright1.Clear();
    }

    /// <summary>+1 when <paramref name="targetDir"/> lies to the right of <paramref name="fwd"/> about <paramref name="up"/>, −1 left, 0 straight.</summary>
    public static float AngleDir(Vector3 fwd, Vector3 targetDir, Vector3 up)
    {
        var dir = Vector3.Dot(Vector3.Cross(fwd, targetDir), up);
        return dir > 0f ? 1f : dir < 0f ? -1f : 0f;
    }

    /// <summary>Whether the dot products towards the two ends say the player faces along the aisle.</summary>
    public static bool FacesAlongAisle(float angle1, float angle2) =>
        (angle1 > AisleFacing && angle2 < -AisleFacing) || (angle2 > AisleFacing && angle1 < -AisleFacing) || angle1 == 0f || angle2 == 0f;

    /// <summary>The seats ordered by distance from <paramref name="from"/>, farthest first; equal distances list every seat at that distance each time.</summary>
    public static List<SceneObject> descend(List<SceneObject> seats, Vector3 from) => Ordered(seats, from, descending: true);

    /// <summary>The seats ordered by distance from <paramref name="from"/>, nearest first.</summary>
    public static List<SceneObject> ascend(List<SceneObject> seats, Vector3 from) => Ordered(seats, from, descending: false);

    /// <summary>
    /// The seat rows of the groups in view: with two groups on each side the farther left group gives
    /// <see cref="producedleft"/> and the nearer <see cref="producedleft1"/> (likewise on the right); with two groups
    /// in all, one per side, the left and right rows. Other layouts leave the rows as they were.
    /// </summary>
    public void BuildSeatRows(List<AisleSeatGroup> seen, Vector3 from, Vector3 forward, Vector3 up, Vector3 reference)
    {
        var sides = seen.ConvertAll(g => AngleDir(forward, g.Group.Transform.Position - reference, up));
        if (seen.Count == 4)
        {
            var left = new List<AisleSeatGroup>();
            var right = new List<AisleSeatGroup>();
            for (var i = 0; i < seen.Count; i++)
            {
                if (sides[i] < 0f)
                {
                    left.Add(seen[i]);
                }
                else if (sides[i] > 0f)
                {
                    right.Add(seen[i]);
                }
            }

            if (left.Count == 2 && right.Count == 2)
            {
                var (leftFar, leftNear) = FarNear(left, from);
                var (rightFar, rightNear) = FarNear(right, from);
                producedleft = descend(leftFar.clonedseats, from);
                producedleft1 = descend(leftNear.clonedseats, from);
                producedlright = ascend(rightFar.clonedseats, from);
                producedlright1 = ascend(rightNear.clonedseats, from);
            }
        }
        else if (seen.Count == 2)
        {
            if (sides[0] < 0f && sides[1] > 0f)
            {
                producedleft = descend(seen[0].clonedseats, from);
                producedlright = ascend(seen[1].clonedseats, from);
            }
            else if (sides[0] > 0f && sides[1] < 0f)
            {
                producedlright = ascend(seen[0].clonedseats, from);
                producedleft = descend(seen[1].clonedseats, from);
            }
        }
    }

    /// <summary>The per-frame step: the aisle position by the keys or the stick while facing along the aisle, then the player placed.</summary>
    protected override void Update()
    {
        if (FacesAlongAisle(angle1, angle2))
        {
            var move = Game.Hud?.joystick?.move ?? 0f;
            if (GameInput.GetKey(Key.DownArrow) || move < -0.8f)
            {
                lerpFloat = MathF.Min(lerpFloat + AisleStep, 1f);
            }

            if (GameInput.GetKey(Key.UpArrow) || move > 0.8f)
            {
                lerpFloat = MathF.Max(lerpFloat - AisleStep, 0f);
            }
        }

        if (target1 != null && target2 != null)
        {
            Mover.Transform.Position = Vector3.Lerp(target1.Transform.Position, target2.Transform.Position, lerpFloat);
        }
    }

    /// <summary>The view check: one pass, then the next 0.3 s of game time later.</summary>
    public IEnumerator<object?> ViewCheck()
    {
        var wait = new WaitSeconds(ViewCheckSeconds);
        while (true)
        {
            ViewPass();
            yield return wait;
        }
    }

    /// <summary>One pass of the view check.</summary>
    public void ViewPass()
    {
        var mover = Mover.Transform;
        var position = mover.Position;
        angle1 = entrain1 == null ? 1f : Vector3.Dot(mover.Forward, MathX.Normalize(entrain1.Transform.Position - position));
        angle2 = entrain2 == null ? 1f : Vector3.Dot(mover.Forward, MathX.Normalize(entrain2.Transform.Position - position));
        var passengers = Game.Passengers;
        playerdist1 = passengers?.chosenentryexit is { } mine ? Vector3.Distance(position, mine.Transform.Position) : float.MaxValue;
        playerdist2 = passengers?.alternativeEntryexit is { } other ? Vector3.Distance(position, other.Transform.Position) : float.MaxValue;
        Cam ??= Camera.Main;
        ChooseViewport();
        producedassociatedseat = groups.FindAll(g => producedalley != null && g.viewportpoint == producedalley);
        if (producedassociatedseat.Count > 0)
        {
            var reference = producedassociatedseat[0].alleypoint?.Transform.Position ?? position;
            if (leftorrightcheck != null)
            {
                leftorrightcheck.Transform.Position = reference;
            }

            BuildSeatRows(producedassociatedseat, position, mover.Forward, mover.Up, reference);
        }

        OfferCoachEnds();
        ChooseWalkingDirection();
        if (FacesAlongAisle(angle1, angle2))
        {
            var trainMenu = Game.Interface?.trainMenuController;
            if (producedalley != null && producedalley != previousproducedalley && trainMenu != null)
            {
                StartRoutine(trainMenu.seats());
                previousproducedalley = producedalley;
            }
            else if (inFront.Count == 0)
            {
                trainMenu?.SeatMapPanel?.SetActive(false);
            }
        }
    }

    private void ChooseViewport()
    {
        inFront.Clear();
        if (Cam == null)
        {
            return;
        }

        var nearest = float.MaxValue;
        SceneObject? nearestPoint = null;
        foreach (var point in viewportpoints)
        {
            var depth = Cam.WorldToViewportPoint(point.Transform.Position).Z;
            if (depth > 0.5f)
            {
                inFront.Add(point);
                if (depth < nearest)
                {
                    nearest = depth;
                    nearestPoint = point;
                }
            }
        }

        if (inFront.Count > 1)
        {
            producedalley = nearestPoint;
        }
        else if (inFront.Count == 0)
        {
            producedalley = null;
        }
        else if (producedalley != null)
        {
            producedalley = inFront[0];
        }
    }

    private void OfferCoachEnds()
    {
        var trainMenu = Game.Interface?.trainMenuController;
        templist.Clear();
        if (playerdist1 < AtEnd || playerdist2 < AtEnd)
        {
            trainMenu?.SeatMapPanel?.SetActive(false);
            if (trainMenu?.entryExitMenu is { ActiveSelf: false })
            {
                templist.AddRange([TrainMenuBtnType.restroom, TrainMenuBtnType.sidedoor1, TrainMenuBtnType.sidedoor2]);
                trainMenu.ActivateTrainBtns(templist);
                Unbind(trainMenu.nextcompartment);
                Game.PlayerScript?.frontbackcheck();
            }
        }
        else
        {
            trainMenu?.nextcompartment?.SceneObject.SetActive(false);
            if (inFront.Count > 0)
            {
                trainMenu?.SeatMapPanel?.SetActive(true);
            }

            templist.Add(TrainMenuBtnType.empty);
            trainMenu?.ActivateTrainBtns(templist);
        }
    }

    private void ChooseWalkingDirection()
    {
        if (Cam == null || entrain1 == null || entrain2 == null)
        {
            return;
        }

        var d1 = Cam.WorldToViewportPoint(entrain1.Transform.Position).Z;
        var d2 = Cam.WorldToViewportPoint(entrain2.Transform.Position).Z;
        if (d1 > 0f && d2 < 0.32f)
        {
            (target1, target2) = (entrain1, entrain2);
        }

        if (d1 < 0.32f && d2 > 0f)
        {
            (target1, target2) = (entrain2, entrain1);
        }

        if (target1 != previoustarget)
        {
            lerpFloat = 1f - lerpFloat;
            previoustarget = target1;
        }
    }

    private static (AisleSeatGroup Far, AisleSeatGroup Near) FarNear(List<AisleSeatGroup> side, Vector3 from)
    {
        var d0 = Vector3.Distance(from, side[0].Group.Transform.Position);
        var d1 = Vector3.Distance(from, side[1].Group.Transform.Position);
        return d0 > d1 ? (side[0], side[1]) : (side[1], side[0]);
    }

    private static List<SceneObject> Ordered(List<SceneObject> seats, Vector3 from, bool descending)
    {
        var distances = seats.ConvertAll(s => Vector3.Distance(from, s.Transform.Position));
        var sorted = new List<float>(distances);
        sorted.Sort();
        if (descending)
        {
            sorted.Reverse();
        }

        var result = new List<SceneObject>();
        foreach (var d in sorted)
        {
            for (var i = 0; i < seats.Count; i++)
            {
                if (distances[i] == d)
                {
                    result.Add(seats[i]);
                }
            }
        }

        return result;
    }
}
