/*
 * Writes unreadable text where a save belongs, starts the menus and checks what the player and the
 * console are told. The damage must be on disk before EnterMenu, since the start-up is what finds
 * it, renames the file and opens the alert. The tests then read MenuKVL.LastAlert and close alerts
 * by clicking their button, stepping the host so that the menus can react.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Saves;

/// <summary>A damaged save found at the menu start-up is told to the player once, and once on the console.</summary>
public sealed class SaveDamageNoticeTests : MenuTest
{
    public static TheoryData<string, string> DamagedSaves => new()
    {
        { Playerdata.FileName, "Your profile" },
        { CareerSaveData.FileName, "Your season career" },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_save_set_aside_at_the_start_up_is_told_once_in_the_menus_naming_it_and_where_it_is_kept(string fileName, string named)
    {
        var path = SaveTextFile.FilePath(fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "not a save file at all");
        var console = new StringWriter();
        var standardError = Console.Error;
        Console.SetError(console);
        // The notice reaches the captured error stream only while the log is unmuted. Both
        // settings are static, so the finally block puts them back even when the start-up throws.
        EngineLog.Muted = false;
        try
        {
            EnterMenu();
        }
        finally
        {
            EngineLog.Muted = true;
            Console.SetError(standardError);
        }

        // Exactly one renamed copy may exist; its path is needed below to check the alert's folder
        // and file name.
        var kept = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".damaged-*"));
        Assert.Equal("not a save file at all", File.ReadAllText(kept));
        var alert = MenuKVL.LastAlert;
        Assert.NotNull(alert);
        Assert.True(alert!.IsOpen);
        Assert.StartsWith(named + " could not be read, so it was set aside", alert.Message!.Text, StringComparison.Ordinal);
        Assert.EndsWith($"It is kept in {Path.GetDirectoryName(kept)} as {Path.GetFileName(kept)}.", alert.Message.Text, StringComparison.Ordinal);
        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Other console lines are allowed, but just one may name the kept copy.
        Assert.Single(lines, l => l.Contains(kept, StringComparison.Ordinal));

        Assert.True(UiTestDriver.Click(alert.OkayButton!));
        Host.StepFrames(2);
        // Loading the menu scene again repeats the start-up, where a notice that had not been used
        // up would open a second time.
        Scenes.Load(MenuScene.BuildIndex);
        Host.StepUntil("the menus again", () => SceneObject.Exists(MenuKVL.Router), StartUpFrameLimit);
        Host.StepFrames(10);
        Assert.False(alert.IsOpen);
        // LastAlert may be null or the closed alert here; the pattern accepts both.
        Assert.False(MenuKVL.LastAlert is { IsOpen: true });
    }

    [Fact]
    public void Two_saves_set_aside_are_told_one_after_the_other()
    {
        foreach (var name in new[] { Playerdata.FileName, CareerSaveData.FileName })
        {
            var path = SaveTextFile.FilePath(name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "damaged");
        }

        EnterMenu();
        var told = new List<string>();
        // The limit of five ends the loop if an alert keeps reopening, so the count below fails
        // instead of the test hanging.
        while (MenuKVL.LastAlert is { IsOpen: true } alert && told.Count < 5)
        {
            told.Add(alert.Message!.Text);
            Assert.True(UiTestDriver.Click(alert.OkayButton!));
            Host.Step();
        }

        Assert.Equal(2, told.Count);
        Assert.StartsWith("Your profile", told[0], StringComparison.Ordinal);
        Assert.StartsWith("Your season career", told[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Sound_saves_show_no_alert()
    {
        EnterMenu();

        // The second argument shows the text of an unexpected alert in the failure message.
        Assert.True(MenuKVL.LastAlert == null, MenuKVL.LastAlert?.Message?.Text);
    }
}
