namespace Corvandel.Game.Content;

/// <summary>The answer of the cache test.</summary>
public enum CheckResult
{
    not_downloaded = 0,
    downloaded = 1,
    update_available = 2,
}
