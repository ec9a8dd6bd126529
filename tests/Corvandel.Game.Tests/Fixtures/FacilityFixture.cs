using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The facility kinds of a face, by their parent on the face.</summary>
public enum FacilityKind
{
    Counter,
    Kiosk,
    Restroom,
    FreeWater,
    PaidWater,
    Atm,
    BookStall,
    Weighing,
}

/// <summary>
/// The interface hub from its template (station menu initialised), a player from its template standing on its
/// own (no on-foot movement), and one station (id 1) with one face (id 1) whose facility points are added by kind,
/// marked like the route's: a glowing column with a renderer, three rings at rest, a turn target as first child,
/// and optionally a ticket icon or a water stream. <see cref="Start"/> activates the face as the spawn does.
/// </summary>
public sealed class FacilityFixture
{
    public FacilityFixture(bool initialise = true)
    {
        Interface = new HudFixture(initialise);
        Player.characterControllerScript!.Enabled = false;
        Registry = new SceneObject("AllStationManager").AddComponent<AllStationManager>();
        Game.allStationManager = Registry;
        var stationObject = Child(Registry.SceneObject, "station 1", Vector3.Zero);
        Station = stationObject.AddComponent<StationManager>();
        Station.id = 1;
        Registry.stations.Add(Station);
        var faceObject = Child(stationObject, "face 1", Vector3.Zero);
        Face = faceObject.AddComponent<PlatformManager>();
        Face.id = 1;
        Face.overbridge = Child(faceObject, "overbridge", new Vector3(0f, 0f, -200f));
        Face.colliders = Child(faceObject, "colliders", Vector3.Zero);
        Face.entraindetrainptprnt = Child(faceObject, "entraindetrainptprnt", Vector3.Zero);
        Station.platforms.Add(Face);
    }

    public HudFixture Interface { get; }

    public Player Player => Interface.Player;

    public StationMenuController Menu => Interface.Hub.stationMenuController!;

    public AllStationManager Registry { get; }

    public StationManager Station { get; }

    public PlatformManager Face { get; }

    public UiButton Button(int index) => Menu.FacilityButton(index)!;

    /// <summary>A facility point of a kind at a position, marked unless asked otherwise.</summary>
    public SceneObject AddPoint(FacilityKind kind, Vector3 position, bool glow = true, bool stream = false, bool icon = false, bool marked = true)
    {
        var parent = Parent(kind);
        var point = Child(parent, $"{kind} {parent.Transform.ChildCount}", position);
        if (!marked)
        {
            Child(point, "face the counter", position + new Vector3(0f, 0f, 1f));
            return point;
        }

        var marker = point.AddComponent<glowmarker>();
        marker.lookat = Child(point, "look at", position + new Vector3(0f, 0f, 1f));
        if (glow)
        {
            marker.mainglow = Child(point, "glow", position);
            marker.mainglow.AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Cube), new Material("glow", new Color(0f, 0.73f, 1f, 0f)));
        }

        marker.defaultlocation = new Vector3(0f, 0.05f, 0f);
        for (var i = 0; i < 3; i++)
        {
            var ring = Child(point, $"ring {i}", Vector3.Zero);
            ring.Transform.LocalPosition = marker.defaultlocation;
            ring.AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Cube), new Material("ring", new Color(0f, 0.73f, 1f, 1f)));
            ring.SetActive(false);
            marker.ringslist.Add(ring);
        }

        if (icon)
        {
            marker.ticketicon = Child(point, "ticket icon", position + new Vector3(0f, 2.9f, 0f));
        }

        if (stream)
        {
            marker.waterflow = Child(point, "water stream", position + new Vector3(0.3f, 0.65f, 0f));
            marker.waterflow.SetActive(false);
        }

        return point;
    }

    /// <summary>Lets the faces start, prepares the registry and gives the player face 1, which becomes the active one.</summary>
    public void Start(HeadlessHost host)
    {
        Prepare(host);
        Registry.ActivatePlatformCollider(1, 1);
    }

    /// <summary>Lets the faces start, prepares the registry and gives the player face 1, leaving every face inactive.</summary>
    public void Prepare(HeadlessHost host)
    {
        host.Step();
        Registry.Init();
        Player.currentStation = 1;
        Player.platformtext(1, -1);
    }

    /// <summary>
    /// Stands the player <paramref name="distance"/> m from <paramref name="point"/> along -Z at the point's height,
    /// turned <paramref name="angle"/>° away from facing it.
    /// </summary>
    public void Stand(SceneObject point, float distance, float angle = 0f)
    {
        Player.Transform.Position = point.Transform.Position - new Vector3(0f, 0f, distance);
        Player.Transform.Rotation = MathX.Euler(0f, angle, 0f);
    }

    /// <summary>The player at a place, facing a direction.</summary>
    public void Stand(Vector3 position, Vector3 facing)
    {
        Player.Transform.Position = position;
        Player.Transform.Rotation = MathX.LookRotation(facing);
    }

    /// <summary>Which buttons show, as "0 3 atm".</summary>
    public string ShownButtons()
    {
        var shown = new List<string>();
        for (var i = 0; i < StationMenuController.ButtonCount; i++)
        {
            if (Button(i).SceneObject.ActiveSelf)
            {
                shown.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        if (Menu.atmbtn!.SceneObject.ActiveSelf)
        {
            shown.Add("atm");
        }

        return string.Join(" ", shown);
    }

    private SceneObject Parent(FacilityKind kind)
    {
        var existing = kind switch
        {
            FacilityKind.Counter => Face.ticketcounterprnt,
            FacilityKind.Kiosk => Face.shopprnt,
            FacilityKind.Restroom => Face.restroomprnt,
            FacilityKind.FreeWater => Face.freewaterprnt,
            FacilityKind.PaidWater => Face.costwaterprnt,
            FacilityKind.Atm => Face.atmprnt,
            FacilityKind.BookStall => Face.bookshopprnt,
            _ => Face.weighmachineparent,
        };
        if (existing != null)
        {
            return existing;
        }

        var parent = Child(Face.SceneObject, kind.ToString(), Vector3.Zero);
        switch (kind)
        {
            case FacilityKind.Counter:
                Face.ticketcounterprnt = parent;
                break;
            case FacilityKind.Kiosk:
                Face.shopprnt = parent;
                break;
            case FacilityKind.Restroom:
                Face.restroomprnt = parent;
                break;
            case FacilityKind.FreeWater:
                Face.freewaterprnt = parent;
                break;
            case FacilityKind.PaidWater:
                Face.costwaterprnt = parent;
                break;
            case FacilityKind.Atm:
                Face.atmprnt = parent;
                break;
            case FacilityKind.BookStall:
                Face.bookshopprnt = parent;
                break;
            default:
                Face.weighmachineparent = parent;
                break;
        }

        return parent;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.Position = position;
        return child;
    }
}
