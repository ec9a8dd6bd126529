using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>
/// The direction signs at a face's footbridge: a reference point whose forward direction is the set's facing, the
/// east-west signs for a player walking towards it and the north and south signs for one looking at it from the
/// side. The face steers them each frame and writes here where the player stood when last within 10 m.
/// </summary>
// The lower-case name is the one stored in the content.
#pragma warning disable CS8981
[TemplateComponent]
public class platformhelp : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The set's reference point; its forward direction is the set's facing.</summary>
    public SceneObject? mainparent;

    /// <summary>The player's distance to <see cref="mainparent"/>.</summary>
    [NotStored]
    public float mainparentdistance;

    /// <summary>The angle between the direction from the player to <see cref="mainparent"/> and the set's facing.</summary>
    [NotStored]
    public float mainparentangle;

    /// <summary>How far the player looks towards the set: forward direction dot the way to it, in metres.</summary>
    [NotStored]
    public float mainparentlookat;

    /// <summary>The signs shown to a player walking towards the set along its facing.</summary>
    public List<SceneObject> eastwest = [];

    public SceneObject? north;

    public SceneObject? south;

    /// <summary>Kept for the content; nothing reads it.</summary>
    public bool onverbridge;

    /// <summary>Kept for the content; nothing reads them.</summary>
    public List<SceneObject> platformtext = [];

    /// <summary>Kept for the content; nothing reads them.</summary>
    public List<SceneObject> platformno = [];
}
