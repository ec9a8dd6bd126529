using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>One city of the route graph (a station or a junction); its fields and walks arrive with the route graph.</summary>
public class CityClass : Behaviour
{
}
