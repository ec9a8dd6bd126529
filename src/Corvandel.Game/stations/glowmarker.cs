using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>
/// The marker of a facility point on a platform face. Its presence is what makes a point a marked facility: the
/// registry hides the markers of a station's faces and shows those of the active face, whose colliders come on only
/// when it has one. The glow, the rings and the drink arrive with the facilities.
/// </summary>
// The lower-case name is the one stored in the content.
#pragma warning disable CS8981
[TemplateComponent]
public class glowmarker : Behaviour
#pragma warning restore CS8981
{
}
