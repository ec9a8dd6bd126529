using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// One platform face: an edge of a platform at which trains stop, a child of its station. It knows its facility
/// points, its entry and exit points, its footbridge points, its markers and collider set, and the other face of an
/// island platform. While it is the station's active face its facility loop runs on the registry's object.
/// </summary>
[TemplateComponent]
public partial class PlatformManager : Behaviour
{
    /// <summary>Platform id within the station.</summary>
    public int id;

    /// <summary>The other face of an island platform, or -1.</summary>
    public int linkedPlatformID = -1;

    /// <summary>The station on the parent object; set by <see cref="Init"/>.</summary>
    [NotStored]
    public StationManager? sm;

    /// <summary>The face's crowd, a component on the same object; set by <see cref="Init"/>.</summary>
    [NotStored]
    public PeopleSpawn? peopleSpawn;

    /// <summary>Parent of the points between the platform and the train doors.</summary>
    public SceneObject? entraindetrainptprnt;

    /// <summary>The entry and exit points, in child order; filled by <see cref="Init"/>.</summary>
    [NotStored]
    public List<SceneObject> entraindetrainpt = [];

    /// <summary>The point at the foot of the footbridge; a player who reaches it takes this platform.</summary>
    public SceneObject? overbridge;

    /// <summary>A second footbridge point, or none.</summary>
    public SceneObject? overbridge1;

    /// <summary>The face's direction-sign set, or none.</summary>
    public platformhelp? platformhelp;

    /// <summary>The face's collider set, active only while the face is active.</summary>
    public SceneObject? colliders;

    /// <summary>The footbridge point, then the marked facility points; rebuilt at start.</summary>
    [NotStored]
    public List<SceneObject> totalmarkers = [];

    /// <summary>The marker whose ticket icon spins; set by the facility loop, never cleared.</summary>
    [NotStored]
    public glowmarker? rotateobj;

    /// <summary>This face's id, then its linked face's id when there is one; filled by <see cref="Init"/>.</summary>
    [NotStored]
    public List<int> linkedplatform = [];

    public SceneObject? shopprnt;

    public SceneObject? restroomprnt;

    public SceneObject? ticketcounterprnt;

    public SceneObject? freewaterprnt;

    public SceneObject? costwaterprnt;

    public SceneObject? atmprnt;

    public SceneObject? bookshopprnt;

    /// <summary>Parent of the weighing machines, or none.</summary>
    public SceneObject? weighmachineparent;

    [NotStored]
    public List<SceneObject> shoplist = [];

    [NotStored]
    public List<SceneObject> restroomlist = [];

    [NotStored]
    public List<SceneObject> ticketcounterlist = [];

    /// <summary>The marked free-water taps only.</summary>
    [NotStored]
    public List<SceneObject> freewaterlist = [];

    [NotStored]
    public List<SceneObject> costwaterlist = [];

    [NotStored]
    public List<SceneObject> atmlist = [];

    [NotStored]
    public List<SceneObject> bookshoplist = [];

    [NotStored]
    public List<SceneObject> weighmachinelist = [];

    /// <summary>The face is active; its facility loop goes on while this holds.</summary>
    [NotStored]
    public bool shopsbool;

    /// <summary>The face's facility loop, or none: a face runs one loop however often it is activated.</summary>
    [NotStored]
    public Routine? facilityLoop;

    private SceneObject? nearestFacility;

    /// <summary>The facility point the player last came within 2 m of, of any kind.</summary>
    /// <remarks>Setting it tells the face's station, which passes over faces that hold no such point.</remarks>
    public SceneObject? nearestprob
    {
        get => nearestFacility;
        set
        {
            nearestFacility = value;
            (sm ?? Transform.Parent?.SceneObject.GetComponent<StationManager>())?.FaceMarked();
        }
    }

    /// <summary>The angle between the player's forward direction and the direction to <see cref="nearestprob"/>.</summary>
    [NotStored]
    public float angle;

    /// <summary>
    /// The angle between the player's forward direction and the direction to each kind's nearest point, by station
    /// menu button (the ATM last), as the last pass found them: each kind's button follows its own facility, so a
    /// facility of another kind close by cannot show it.
    /// </summary>
    [NotStored]
    public float[] facilityangle = new float[StationMenuController.ButtonCount + 1];

    /// <summary>The player is within 10 m of the face's sign set.</summary>
    [NotStored]
    public bool playerIsNearBridge;

    // The marker of each entry of totalmarkers (none for an unmarked footbridge point), looked up once.
    private readonly List<glowmarker?> markers = [];

