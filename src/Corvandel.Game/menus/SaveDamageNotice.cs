using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Menus;

/// <summary>
/// Tells the player, once, of every save file that could not be read and was set aside: an alert in the menus
/// naming what was set aside and where it is kept (one after the other when there are several), and one line on
/// the console (whether or not the log is on). A key file that cannot be used while its other copy serves is only
/// told on the console, once a run.
/// </summary>
public static class SaveDamageNotice
{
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

    /// <summary>Shows the alerts for the set-aside saves not yet told, one after the other, if any.</summary>
    public static void ShowPending()
    {
        // While one is open, the next waits for its Okay.
        if (pending.Count == 0 || (MenuKVL.LastAlert is { IsOpen: true } open && IsNotice(open)))
        {
            return;
        }

        var text = pending[0];
        pending.RemoveAt(0);
        MenuKVL.message = UiAlert.Show(MenuKVL.AlertTitle, text, ShowPending);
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

    private static string Capitalised(string text) => text.Length > 0 ? char.ToUpperInvariant(text[0]) + text[1..] : text;

    private static bool IsNotice(UiAlert alert) => alert.Message?.Text.Contains(" could not be read", StringComparison.Ordinal) == true;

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
        // The folder and the file's name apart, so that the alert can break the line between them.
        pending.Add(keptAs == null
            ? $"{Capitalised(what)} could not be read, so the game goes on without it. It is left as it is in {Path.GetDirectoryName(where)} as {Path.GetFileName(where)}."
            : $"{Capitalised(what)} could not be read, so it was set aside and the game goes on without it. It is kept in {Path.GetDirectoryName(where)} as {Path.GetFileName(where)}.");
        PrintLine($"A saved file could not be read ({reason}): {what} was set aside, kept at {where}");
    }
}
