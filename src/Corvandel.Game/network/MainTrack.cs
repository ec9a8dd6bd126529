using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>Marks a main-track object; scene data only.</summary>
[TemplateComponent]
public class MainTrack : Component
{
}
