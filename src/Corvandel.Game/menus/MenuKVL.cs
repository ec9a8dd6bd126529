using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Menus;

/// <summary>The menu scene's static hub of kept services; its start-up arrives with the menus.</summary>
public static class MenuKVL
{
    /// <summary>The content catalogue, kept across scenes and set before any route scene starts.</summary>
    public static AllAssetManager? allAssetManager;

    /// <summary>The save files, created once by the first menu start-up and kept for the life of the app.</summary>
    public static SaveTextFile? saveTextFile;

    /// <summary>The saved player profile.</summary>
    public static Playerdata? playerdata;

    /// <summary>The analytics wrapper, created once by the first menu start-up and kept for the life of the app.</summary>
    public static FireBaseAnalytics? firebaseAnalyticsInstance;

    /// <summary>The season career's progress record.</summary>
    public static CareerSaveData? careerSaveData;

    public static void ResetForTests()
    {
        allAssetManager = null;
        saveTextFile = null;
        playerdata = null;
        firebaseAnalyticsInstance = null;
        careerSaveData = null;
        FireBaseAnalytics.ResetForTests();
    }
}
