using Corvandel.Engine;

namespace Corvandel.Game.Menus;

/// <summary>A picture held for an interface item.</summary>
public class ThumbnailInfo : Behaviour
{
    public string? thumbnail;
}
