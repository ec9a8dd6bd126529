using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Animation;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The behaviour of one passenger of the compartment pool: a small state machine on <see cref="currentType"/>. Others
/// change a passenger only by writing that field; in its next frame the figure drops what it was doing and starts the
/// routine of the new type. Figures move through the passenger controller's walk helper.
/// </summary>
[TemplateComponent]
public partial class HumanBehaviour : Behaviour
{
    /// <summary>What the passenger is asked to do.</summary>
    public enum Type
    {
        idle = 0,
        walk = 1,
        sit = 2,
        restroom = 3,
        detrain = 4,
        entrain = 5,
        snapSit = 6,
        sleep = 7,
        wakeup = 8,
    }

    /// <summary>The requested behaviour.</summary>
    [NotStored]
    public Type currentType;

    /// <summary>The behaviour whose routine was started last.</summary>
    [NotStored]
    public Type previousType;

    /// <summary>The clip playing on layer 0, refreshed every frame.</summary>
    [NotStored]
    public string currentClip = string.Empty;

    [NotStored]
    public Routine? runningRoutine;

    [NotStored]
    public Routine? walkingroutine;

    /// <summary>A walk step is under way; cleared on arrival, or by others to stop a walk.</summary>
    [NotStored]
    public bool walking;

    /// <summary>Keep walking between the compartment ends.</summary>
    [NotStored]
    public bool walkbool;

    /// <summary>Speed of the first approach of the walk type.</summary>
    public float speed = 0.3f;

    public float reachDistance = 0.1f;

    /// <summary>1-based number of the seat held in the current coach's seat list; 0 for none.</summary>
    [NotStored]
    public int randomseat;

    [NotStored]
    public bool isseatselected;

    [NotStored]
    public SeatClass? seatalloted;

    [NotStored]
    public sleeper? asignedsleep;

    /// <summary>The passenger is inside the restroom.</summary>
    [NotStored]
    public bool atrestroom;

    [NotStored]
    public SceneObject? currenttarget;

    [NotStored]
    public bool sitAnimVariance;

    /// <summary>The phone prop and the newspaper copy given by the passenger controller.</summary>
    public SceneObject? phone;

    [NotStored]
    public SceneObject? newspaper;

    private Animator? animator;

    /// <summary>The figure's animator.</summary>
    public Animator? Animations => SceneObject.Exists(animator) ? animator : animator = GetComponent<Animator>();

    private static PassengerMainController? Passengers => Game.Passengers;

    private static SeatController? Layout => Passengers?.seatController;

    /// <summary>Resets the animation: every flag off, root motion off.</summary>
    public void falseanimation()
    {
        if (Animations is not { } a)
        {
            return;
        }

        foreach (var flag in ResetFlags)
        {
            a.SetBool(flag, false);
        }

        a.ApplyRootMotion = false;
    }

    /// <summary>Frees the held seat and makes the passenger idle.</summary>
    public void sitreset()
    {
        if (Animations is { } a)
        {
            a.ApplyRootMotion = false;
        }

        isseatselected = false;
        if (randomseat != 0)
        {
            if (seatalloted != null && seatalloted.passenger == SceneObject)
            {
                seatalloted.passenger = null;
            }

            randomseat = 0;
            seatalloted = null;
        }

        currentType = previousType = Type.idle;
    }

