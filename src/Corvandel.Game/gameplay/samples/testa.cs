using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>A developer sample holding another sample component.</summary>
#pragma warning disable CS8981 // The name is the system's own.
public class testa : Behaviour
#pragma warning restore CS8981
{
    public testb? test2;
}
