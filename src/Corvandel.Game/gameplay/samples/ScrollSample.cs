using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>An empty developer sample kept for the scenes that carry it.</summary>
public class ScrollSample : Behaviour
{
}
