using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Menus;

/// <summary>
/// The menu scene's start-up component, on the object that carries the shared click sound, and the static hub of
/// the kept services. Every entry of the menu scene opens the first screen; the first entry of the process also
/// makes the kept root "AllParent" with its services, prepares the save password and, once the career content is
/// loaded, loads the player data and the season career.
/// </summary>
public class MenuKVL : Behaviour
{
    /// <summary>The title every alert shows, whatever the caller passes.</summary>
    public const string AlertTitle = "ALERT!";

    /// <summary>The screen router of the menu scene.</summary>
    public static UIManager? uiManager;

    /// <summary>The tier settings under the kept root.</summary>
    public static TierData? tierData;

    /// <summary>The content catalogue, kept across scenes and set before any route scene starts.</summary>
    public static AllAssetManager? allAssetManager;

    /// <summary>The save files, created once by the first menu start-up and kept for the life of the app.</summary>
    public static SaveTextFile? saveTextFile;

    /// <summary>The saved player profile.</summary>
    public static Playerdata? playerdata;

    /// <summary>The season career's progress record.</summary>
    public static CareerSaveData? careerSaveData;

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

    /// <summary>The click every menu button plays: the audio source on the start-up's own object.</summary>
    public static AudioSource? btnClickSound;

    /// <summary>The kept root of the services; set once the one-time part of the start-up has run.</summary>
    public static SceneObject? allParent;

    /// <summary>The alert last shown.</summary>
    public static UiAlert? message;

    /// <summary>The screen router while it exists.</summary>
    public static UIManager? Router => SceneObject.Exists(uiManager) ? uiManager : null;

    /// <summary>The tier settings while they exist.</summary>
    public static TierData? Tiers => SceneObject.Exists(tierData) ? tierData : null;

    /// <summary>The content catalogue while it exists.</summary>
    public static AllAssetManager? Catalogue => SceneObject.Exists(allAssetManager) ? allAssetManager : null;

    /// <summary>The save files while they exist.</summary>
    public static SaveTextFile? SaveFiles => SceneObject.Exists(saveTextFile) ? saveTextFile : null;

    /// <summary>The content index's catalogue entry while it exists.</summary>
    public static AssetBundleClass? ContentIndexEntry => SceneObject.Exists(GameInfoAssetBundle) ? GameInfoAssetBundle : null;

    /// <summary>The bundle front end while it exists.</summary>
    public static AssetBundleDownload? BundleDownloads => SceneObject.Exists(assetBundleDownload) ? assetBundleDownload : null;

    /// <summary>The content installer while it exists.</summary>
    public static AssetInstaller? Installer => SceneObject.Exists(assetInstaller) ? assetInstaller : null;

    /// <summary>The review prompt while it exists.</summary>
    public static InGameReviewManager? ReviewPrompt => SceneObject.Exists(inGameReviewManager) ? inGameReviewManager : null;

    /// <summary>The analytics wrapper while it exists.</summary>
    public static FireBaseAnalytics? Analytics =>
        SceneObject.Exists(firebaseAnalyticsInstance) ? firebaseAnalyticsInstance : null;

    /// <summary>The menu click while its object exists; the menu scene's object goes with the scene.</summary>
    public static AudioSource? ClickSound => SceneObject.Exists(btnClickSound) ? btnClickSound : null;

    /// <summary>The kept root of the services while it exists.</summary>
    public static SceneObject? ServicesRoot => SceneObject.Exists(allParent) ? allParent : null;

    /// <summary>The alert last shown while it is still up.</summary>
    public static UiAlert? LastAlert => SceneObject.Exists(message) ? message : null;

    /// <summary>Shows the alert "ALERT!" with the message and one "Okay" button that only closes it.</summary>
    public static void MessageToast(string title, string messageValue) => message = UiAlert.Show(AlertTitle, messageValue);

    /// <summary>Loads the player data, then the season career.</summary>
    public static void DeSeriallizedData()
    {
        (playerdata ??= new Playerdata()).DeSerializedPlayerData();
        (careerSaveData ??= new CareerSaveData()).DeSerializedSeasonCareerData();
    }

    public static void ResetForTests()
    {
        uiManager = null;
        tierData = null;
        allAssetManager = null;
        saveTextFile = null;
        playerdata = null;
        careerSaveData = null;
        GameInfoAssetBundle = null;
        assetBundleDownload = null;
        assetInstaller = null;
        inGameReviewManager = null;
        csd_global = null;
        vd_global = null;
        btnClickSound = null;
        allParent = null;
        message = null;
        firebaseAnalyticsInstance = null;
        FireBaseAnalytics.ResetForTests();
        SaveDamageNotice.ResetForTests();
    }

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator<object?> StartUp()
    {
        // Heard before the screens, the password and the saves read anything: that is where a damaged file is set aside.
        SaveDamageNotice.Listen();
        EngineLog.Enabled = false;
        btnClickSound = GetComponent<AudioSource>();
        EngineAnalytics.GameStart();
        uiManager = SceneObject.FindByName(nameof(UIManager))?.GetComponent<UIManager>();
        Router?.Init();
        if (SceneObject.FindByName(CentralContoller.ObjectName) is { } central)
        {
            Scenes.KeepAcrossLoads(central);
        }

        if (ServicesRoot != null)
        {
            SaveDamageNotice.ShowPending();
            yield break;
        }

        CreateKeptServices();
        SaveFiles!.loadDataStringNew = SaveFiles.AssetInfosNewValue();
        SaveFiles.passwordValue = SaveFiles.LoadPasswordValue();
        while (CentralContoller.CareerDefinitions == null)
        {
            yield return null;
        }

        playerdata = new Playerdata();
        careerSaveData = new CareerSaveData();
        DeSeriallizedData();
        Router?.mainmenu?.ShowMoney();
        SaveDamageNotice.ShowPending();
    }

    /// <summary>
    /// Makes the kept root and its services. A root or service made earlier in the process (a route scene started
    /// without the menus makes some) is taken over, so that there is only ever one of each.
    /// </summary>
    private static void CreateKeptServices()
    {
        var root = SceneObject.FindByName(ContentServices.RootName);
        if (root == null)
        {
            root = new SceneObject(ContentServices.RootName);
            Scenes.KeepAcrossLoads(root);
        }

        allParent = root;
        saveTextFile = Adopt(SaveFiles, root, nameof(SaveTextFile));
        ContentServices.Create();
        tierData = Adopt(Tiers, root, nameof(TierData));
        Tiers!.Init();
        firebaseAnalyticsInstance = Adopt(Analytics, root, nameof(FireBaseAnalytics));
    }

    private static T Adopt<T>(T? service, SceneObject root, string name)
        where T : Behaviour, new()
    {
        if (SceneObject.Exists(service))
        {
            service!.Transform.SetParent(root.Transform, false);
            return service;
        }

        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        return obj.AddComponent<T>();
    }
}
