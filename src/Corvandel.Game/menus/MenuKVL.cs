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

    /// <summary>The content index's own catalogue entry (from the built-in template "GameInfoAssetBundle").</summary>
    public static AssetBundleClass? GameInfoAssetBundle;

    /// <summary>The bundle front end, kept across scenes.</summary>
    public static AssetBundleDownload? assetBundleDownload;

    /// <summary>The content installer, kept across scenes.</summary>
    public static AssetInstaller? assetInstaller;

    /// <summary>The review prompt, kept across scenes.</summary>
    public static InGameReviewManager? inGameReviewManager;

    /// <summary>The game details last fetched in this run of the app, or null.</summary>
    public static ComingSoonData? csd_global;

    /// <summary>The latest version last fetched in this run of the app, or null.</summary>
    public static VersionData? vd_global;
    /// <summary>The analytics wrapper, created once by the first menu start-up and kept for the life of the app.</summary>
    public static FireBaseAnalytics? firebaseAnalyticsInstance;

    /// <summary>The season career's progress record.</summary>
    public static CareerSaveData? careerSaveData;

    public static void ResetForTests()
    {
        allAssetManager = null;
        saveTextFile = null;
        playerdata = null;
        GameInfoAssetBundle = null;
        assetBundleDownload = null;
        assetInstaller = null;
        inGameReviewManager = null;
        csd_global = null;
        vd_global = null;
        firebaseAnalyticsInstance = null;
        careerSaveData = null;
        FireBaseAnalytics.ResetForTests();
    }
}
