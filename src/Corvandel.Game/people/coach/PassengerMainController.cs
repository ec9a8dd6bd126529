using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Animation;
using Corvandel.Game.Trains;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The one controller of the passengers around the player on board (`Game.passengerMainController`): it owns the
/// pool of passenger figures (the children of "humanParent"), the passengers placed in the player's compartment, the
/// alighting and boarding ones of the current stop, the sleepers, the examiner and the vendors, and it points to the
/// layout of the coach the player is in.
/// </summary>
public partial class PassengerMainController : Behaviour
{
    /// <summary>Where pooled figures wait, out of sight.</summary>
    public static readonly Vector3 ParkedPosition = new(1000f, 1000f, 1000f);

    /// <summary>Shares of the activity choice; nothing consults them (every pick of a seated passenger is a restroom trip).</summary>
    public static int Restroomprobability = 80;

    public static int walkprobability = 20;

    /// <summary>Puts the activity shares back (tests start clean).</summary>
    public static void ResetForTests()
    {
        Restroomprobability = 80;
        walkprobability = 20;
    }

    /// <summary>Walking speed of a passenger on the walk helper, units per second.</summary>
    public const float PassengerWalkSpeed = 0.3f;

    /// <summary>A walk ends this near its target.</summary>
    public const float ArrivalDistance = 0.05f;

    [NotStored]
    public SceneObject? compartment;

    [NotStored]
    public SeatController? seatController;

    [NotStored]
    public SceneObject? chosenhumanparent;

    [NotStored]
    public List<SceneObject> completereference = [];

    [NotStored]
    public List<RestroomClass> restroom = [];

    [NotStored]
    public SceneObject? humanParent;

    /// <summary>Every pool figure, fixed at start.</summary>
    [NotStored]
    public List<SceneObject> totalhumans = [];

    /// <summary>The pool: figures not placed in the compartment.</summary>
    [NotStored]
    public List<SceneObject> humans = [];

    /// <summary>The passengers placed in the current compartment.</summary>
    [NotStored]
    public List<SceneObject> chosenHumans = [];

    /// <summary>Passengers alighting at the current stop.</summary>
    [NotStored]
    public List<SceneObject> detrainHumans = [];

    /// <summary>Figures boarding at the current stop.</summary>
    [NotStored]
    public List<SceneObject> entrainHumans = [];

    [NotStored]
    public List<HumanBehaviour> sleepinghuman = [];

    [NotStored]
    public List<HumanBehaviour> tempppl = [];

    [NotStored]
    public int sitcount;

    [NotStored]
    public bool isWalkSitRoutineRunning;

    [NotStored]
    public Routine? normalActivitiesRoutine;

    /// <summary>The activity loop may pick passengers.</summary>
    [NotStored]
    public bool docoroutinerun;

    [NotStored]
    public bool isHumanActing;

    [NotStored]
    public SceneObject? actinghuman;

    [NotStored]
    public int randomhumanselected = -1;

    [NotStored]
    public int randomnumberforaction = -1;

    [NotStored]
    public bool sleepingroutine;

    [NotStored]
    public bool controlbreak = true;

    [NotStored]
    public bool passengersitcontrolboolean;

    [NotStored]
    public Routine? passengersitcontrolcoroutine;

    [NotStored]
    public bool seatselectionprogress;

    [NotStored]
    public RestroomClass? chosenrestroom;

    [NotStored]
    public SceneObject? chosenentryexit;

    /// <summary>Walk-in and boarding passengers start here.</summary>
    [NotStored]
    public SceneObject? alternativeEntryexit;

    [NotStored]
    public List<SceneObject> chosenwindow = [];

    public SceneObject? finaldetrainpoint;

    public bool newspaperbool, magazinebool;

    /// <summary>The newspaper template; every pool figure gets its own copy.</summary>
    public SceneObject? newspaper;

    public SceneObject? vendorprefab;

    [NotStored]
    public SceneObject? vendorparent;

    /// <summary>The vendors of the compartment and the stations.</summary>
    [NotStored]
    public List<vendor> vendorscript = [];

    public SceneObject? TTrPrefab;

    [NotStored]
    public SceneObject? TTrparent;

    [NotStored]
    public TTR? TTrscript;

    public SceneObject? cubeprefab;

    [NotStored]
    public List<SceneObject> stationvendorpoints = [];

    [NotStored]
    public SceneObject? target1, target2, finaltarget;

    /// <summary>Binds the controller to the coach object <paramref name="compartmentt"/> and collects its layout.</summary>
    public void Init(SceneObject compartmentt)
    {
        completereference.Clear();
        compartment = compartmentt;
        var references = compartmentt.Find("interior")?.Find("references");
        seatController = references?.Find("SeatController")?.GetComponent<SeatController>();
        seatController?.Init(compartmentt);
        chosenhumanparent = references?.Find("ChosenHuman");
        restroom.Clear();
        if (references == null)
        {
            return;
        }

        Collect(references, completereference);
        foreach (var obj in completereference)
        {
            if (obj.GetComponent<RestroomClass>() is { } slot)
            {
                restroom.Add(slot);
            }
        }

        // Until the player's own point choice sets them, the restroom entry points stand for the entries.
        chosenrestroom ??= restroom.Count > 0 ? restroom[0] : null;
        chosenentryexit = restroom.Count > 0 ? restroom[0].EntryPoint : null;
        alternativeEntryexit = restroom.Count > 1 ? restroom[1].EntryPoint : chosenentryexit;
    }

