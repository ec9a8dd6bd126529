/*
 * Checks how Language loads a table from XML and answers look-ups from it. With web set to true
 * the first argument is the XML itself; with false the table comes from the SelectLanguage object
 * in the scene. The failure cases share one outcome: a logged line, an empty table and look-ups
 * that give back their key. SelectLanguage.messageTranslate is checked against the same scene
 * table.
 */
using Corvandel.Engine;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Tests;

public sealed class LanguageTests : GameTest
{
    /// <summary>
    /// Spanish mixes Text and Item elements and lists Ticket twice, which lets one table serve the
    /// normal, mixed and duplicate cases.
    /// </summary>
    private const string Table = """
        <Languages>
          <English><Text name="Ticket">Ticket</Text><Text name="Station">Station</Text></English>
          <Spanish><Text name="Ticket">Billete</Text><Item name="Station">Estación</Item><Text name="Ticket">Boleto</Text></Spanish>
        </Languages>
        """;

    [Theory]
    [InlineData("Spanish", "Ticket", "Billete")]
    [InlineData("Spanish", "Station", "Estación")]
    [InlineData("Spanish", "Platform", "Platform")]
    [InlineData("English", "Ticket", "Ticket")]
    [InlineData("Klingon", "Ticket", "Ticket")]
    public void Look_ups_answer_the_translation_or_the_key_itself(string language, string key, string expected)
    {
        Assert.Equal(expected, new Language(Table, language, web: true).getString(key));
    }

    [Fact]
    public void An_unknown_language_is_logged_and_leaves_an_empty_table()
    {
        var table = new Language(Table, "Klingon", web: true);

        Assert.Empty(table.Strings);
        Assert.Contains(Log, line => line.Message == "The specified language does not exist: Klingon");
    }

    [Fact]
    public void A_key_listed_twice_keeps_its_first_text()
    {
        Assert.Equal("Billete", new Language(Table, "Spanish", web: true).getString("Ticket"));
        Assert.Contains(Log, line => line.Level == LogLevel.Warning && line.Message.Contains("'Ticket' twice", StringComparison.Ordinal));
    }

    /// <summary>
    /// A word is looked up and followed by a blank, so results end in one. Two blanks in a row
    /// enclose an empty word, which adds its blank and is not logged. A tab separates words too.
    /// The number 12 passes without a log line, but 7x counts as missing.
    /// </summary>
    [Theory]
    [InlineData("Ticket 12", "Billete 12 ", new string[0])]
    [InlineData("Ticket  Platform", "Billete  Platform ", new[] { "Missing word: Platform" })]
    [InlineData("Station\t7x", "Estación 7x ", new[] { "Missing word: 7x" })]
    public void Word_by_word_translation_ends_each_word_with_a_blank_and_logs_missing_words(string text, string expected, string[] logged)
    {
        var table = new Language(Table, "Spanish", web: true);

        Assert.Equal(expected, table.getStringSplit(text));
        Assert.Equal(logged, Log.Where(line => line.Message.StartsWith("Missing word: ", StringComparison.Ordinal)).Select(line => line.Message));
    }

    /// <summary>
    /// In order: a document type with nested entities, one with an external entity, a table of
    /// 20,000 entries or about 460,000 characters, and a document whose elements are never closed.
    /// </summary>
    public static TheoryData<string> HostileTables => new()
    {
        """<!DOCTYPE l [<!ENTITY a "aaaaaaaaaa"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;">]><Languages><English><Text name="Ticket">&b;</Text></English></Languages>""",
        """<!DOCTYPE l [<!ENTITY x SYSTEM "file:///etc/passwd">]><Languages><English><Text name="Ticket">&x;</Text></English></Languages>""",
        "<Languages><English>" + string.Concat(Enumerable.Repeat("<Text name=\"k\">v</Text>", 20000)) + "</English></Languages>",
        "<Languages><English><Text name=\"Ticket\">",
    };

    [Theory]
    [MemberData(nameof(HostileTables))]
    public void A_table_with_a_DTD_too_large_or_broken_is_refused_and_look_ups_answer_their_keys(string xml)
    {
        var table = new Language(xml, "English", web: true);

        // The empty table is what shows the refusal for the oversized row, since that one has no
        // Ticket entry to begin with.
        Assert.Empty(table.Strings);
        Assert.Equal("Ticket", table.getString("Ticket"));
        Assert.Contains(Log, line => line.Level == LogLevel.Warning && line.Message.StartsWith("The language table could not be read", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("English", "Settings")]
    [InlineData("Russian", "Настройки")]
    [InlineData("Spanish", "Ajustes")]
    public void The_built_in_table_holds_every_language_with_the_same_keys(string language, string settings)
    {
        var english = new Language(Language.BuiltInTable(), "English", web: true);
        var table = new Language(Language.BuiltInTable(), language, web: true);

        Assert.Equal(settings, table.getString("Settings"));
        // Keys are sorted before comparing because only the set of keys matters, not the order in
        // which they were read. A key added to one language alone fails here.
        Assert.Equal(english.Strings.Keys.Order(), table.Strings.Keys.Order());
    }

    [Fact]
    public void Messages_are_translated_from_the_scene_table_in_the_language_in_use()
    {
        // The holder has to exist under this name before the Language below is built, as that
        // constructor takes its XML from it.
        var holder = new SceneObject(SelectLanguage.ScriptObjectName).AddComponent<SelectLanguage>();
        holder.languageFile = Table;

        // "unused" is not XML, so the Spanish text can only come from the holder's languageFile.
        var scene = new Language("unused", "Spanish", web: false);

        Assert.Equal("Billete", scene.getString("Ticket"));
        // Neither key is in Table, and both come back unchanged.
        Assert.Equal(("Settings", "Platform"), (SelectLanguage.messageTranslate("Settings"), SelectLanguage.messageTranslate("Platform")));
    }
}
