using System.Text.Json;
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>The kept analytics wrapper of a career run, and the stages of the run as its event log holds them.</summary>
public static class AnalyticsStages
{
    /// <summary>Makes the wrapper and the career progress the season events name.</summary>
    public static void Record()
    {
        var analytics = new SceneObject("FireBaseAnalytics");
        Scenes.KeepAcrossLoads(analytics);
        MenuKVL.firebaseAnalyticsInstance = analytics.AddComponent<FireBaseAnalytics>();
        MenuKVL.careerSaveData = new CareerSaveData();
    }

    /// <summary>The values of the season events logged so far, in order.</summary>
    public static List<string> Sent()
    {
        var path = AnalyticsEventLog.FilePath;
        if (!File.Exists(path))
        {
            return [];
        }

        var stages = new List<string>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var entry = JsonDocument.Parse(line);
            if (entry.RootElement.GetProperty("event").GetString()!.StartsWith("season_", StringComparison.Ordinal))
            {
                stages.AddRange(entry.RootElement.GetProperty("parameters").EnumerateObject().Select(p => p.Value.GetString()!));
            }
        }

        return stages;
    }
}
