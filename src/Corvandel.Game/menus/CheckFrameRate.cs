using Corvandel.Engine;

namespace Corvandel.Game.Menus;

/// <summary>The frame-rate probe of the first route scene after installation; its measurement arrives with the settings.</summary>
public class CheckFrameRate : Behaviour
{
    /// <summary>The preference whose absence starts the probe once.</summary>
    public const string CheckFrameKey = "checkFrame";
}
