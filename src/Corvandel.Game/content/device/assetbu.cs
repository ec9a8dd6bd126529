using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>An empty component that content may carry.</summary>
// The lower-case name is the one stored in the content.
#pragma warning disable CS8981
[TemplateComponent]
public class assetbu : Behaviour
#pragma warning restore CS8981
{
}
