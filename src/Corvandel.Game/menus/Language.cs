using System.Text;
using System.Xml;
using Corvandel.Engine;

namespace Corvandel.Game.Menus;

/// <summary>
/// The interface texts of one language, read from the language table: under the root one element per language,
/// named by the language, and under it one element per text with the key in its "name" attribute and the
/// translation as its inner text. Reading prohibits DTDs (no entity expansion), resolves nothing external and caps
/// the document's size; a table that cannot be read, or lacks the language, leaves every look-up answering its key.
/// </summary>
public class Language
{
    /// <summary>Largest table read, in characters.</summary>
    public const long MaxCharacters = 256 * 1024;

    /// <summary>The built-in table, below the assets folder.</summary>
    public const string BuiltInPath = "languages/Languages.xml";

    /// <summary>The key → translation table of the loaded language.</summary>
    public Dictionary<string, string> Strings { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Builds the table of <paramref name="language"/>: with <paramref name="web"/> true, <paramref name="path"/> is
    /// the table's text; otherwise the text is the one held by the scene's language component (or the built-in table).
    /// </summary>
    public Language(string path, string language, bool web)
    {
        if (web)
        {
            setLanguageWeb(path, language);
        }
        else
        {
            setLanguage(path, language);
        }
    }

    /// <summary>Reloads from the scene's language component's table, else the built-in one; <paramref name="path"/> is not used.</summary>
    public void setLanguage(string path, string language) => setLanguageWeb(SelectLanguage.SceneTable() ?? BuiltInTable(), language);

    /// <summary>Reloads the table of <paramref name="language"/> from <paramref name="xmlText"/>.</summary>
    public void setLanguageWeb(string xmlText, string language)
    {
        Strings = new Dictionary<string, string>(StringComparer.Ordinal);
        XmlElement? root;
        try
        {
            root = Parse(xmlText);
        }
        catch (XmlException exception)
        {
            EngineLog.LogWarning("The language table could not be read: " + exception.Message);
            return;
        }

        var texts = root is null ? null : FirstChildNamed(root, language);
        if (texts is null)
        {
            EngineLog.Log("The specified language does not exist: " + language);
            return;
        }

        foreach (var node in texts.ChildNodes)
        {
            if (node is XmlElement text)
            {
                Add(text.GetAttribute("name"), text.InnerText, language);
            }
        }
    }

    /// <summary>The translation of <paramref name="name"/>, or <paramref name="name"/> itself when the table lacks it.</summary>
    public string getString(string name) => Strings.TryGetValue(name, out var text) ? text : name;

    /// <summary>
    /// Translates <paramref name="name"/> word by word, splitting at every white-space character; each word is
    /// followed by one blank. A missing word that is not a number is logged.
    /// </summary>
    public string getStringSplit(string name)
    {
        var result = new StringBuilder();
        foreach (var word in name.Split((char[]?)null))
        {
            if (Strings.TryGetValue(word, out var text))
            {
                result.Append(text);
            }
            else
            {
                result.Append(word);
                if (!word.All(char.IsAsciiDigit))
                {
                    EngineLog.Log("Missing word: " + word);
                }
            }

            result.Append(' ');
        }

        return result.ToString();
    }

    /// <summary>The built-in table's text, or an empty table when the assets folder has none.</summary>
    public static string BuiltInTable()
    {
        var file = AssetsFolder.Locate() is { } assets ? Path.Combine(assets, BuiltInPath) : null;
        return file is not null && File.Exists(file) ? File.ReadAllText(file) : "<Languages/>";
    }

    // A key listed twice keeps its first translation, so a later entry cannot replace an earlier one unnoticed.
    private void Add(string key, string text, string language)
    {
        if (!Strings.TryAdd(key, text))
        {
            EngineLog.LogWarning("The language table lists '" + key + "' twice under " + language + "; the first text is kept.");
        }
    }

    private static XmlElement? Parse(string xmlText)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        using var text = new StringReader(xmlText);
        using var reader = XmlReader.Create(text, settings);
        var document = new XmlDocument { XmlResolver = null };
        document.Load(reader);
        return document.DocumentElement;
    }

    private static XmlElement? FirstChildNamed(XmlElement root, string name)
    {
        foreach (var node in root.ChildNodes)
        {
            if (node is XmlElement element && element.Name == name)
            {
                return element;
            }
        }

        return null;
    }
}
