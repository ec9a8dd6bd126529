using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>
/// The marker of a facility point on a platform face. Its presence is what makes a point a marked facility: the
/// registry hides the markers of a station's faces and shows those of the active face, whose colliders come on only
/// when it has one. It names its parts, a glowing column, rising rings, a spinning ticket icon over a counter, the
/// water stream of a tap and the point a player turned to the facility looks at; the glow, the rings and the drink
/// that use them arrive with the facilities.
/// </summary>
// The lower-case name is the one stored in the content.
#pragma warning disable CS8981
[TemplateComponent]
public class glowmarker : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The glowing column, or none.</summary>
    public SceneObject? mainglow;

    /// <summary>The rings that rise from the column's foot.</summary>
    public List<SceneObject> ringslist = [];

    /// <summary>Where the rings rest, in the marker's local space.</summary>
    public Vector3 defaultlocation;

    /// <summary>The point a player turned towards this facility looks at.</summary>
    public SceneObject? lookat;

    /// <summary>The ticket icon that spins over a counter, or none.</summary>
    public SceneObject? ticketicon;

    /// <summary>The water stream of a free tap, or none.</summary>
    public SceneObject? waterflow;
}