    /// <summary>The compartment can take passengers: it has a layout with seats.</summary>
    public bool HasLayout => seatController != null && seatController.seats.Count > 0;

    /// <summary>Fills the compartment on boarding a different train.</summary>
    public void SetPeople() => StartRoutine(SetPeopleRoutine());

    /// <summary>The compartment end nearer the first seat (the back one on a tie); the examiner and vendor enter there.</summary>
    public SceneObject? seat1exitpoint()
    {
        var layout = seatController;
        if (layout == null || layout.exitway.Length < 2)
        {
            return null;
        }

        if (layout.seats.Count == 0 || !SceneObject.Exists(layout.exitway[0]) || !SceneObject.Exists(layout.exitway[1]))
        {
            return layout.exitway[1] ?? layout.exitway[0];
        }

        var first = layout.seats[0].Transform.Position;
        return Vector3.Distance(first, layout.exitway[0]!.Transform.Position) < Vector3.Distance(first, layout.exitway[1]!.Transform.Position)
            ? layout.exitway[0]
            : layout.exitway[1];
    }

    /// <summary>Empties the compartment: every passenger back to the pool, every seat free.</summary>
    public void ClearTrain()
    {
        foreach (var human in chosenHumans)
        {
            if (Behaviour(human) is { } h)
            {
                h.currentType = h.previousType = HumanBehaviour.Type.idle;
                h.sitreset();
            }
        }

        while (chosenHumans.Count > 0)
        {
            var human = chosenHumans[0];
            if (Behaviour(human) is { } h)
            {
                h.currentType = HumanBehaviour.Type.idle;
            }

            Park(human, active: false);
            chosenHumans.RemoveAt(0);
        }

        seatController?.FreeAllSeats();
        chosenHumans.Clear();
    }

    /// <summary>
    /// Sends a passenger back to the pool: idle, parked under "humanParent", inactive, out of every compartment list.
    /// </summary>
    public void SendBack(HumanBehaviour human)
    {
        var figure = human.SceneObject;
        human.sitreset();
        human.falseanimation();
        chosenHumans.Remove(figure);
        entrainHumans.Remove(figure);
        detrainHumans.Remove(figure);
        sleepinghuman.Remove(human);
        if (!humans.Contains(figure))
        {
            humans.Add(figure);
        }

        if (actinghuman == figure)
        {
            actinghuman = null;
            isHumanActing = false;
        }

        Park(figure, active: false);
    }

    /// <summary>Where an alighting passenger walks out: the compartment end nearer it.</summary>
    public SceneObject? AlightingPoint(Vector3 from)
    {
        var ends = seatController?.exitway;
        if (ends == null || ends.Length < 2 || !SceneObject.Exists(ends[0]) || !SceneObject.Exists(ends[1]))
        {
            return null;
        }

        return Vector3.Distance(from, ends[0]!.Transform.Position) <= Vector3.Distance(from, ends[1]!.Transform.Position) ? ends[0] : ends[1];
    }

    /// <summary>
    /// The walk helper for a passenger: 0.3 units per second towards <paramref name="target"/>, facing it, until
    /// within 0.05 units or until someone clears <see cref="HumanBehaviour.walking"/>; the figure is not snapped.
    /// </summary>
    public IEnumerator<object?> walkroutine(SceneObject target, HumanBehaviour human)
    {
        human.walking = true;
        while (SceneObject.Exists(target) && Vector3.Distance(human.Transform.Position, target.Transform.Position) > ArrivalDistance)
        {
            if (!human.walking)
            {
                break;
            }

            human.falseanimation();
            human.Animations?.SetBool(HumanAnimations.Walk, true);
            var here = human.Transform.Position;
            var there = target.Transform.Position;
            var flat = new Vector3(there.X, here.Y, there.Z);
            if (Vector3.DistanceSquared(flat, here) > 1e-8f)
            {
                human.Transform.LookAt(flat);
            }

            var step = PassengerWalkSpeed * GameTime.DeltaTime;
            var to = there - here;
            var length = to.Length();
            human.Transform.Position = length <= step ? there : here + (to / length * step);
            yield return null;
        }

        human.walking = false;
    }

    /// <summary>Passengers seated or lying on a berth now (for the books of a ride).</summary>
    public int PlacedCount => chosenHumans.Count;

    /// <summary>The passenger behaviour of a figure.</summary>
    public static HumanBehaviour? Behaviour(SceneObject? figure) => SceneObject.Exists(figure) ? figure!.GetComponent<HumanBehaviour>() : null;

    /// <summary>Moves a figure out of sight under "humanParent".</summary>
    public void Park(SceneObject figure, bool active)
    {
        if (SceneObject.Exists(humanParent))
        {
            figure.Transform.SetParent(humanParent!.Transform, keepWorldPose: false);
        }

        figure.Transform.Position = ParkedPosition;
        if (figure.ActiveSelf != active)
        {
            figure.SetActive(active);
        }
    }

    protected override void Start() => SetUp();

    private static void Collect(SceneObject root, List<SceneObject> into)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.SceneObject.ActiveSelf)
            {
                into.Add(child.SceneObject);
                Collect(child.SceneObject, into);
            }
        }
    }
}
