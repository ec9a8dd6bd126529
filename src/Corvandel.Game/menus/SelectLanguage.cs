using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>
/// The scene's language component on "ScriptObject": it holds the language table's text and the language in use.
/// Message translation goes through the shared <see cref="LMan"/>; the selection operations have nothing to do yet.
/// </summary>
public class SelectLanguage : Behaviour
{
    /// <summary>The name of the scene object carrying the component.</summary>
    public const string ScriptObjectName = "ScriptObject";

    /// <summary>The language table's text.</summary>
    public string languageFile = "";

    /// <summary>The language in use.</summary>
    public string lang = "English";

    public static List<string> tempLabelUI = [];

    public static List<string> permanentLabel = [];

    /// <summary>The languages of the built-in table, in the order the settings screen offers them.</summary>
    public static readonly IReadOnlyList<string> Languages = ["English", "Russian", "Spanish"];

    /// <summary>Each language's name in its own tongue, as the settings screen shows it.</summary>
    public static readonly IReadOnlyList<string> OwnNames = ["English", "Русский", "Español"];

    /// <summary>The preference holding the language chosen on the settings screen.</summary>
    public const string LanguageKey = "language";

    /// <summary>The language in use for message translation; from the built-in table, in the remembered language (English before any choice).</summary>
    public static Language? LMan;

    public static string currentLang = "English";

    public static int length;

    // The fonts and materials per language, by name; every language draws with the interface font, so none is read.
    public string rus = "";

    public string eng = "";

    public string esp = "";

    public string rusM = "";

    public string engM = "";

    public string espM = "";

    /// <summary>The translation of <paramref name="text"/> in the language in use.</summary>
    public static string messageTranslate(string text)
    {
        if (LMan is null)
        {
            var remembered = Preferences.GetString(LanguageKey);
            currentLang = Languages.Contains(remembered) ? remembered : currentLang;
            LMan = new Language(Language.BuiltInTable(), currentLang, web: true);
        }

        return LMan.getString(text);
    }

    /// <summary>
    /// Makes <paramref name="language"/> the one the texts are translated into, and remembers it; a language the
    /// built-in table does not offer is refused and changes nothing.
    /// </summary>
    public static bool UseLanguage(string language)
    {
        if (!Languages.Contains(language))
        {
            EngineLog.LogWarning("The specified language does not exist: " + language);
            return false;
        }

        currentLang = language;
        LMan = new Language(Language.BuiltInTable(), language, web: true);
        Preferences.SetString(LanguageKey, language);
        return true;
    }

    public static string translate(string text) => text;

    public bool Init() => true;

    public void findStaticText()
    {
    }

    public void chooseLanguage(SceneObject g)
    {
    }

    public static void changeLanguage()
    {
    }

    /// <summary>Does nothing: every language is drawn with the one interface font.</summary>
    public static void changeFont(UiText t)
    {
    }

    /// <summary>Does nothing: every language is drawn with the one interface font.</summary>
    public void changeFont()
    {
    }

    /// <summary>The table text of the scene's language component, or null when the scene has none (or it is empty).</summary>
    public static string? SceneTable()
    {
        var holder = Engine.SceneObject.FindByName(ScriptObjectName)?.GetComponent<SelectLanguage>();
        return holder is { languageFile.Length: > 0 } ? holder.languageFile : null;
    }

    public static void ResetForTests()
    {
        LMan = null;
        currentLang = "English";
        tempLabelUI = [];
        permanentLabel = [];
        length = 0;
    }
}
