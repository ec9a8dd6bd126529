using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>A developer sample holding one number.</summary>
#pragma warning disable CS8981 // The name is the system's own.
public class testb : Behaviour
#pragma warning restore CS8981
{
    public int a = 1;
}
