using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>An empty marker kept for the scenes that carry it.</summary>
#pragma warning disable CS8981 // The name is the system's own.
public class inversetranformpoint : Behaviour
#pragma warning restore CS8981
{
}