    /// <summary>
    /// Gives the passenger a free seat of the current coach, drawn among the free candidates (every seat but the last
    /// two). A full coach gives none: the passenger stays seatless instead of drawing for ever.
    /// </summary>
    public bool seatselectfunc()
    {
        if (isseatselected && seatalloted != null)
        {
            return true;
        }

        var seats = Layout?.seats;
        if (seats == null || seats.Count == 0)
        {
            return false;
        }

        var candidates = Math.Max(1, seats.Count - 2);
        var free = 0;
        for (var i = 0; i < candidates; i++)
        {
            free += seats[i].IsFree ? 1 : 0;
        }

        if (free == 0)
        {
            return false;
        }

        var pick = GameRandom.Range(0, free);
        for (var i = 0; i < candidates; i++)
        {
            if (seats[i].IsFree && pick-- == 0)
            {
                TakeSeat(seats[i], i + 1);
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes seat number <paramref name="number"/> (1-based) at once.</summary>
    public void TakeSeat(SeatClass seat, int number)
    {
        seat.passenger = SceneObject;
        isseatselected = true;
        seatalloted = seat;
        randomseat = number;
    }

    /// <summary>The snapSit steps without the frame wait: seated at once on a free seat (none: the passenger is skipped).</summary>
    public bool snapsitfunc()
    {
        ShowProps(false, false);
        Animations?.SetBool(HumanAnimations.Walk, false);
        if (!seatselectfunc())
        {
            Passengers?.SendBack(this);
            return false;
        }

        SitOnSeat();
        return true;
    }

    /// <summary>Back on its seat after a scene reload (its seat number kept from before the reload).</summary>
    public void SetAIAfterReload()
    {
        SetFlag(HumanAnimations.Sleep, false);
        falseanimation();
        var seats = Layout?.seats;
        if (seats == null || randomseat < 1 || randomseat > seats.Count)
        {
            return;
        }

        var seat = seats[randomseat - 1];
        Transform.Position = seat.Transform.Position;
        Transform.Rotation = seat.Transform.Rotation;
        SetFlag(HumanAnimations.Walk, false);
        SetFlag(HumanAnimations.Sit, true);
        seatalloted = seat;
        seat.passenger = SceneObject;
    }

    /// <summary>Stops the type routine and the walk, and forgets them.</summary>
    public void StopBehaviour()
    {
        if (runningRoutine != null)
        {
            StopRoutine(runningRoutine);
            runningRoutine = null;
        }

        if (walkingroutine != null)
        {
            StopRoutine(walkingroutine);
            walkingroutine = null;
        }

        StopAllRoutines();
        walking = false;
    }

    /// <summary>Shows or hides the phone and the newspaper.</summary>
    public void ShowProps(bool showPhone, bool showNewspaper)
    {
        if (SceneObject.Exists(phone) && phone!.ActiveSelf != showPhone)
        {
            phone.SetActive(showPhone);
        }

        if (SceneObject.Exists(newspaper) && newspaper!.ActiveSelf != showNewspaper)
        {
            newspaper.SetActive(showNewspaper);
        }
    }

    /// <summary>Seated on the held seat: its position and rotation, flag "sit", plain pose.</summary>
    public void SitOnSeat()
    {
        if (seatalloted == null)
        {
            return;
        }

        Transform.Position = seatalloted.Transform.Position;
        Transform.Rotation = seatalloted.Transform.Rotation;
        Animations?.SetBool(HumanAnimations.Sit, true);
        Animations?.SetFloat(HumanAnimations.Blend, 0f);
    }

    protected override void Start()
    {
        atrestroom = false;
        speed = GameRandom.Range(0.3f, 0.5f);
    }

    protected override void Update()
    {
        currentClip = Animations?.GetCurrentClipName(0) ?? string.Empty;
        if (currentType == previousType)
        {
            return;
        }

        // The routine is the requested type's: a wake-up writes restroom in its step and starts no restroom trip.
        var requested = currentType;
        StopBehaviour();
        switch (requested)
        {
            case Type.idle:
                falseanimation();
                sitreset();
                break;
            case Type.entrain or Type.sleep:
                falseanimation();
                break;
            case Type.wakeup:
                WakeupStep();
                break;
        }

        if (RoutineOf(requested) is { } steps)
        {
            runningRoutine = StartRoutine(steps);
        }

        previousType = currentType;
    }

    private static readonly string[] ResetFlags =
    [
        HumanAnimations.Sit, HumanAnimations.Walk, HumanAnimations.Text, HumanAnimations.Talk, HumanAnimations.Sleep, HumanAnimations.Sleep1,
    ];

    private IEnumerator<object?>? RoutineOf(Type type) => type switch
    {
        Type.walk => WalkRoutine(),
        Type.sit => SitRoutine(),
        Type.restroom => RestroomRoutine(),
        Type.detrain => DetrainRoutine(),
        Type.entrain => EntrainRoutine(),
        Type.snapSit => SnapSitRoutine(),
        Type.sleep => SleepRoutine(),
        _ => null,
    };

    private void Face(SceneObject? target)
    {
        if (SceneObject.Exists(target))
        {
            Face(target!.Transform.Position);
        }
    }

    private void Face(Vector3 target)
    {
        var flat = new Vector3(target.X, Transform.Position.Y, target.Z);
        if (Vector3.DistanceSquared(flat, Transform.Position) > 1e-8f)
        {
            Transform.LookAt(flat);
        }
    }

    private void SetFlag(string flag, bool value) => Animations?.SetBool(flag, value);

    private bool ClipIs(string clip) => (Animations?.GetCurrentClipName(0) ?? string.Empty) == clip;
}
