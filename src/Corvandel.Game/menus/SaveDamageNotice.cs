using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Menus;

/// <summary>
/// Tells the player, once, of every save file that could not be read and was set aside: one alert in the menus
/// naming what was set aside and where it is kept, and one line on the console (whether or not the log is on). A
/// key file that cannot be used while its other copy serves is only told on the console, once a run.
/// </summary>
public static class SaveDamageNotice
{
    /// <summary>The first line of the alert.</summary>
    public const string Heading = "A saved file could not be read. It was set aside, and the game goes on without it:";

    private static List<string> pending = [];
    private static bool listening;

    /// <summary>Starts listening for set-aside saves (the menu start-up, before the saves are read).</summary>
    public static void Listen()
    {
        if (listening)
        {
            return;
        }

        listening = true;
        SaveTextFile.SaveKeptAside += OnSetAside;
        SaveTextFile.KeyFileUnusable += OnKeyFileUnusable;
        Corvandel.Engine.Platform.DeviceInfo.InstallIdFileUnusable += OnKeyFileUnusable;
    }

    /// <summary>Shows the alert for the set-aside saves not yet told, if any.</summary>
    public static void ShowPending()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var text = Heading + "\n" + string.Join("\n", pending);
        pending = [];
        MenuKVL.MessageToast(MenuKVL.AlertTitle, text);
    }

    public static void ResetForTests()
    {
        SaveTextFile.SaveKeptAside -= OnSetAside;
        SaveTextFile.KeyFileUnusable -= OnKeyFileUnusable;
        Corvandel.Engine.Platform.DeviceInfo.InstallIdFileUnusable -= OnKeyFileUnusable;
        listening = false;
        pending = [];
    }

    // Nothing is lost while the other copy serves, so the player is not troubled; the console says it once a run.
    private static void OnKeyFileUnusable(string path, string reason) => PrintLine($"A key file of the saves cannot be used ({reason}): {path}; its other copy serves.");

    private static void PrintLine(string line)
    {
        if (!EngineLog.Muted)
        {
            Console.Error.WriteLine(line);
        }
    }

    private static void OnSetAside(string fileName, string reason, string? keptAs)
    {
        var what = fileName == Playerdata.FileName ? "your profile" : fileName == CareerSaveData.FileName ? "your season career" : fileName;
        var where = keptAs ?? SaveTextFile.FilePath(fileName);
        pending.Add(keptAs == null ? $"{what}: left where it is, at {where}" : $"{what}: kept as {where}");
        PrintLine($"A saved file could not be read ({reason}): {what} was set aside, kept at {where}");
    }
}
