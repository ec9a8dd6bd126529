namespace Corvandel.Game.Content;

/// <summary>What the analytics start-up check found: whether events can be recorded.</summary>
public enum AnalyticsDependencyStatus
{
    /// <summary>The event log can be written.</summary>
    Available = 0,

    /// <summary>The event log cannot be written (or the check has not completed yet).</summary>
    UnavailableOther = 1,
}
