// The working fields of boarding, alighting and the in-coach activities.

using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.People;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>The door point the player boarded by.</summary>
    [NotStored]
    public SceneObject? doorObject;

    [NotStored]
    public SceneObject? alternativedoor;

    /// <summary>The door point the player alights by.</summary>
    [NotStored]
    public SceneObject? alternativedetraindoor;

    /// <summary>The door points on the platform side of the coach.</summary>
    [NotStored]
    public List<SceneObject>? probableDoorObjects;

    /// <summary>The coach's two end points ("references"/"entryexit1" and "entryexit2" of its interior).</summary>
    [NotStored]
    public SceneObject? entryexit1;

    [NotStored]
    public SceneObject? entryexit2;

    /// <summary>Which side-door point (0 or 1) the player stood at when the route scene reloaded.</summary>
    public int entryexitpointafterreload;

    /// <summary>The platform's entry and exit point the player walks to after alighting.</summary>
    [NotStored]
    public SceneObject? platformdetrainpoint;

    [NotStored]
    public SceneObject? chosenhumansparent;

    /// <summary>The seat the player holds.</summary>
    [NotStored]
    public SeatClass? seatalloted;

    public bool isseatselected;

    /// <summary>Index of the held seat in the coach's seat list.</summary>
    public int randomseat;

    public bool atrestroom;

    /// <summary>The player heads for or sits in a seat.</summary>
    public bool towardsseat;

    /// <summary>The player walks to, or stands in, a side doorway.</summary>
    public bool onsidedoor;

    /// <summary>The interior swap routine.</summary>
    [NotStored]
    public Routine? interiorOffRoutine;

    /// <summary>The wind-sound routine.</summary>
    [NotStored]
    public Routine? Windsoundcontrol;

    /// <summary>The player's local position in the coach when they went to sit down.</summary>
    public Vector3 laststandpoint;

    public Quaternion laststandrotation = Quaternion.Identity;

    /// <summary>Camera follow position to return to after reading.</summary>
    public Vector3 afternewspaperpos;

    /// <summary>The rotation a scripted turn heads for.</summary>
    public Quaternion finalrot = Quaternion.Identity;

    /// <summary>The vignette settings the sleep drives; copied into the camera's vignette after every change.</summary>
    public Vignette? sleepprofile;

    /// <summary>The particle effect shown while falling asleep.</summary>
    public SceneObject? sleepparticle;

    /// <summary>The newspaper in the player's hands.</summary>
    public SceneObject? newspaperobj;

    /// <summary>Sleep counter; the developer's sleep key sets it to 30.</summary>
    public int sleepcount;

    /// <summary>Scene objects the coach activities collect.</summary>
    [NotStored]
    public List<SceneObject> childs = [];

    /// <summary>Diagnostic lines of the coach activities.</summary>
    public List<string> logstring = [];

    /// <summary>Developer switch: scripted walks only place the player on their target.</summary>
    public bool testing;
}
