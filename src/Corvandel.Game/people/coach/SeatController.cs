using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Trains;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The layout of one coach interior: its seats, aisle points, compartment ends, doors and restroom slots, and the
/// compartment's shared flags (examiner or vendor present). Only the layout of the player's coach is current, the one
/// the passenger controller points to; <see cref="Init"/> collects it on every boarding and compartment change.
/// </summary>
[TemplateComponent]
public class SeatController : Behaviour
{
    /// <summary>Local angles of an open restroom door.</summary>
    public static readonly Vector3 OpenDoorAngles = new(0f, 0f, -90f);

    /// <summary>The two compartment ends: index 0 the front, index 1 the back.</summary>
    public SceneObject?[] exitway = new SceneObject?[2];

    /// <summary>The restroom slots; passengers use the one at index 1.</summary>
    public RestroomClass?[] restrooms = new RestroomClass?[4];

    /// <summary>Parent under which the boarding set-up places the passengers.</summary>
    public SceneObject? chosenhumans;

    public SceneObject? sidedoor1, sidedoor2;

    /// <summary>The coach's window shades.</summary>
    public windowscontrol? windowsparent;

    /// <summary>The coach has window curtains.</summary>
    public bool curtain;

    /// <summary>Parent of the camera viewpoints.</summary>
    public SceneObject? viewportparent;

    public SceneObject? vendorparent;

    public SceneObject?[] totalvendor = [];

    /// <summary>A figure template for the editor-time figure helpers.</summary>
    public SceneObject? deletehuman;

    [NotStored]
    public SceneObject? seatParent, alleyParent, front, back;

    /// <summary>The seats, in sibling order of the seat parent.</summary>
    [NotStored]
    public List<SeatClass> seats = [];

    /// <summary>The aisle points in walking order; the examiner walks them in this order.</summary>
    [NotStored]
    public List<SceneObject> alleyPoints = [];

    [NotStored]
    public List<SceneObject> viewportpoints = [];

    /// <summary>The doors of the two compartment ends, each once.</summary>
    [NotStored]
    public List<SceneObject> totaldoorin = [];

    /// <summary>The figures walking this compartment now: the examiner and in-train vendors.</summary>
    [NotStored]
    public List<SceneObject> Vendorspresent = [];

    /// <summary>An in-train vendor is in the compartment.</summary>
    [NotStored]
    public bool vendorDecision;

    /// <summary>The examiner is in the compartment.</summary>
    [NotStored]
    public bool ttrDecision;

    [NotStored]
    public bool vendorbuttonactivation;

    /// <summary>Some restroom door of the coach is open (each door keeps its own state in <see cref="openDoors"/>).</summary>
    [NotStored]
    public bool restroomdoor;

    /// <summary>The window nearest the seat last asked about.</summary>
    [NotStored]
    public SceneObject? playernearwindow;

    [NotStored]
    public List<float> dist = [], sorted = [];

    /// <summary>The coach interior's sounds (the restroom's flush), found when the layout is collected.</summary>
    [NotStored]
    public InteriorSoundManager? interiorSoundManager;

    // A coach has more than one restroom: one shared open flag would let a second door swing through the first's
    // state (one opened, the other never closes), so each door is remembered on its own.
    private readonly HashSet<SceneObject> openDoors = [];

    /// <summary>Collects the layout of the passenger controller's current coach.</summary>
    public void Init() => Init(Game.Passengers?.compartment);

    /// <summary>Collects the layout of the coach <paramref name="compartment"/> (the passenger controller's).</summary>
    public void Init(SceneObject? compartment)
    {
        front = exitway.Length > 0 ? exitway[0] : null;
        back = exitway.Length > 1 ? exitway[1] : null;
        viewportpoints.Clear();
        if (SceneObject.Exists(viewportparent))
        {
            foreach (var point in viewportparent!.Transform.Children)
            {
                viewportpoints.Add(point.SceneObject);
            }
        }

        vendorbuttonactivation = true;
        alleyPoints.Clear();
        seats.Clear();
        var references = compartment?.Find("interior")?.Find("references");
        seatParent = references?.Find("seatParent");
        alleyParent = references?.Find("alleyParent");
        CollectAisle();
        CollectSeats();
        if (curtain && windowsparent != null)
        {
            windowsparent.init();
        }

        CollectDoors();
        interiorSoundManager = compartment?.Find("interior")?.GetComponentInChildren<InteriorSoundManager>(includeInactive: true);
    }

    /// <summary>Opens <paramref name="door"/> when it is shut.</summary>
    public IEnumerator<object?> opendoor(SceneObject? door)
    {
        if (door != null && openDoors.Add(door))
        {
            door.Transform.LocalEulerAngles = OpenDoorAngles;
        }

        restroomdoor = openDoors.Count > 0;
        yield return null;
    }

    /// <summary>Shuts <paramref name="door"/> when it is open.</summary>
    public IEnumerator<object?> closedoor(SceneObject? door)
    {
        if (door != null && openDoors.Remove(door))
        {
            door.Transform.LocalEulerAngles = Vector3.Zero;
        }

        restroomdoor = openDoors.Count > 0;
        yield return null;
    }

    /// <summary>Sets <see cref="playernearwindow"/> to the window nearest <paramref name="seat"/>; the first wins a tie.</summary>
    public void distancecalculate(SceneObject seat)
    {
        var windows = windowsparent?.allwindows;
        if (windows == null || windows.Count == 0)
        {
            return;
        }

        dist.Clear();
        var best = -1;
        for (var i = 0; i < windows.Count; i++)
        {
            var d = Vector3.Distance(seat.Transform.Position, windows[i].Transform.Position);
            dist.Add(d);
            if (best < 0 || d < dist[best])
            {
                best = i;
            }
        }

        playernearwindow = windows[best];
    }

    /// <summary>The seats free now.</summary>
    public int FreeSeatCount()
    {
        var free = 0;
        foreach (var seat in seats)
        {
            free += seat.IsFree ? 1 : 0;
        }

        return free;
    }

    /// <summary>Frees every seat of the coach.</summary>
    public void FreeAllSeats()
    {
        foreach (var seat in seats)
        {
            seat.passenger = null;
        }
    }

    private void CollectAisle()
    {
        if (!SceneObject.Exists(alleyParent))
        {
            return;
        }

        foreach (var point in alleyParent!.Transform.Children)
        {
            alleyPoints.Add(point.SceneObject);
        }
    }

    // A group that has not started yet (its interior was hidden until now) builds its seats here, so that the list
    // holds every seat of the coach the first time.
    private void CollectSeats()
    {
        if (!SceneObject.Exists(seatParent))
        {
            return;
        }

        foreach (var child in seatParent!.Transform.Children.ToList())
        {
            child.SceneObject.GetComponent<SeatGroupData>()?.Build();
        }

        foreach (var child in seatParent.Transform.Children)
        {
            if (child.SceneObject.GetComponent<SeatClass>() is { } seat)
            {
                seat.Init();
                seats.Add(seat);
            }
        }
    }

    private void CollectDoors()
    {
        totaldoorin.Clear();
        foreach (var end in exitway)
        {
            if (!SceneObject.Exists(end))
            {
                continue;
            }

            foreach (var child in end!.Transform.Children)
            {
                var door = child.SceneObject;
                if (door.GetComponent<DoorScript>() != null && !totaldoorin.Contains(door))
                {
                    totaldoorin.Add(door);
                    var angles = door.Transform.LocalEulerAngles;
                    door.Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, 0f);
                }
            }
        }
    }
}
