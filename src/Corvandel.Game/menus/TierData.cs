using Corvandel.Engine;

namespace Corvandel.Game.Menus;

/// <summary>The tier settings of a route scene (`Game.tierData`); its settings arrive with the menus.</summary>
public class TierData : Behaviour
{
}
