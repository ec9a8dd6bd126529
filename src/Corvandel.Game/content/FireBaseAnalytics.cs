using Corvandel.Engine;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Content;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The analytics wrapper, in the least form the route scene needs: the stages of a career run. There is no
/// analytics service; an event is written to the log and raised on <see cref="EventSent"/> for whoever listens.
/// </summary>
public static class FireBaseAnalytics
{
    /// <summary>Raised for every event sent, with its name, parameter and value.</summary>
    public static event Action<string, string, string>? EventSent;

    /// <summary>In career mode, sends the stage of the level being played; otherwise nothing.</summary>
    public static void SeasonAnalytics(string stage)
    {
        if (Game.gamemode != GameMode.career_mode)
        {
            return;
        }

        Send("season", "level", stage);
    }

    /// <summary>Drops every listener.</summary>
    public static void ResetForTests() => EventSent = null;

    private static void Send(string name, string parameter, string value)
    {
        EngineLog.Log($"analytics: {name} {parameter}={value}");
        EventSent?.Invoke(name, parameter, value);
    }
}
