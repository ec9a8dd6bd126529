using Corvandel.Engine;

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

    /// <summary>The language in use for message translation; English from the built-in table until one is chosen.</summary>
    public static Language? LMan;

    public static string currentLang = "English";

    public static int length;

    /// <summary>The translation of <paramref name="text"/> in the language in use.</summary>
    public static string messageTranslate(string text)
    {
        LMan ??= new Language(Language.BuiltInTable(), currentLang, web: true);
        return LMan.getString(text);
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
