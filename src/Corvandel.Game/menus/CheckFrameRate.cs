using Corvandel.Engine;

namespace Corvandel.Game.Menus;

/// <summary>The frame-rate probe of the first run; its measurement arrives with the menus.</summary>
public class CheckFrameRate : Behaviour
{
}