    /// <summary>Builds the face's group for the station and takes its entry and exit points and its crowd.</summary>
    public void Init()
    {
        sm = SceneObject.Transform.Parent?.SceneObject.GetComponent<StationManager>();
        linkedplatform.Add(id);
        if (linkedPlatformID != -1)
        {
            linkedplatform.Add(linkedPlatformID);
        }

        if (sm != null)
        {
            var group = new combinedplatform { platformlist = new List<int>(linkedplatform) };
            sm.platformlistclasses.Add(group);
            sm.platformlistrefined.Add(group);
            sm.platformlistrefined1.Add(group);
        }
        else
        {
            EngineLog.LogWarning($"Platform face '{Name}' has no station on its parent; it takes part in no platform switch.");
        }

        entraindetrainpt.Clear();
        AppendChildren(entraindetrainptprnt, entraindetrainpt, markedOnly: false);
        peopleSpawn = GetComponent<PeopleSpawn>();
        peopleSpawn?.Init();
    }

    /// <summary>Rebuilds <see cref="totalmarkers"/>: the footbridge point, then each kind's marked points.</summary>
    public void totalmarkerscollect()
    {
        totalmarkers.Clear();
        if (overbridge != null)
        {
            totalmarkers.Add(overbridge);
        }

        foreach (var parent in new[] { weighmachineparent, bookshopprnt, atmprnt, freewaterprnt, costwaterprnt, shopprnt, ticketcounterprnt, restroomprnt })
        {
            AppendChildren(parent, totalmarkers, markedOnly: true);
        }

        markers.Clear();
        foreach (var obj in totalmarkers)
        {
            markers.Add(obj.GetComponent<glowmarker>());
        }
    }

    /// <summary>Rebuilds the facility lists from their parents; free water takes only its marked taps.</summary>
    public void parenttolist()
    {
        Fill(shoplist, shopprnt, markedOnly: false);
        Fill(restroomlist, restroomprnt, markedOnly: false);
        Fill(ticketcounterlist, ticketcounterprnt, markedOnly: false);
        Fill(freewaterlist, freewaterprnt, markedOnly: true);
        Fill(costwaterlist, costwaterprnt, markedOnly: false);
        Fill(atmlist, atmprnt, markedOnly: false);
        Fill(bookshoplist, bookshopprnt, markedOnly: false);
        Fill(weighmachinelist, weighmachineparent, markedOnly: false);
    }

    /// <summary>
    /// The crowd's free standing points on the forward side (<paramref name="forward"/> true) or the backward side;
    /// none for a face without a crowd.
    /// </summary>
    public List<SceneObject>? FreeStandingPoints(bool forward) =>
        peopleSpawn is { } crowd ? (forward ? crowd.peoplePtsFwd : crowd.peoplePtsBwd) : null;

    /// <summary>The entry or exit point nearest to the player; none when there are none.</summary>
    public SceneObject? GetNearestEntryExitPoint() => getnearestpoint(Game.PlayerObject, entraindetrainpt);

    /// <summary>The point nearest to <paramref name="player"/>; a later point wins only when strictly nearer.</summary>
    public SceneObject? getnearestpoint(SceneObject? player, List<SceneObject> points)
    {
        if (player == null || points.Count == 0)
        {
            return null;
        }

        var from = player.Transform.Position;
        var nearest = points[0];
        var best = Vector3.Distance(from, nearest.Transform.Position);
        for (var i = 1; i < points.Count; i++)
        {
            var distance = Vector3.Distance(from, points[i].Transform.Position);
            if (distance < best)
            {
                (nearest, best) = (points[i], distance);
            }
        }

        return nearest;
    }

    /// <summary>Gives the player the platform whose lowest face id is <paramref name="obj"/>.</summary>
    public void playerswitchplatform(int obj) => StartRoutine(fadeinfadeout(obj));

    /// <summary>
    /// The platform switch: the station remembers the face of id <paramref name="obj"/>, the player takes its
    /// platform and the station's first stop point, and a player on foot gets control back, which activates the
    /// platform's lowest face.
    /// </summary>
    public IEnumerator<object?> fadeinfadeout(int obj)
    {
        var station = sm ?? SceneObject.Transform.Parent?.SceneObject.GetComponent<StationManager>();
        if (station != null)
        {
            station.tempplatform = station.LastFaceWithId(obj);
            if (station.tempplatform is { } target && Game.PlayerScript is IPlatformPlayer player)
            {
                player.platformtext(target.id, target.linkedPlatformID);
                player.SetStationItem(GameController.Registry?.getStationFromID(station.id));
                if (player.IsOnFootInStation)
                {
                    player.PlayerControllerOn();
                }
            }
        }

        yield return null;
    }

    protected override void Start()
    {
        linkedplatform.Clear();
        totalmarkerscollect();
    }

    private static void Fill(List<SceneObject> list, SceneObject? parent, bool markedOnly)
    {
        list.Clear();
        AppendChildren(parent, list, markedOnly);
    }

    private static void AppendChildren(SceneObject? parent, List<SceneObject> into, bool markedOnly)
    {
        if (parent == null)
        {
            return;
        }

        var transform = parent.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (!markedOnly || child.GetComponent<glowmarker>() != null)
            {
                into.Add(child);
            }
        }
    }
}
