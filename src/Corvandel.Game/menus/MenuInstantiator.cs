using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The menu scene's start-up of the content: first-run preferences, the games-services sign-in, the kept hand-over
/// record and catalogue with its content index and six content infos (from their cached bundles or the built-in
/// templates), the "gameversion" migration, the kept train builder and the content update check. A return from a
/// run keeps all of it and only releases the bundles held in memory.
/// </summary>
public partial class MenuInstantiator : Behaviour
{
    /// <summary>The content format version the migration brings an installation to.</summary>
    public const int ContentFormatVersion = 45;

    /// <summary>The preference holding the content format version.</summary>
    public const string GameVersionKey = "gameversion";

    /// <summary>The preference whose absence marks a first start.</summary>
    public const string CareerKey = "Career";

    /// <summary>The career details, empty until a load replaces them.</summary>
    public static SavedData saveData = new();

    /// <summary>The kept loading-screen object, carrying a <see cref="LoadingScreen"/>; none before the menus make it.</summary>
    public static SceneObject? loadingMenu;

    /// <summary>The kept loading-screen object while it exists.</summary>
    public static SceneObject? LoadingMenu => SceneObject.Exists(loadingMenu) ? loadingMenu : null;

    /// <summary>The games-services object.</summary>
    public static SceneObject? googlePlayServiceObject;

    /// <summary>Content updates counted by the update check.</summary>
    public static int UpdateCount;

    /// <summary>Levels per chapter of the task career.</summary>
    public static readonly int[] chapterData = [5, 8, 10, 12];

    /// <summary>True until the games-services sign-in has been asked for in this process.</summary>
    public static bool isSignIn = true;

    /// <summary>One flag per content info: its version changed on the server.</summary>
    public bool[] downloadInfoCheck = new bool[AllAssetManager.InfoSlots];

    /// <summary>The time stamp of the update check under way.</summary>
    public TimeCalculation timeCalculation = new();

    /// <summary>The running update check, or none.</summary>
    [NotStored]
    public Routine? downloadAssets;

    /// <summary>True while the update check runs.</summary>
    public bool isUpdateCheckRunning;

    public static void ResetForTests()
    {
        saveData = new SavedData();
        loadingMenu = null;
        googlePlayServiceObject = null;
        UpdateCount = 0;
        isSignIn = true;
        catalogueLoading = false;
    }

    /// <summary>
    /// The first start of an installation ("Career" absent): "Career" becomes 1 and "gameversion" is written back as
    /// it reads (0 when absent); coming from version 31, every task level of the older career is opened and won.
    /// </summary>
    public static void FirstStart()
    {
        if (Preferences.HasKey(CareerKey))
        {
            return;
        }

        Preferences.SetInt(CareerKey, 1);
        var version = Preferences.GetInt(GameVersionKey);
        Preferences.SetInt(GameVersionKey, version);
        if (version != 31)
        {
            return;
        }

        for (var i = 0; i < chapterData.Length; i++)
        {
            for (var j = 0; j < chapterData[i]; j++)
            {
                var level = i.ToString(CultureInfo.InvariantCulture) + j.ToString(CultureInfo.InvariantCulture);
                Preferences.SetInt("ChapterLevelUnlock" + level, 1);
                Preferences.SetInt("ChapterLevelSucess" + level, 1);
            }
        }
    }

    /// <summary>
    /// Brings "gameversion" to <see cref="ContentFormatVersion"/> and answers the change: 0 nothing to do (absent, or 45 and
    /// above, left as it is), 1 from 42 or less, 3 from 43 or 44. Any change other than 0 clears the content cache.
    /// </summary>
    public static int MigrateGameVersion()
    {
        if (!Preferences.HasKey(GameVersionKey))
        {
            Preferences.SetInt(GameVersionKey, ContentFormatVersion);
            return 0;
        }

        var version = Preferences.GetInt(GameVersionKey);
        if (version >= ContentFormatVersion)
        {
            return 0;
        }

        Preferences.SetInt(GameVersionKey, ContentFormatVersion);
        return version <= 42 ? 1 : 3;
    }

    /// <summary>The shadow setting of a graphics device: 0 when its name up to the first '-' is "Mali", else 1.</summary>
    public static int ShadowFor(string graphicsDeviceName) => graphicsDeviceName.Split('-')[0] == "Mali" ? 0 : 1;

    /// <summary>Takes the scene's root object and lays every canvas out at once.</summary>
    public static void LoadMenu()
    {
        MyMenu.MenuScene = SceneObject.FindByName(MenuScene.RootName);
        UiSystem.EnsureLayout();
    }

    protected override void Start() => StartRoutine(StartUp());

    /// <summary>A load or check cut short by a scene change must not deliver into the next scene.</summary>
    protected override void OnDestroy()
    {
        if (MenuKVL.BundleDownloads is { } front)
        {
            front.downloadResultEvent -= OnLoadComplete;
            front.downloadResultEvent -= OnDownLoadComplete;
        }

        catalogueLoading = false;
    }

    private IEnumerator<object?> StartUp()
    {
        isUpdateCheckRunning = false;
        UpdateCount = 0;
        MakeMenuCamera();
        FirstStart();
        SignIn();
        CheckDevice();
        if (IsReturnFromRun())
        {
            LoadMenu();
            MenuKVL.BundleDownloads?.removeFromMemory();
            yield return new WaitSeconds(1f);
            yield return CreditStep();
            yield break;
        }

        LoadMenu();
        yield return null;
        MakeTripSelector();
        MakeHandOverRecord();
        MakePermitRegistry();
        MakeIndexEntry();
        var catalogue = MakeCatalogue();
        var change = MigrateGameVersion();
        yield return LoadCatalogue(catalogue, useCache: change == 0);
        yield return null;
        if (change != 0)
        {
            catalogue.deleteAllInfos();
            catalogue.deleteAllAssets();
            StartRoutine(loadInfos());
            for (var i = 0; i <= 13; i++)
            {
                Preferences.SetInt("camera" + i.ToString(CultureInfo.InvariantCulture), 1);
            }
        }
        else
        {
            DownloadAssets();
        }

        yield return CreditStep();
    }

    /// <summary>
    /// A return from a run finds the hand-over record and a whole catalogue. A route scene started without the
    /// menus leaves a record and a partial catalogue: the menus then make theirs in full.
    /// </summary>
    private static bool IsReturnFromRun() =>
        SceneObject.FindByName(nameof(GameData)) != null && SceneObject.Exists(MenuKVL.Catalogue)
        && MenuKVL.Catalogue!.Infos.All(info => SceneObject.Exists(info));

    private static void MakeMenuCamera()
    {
        var template = Templates.Load(MenuTemplates.MenuCamera);
        if (template == null)
        {
            return;
        }

        MyMenu.MenuSceneCamera = Templates.Instantiate(template);
        MyMenu.MenuSceneCamera.SetActive(false);
    }

    private static void SignIn()
    {
        if (SceneObject.FindByName("googlePlayServiceObject") == null)
        {
            googlePlayServiceObject = new SceneObject("googlePlayServiceObject");
            Scenes.KeepAcrossLoads(googlePlayServiceObject);
            googlePlayServiceObject.AddComponent<GooglePlayService>();
            if (!Preferences.HasKey("google"))
            {
                Preferences.SetInt("google", 1);
                Preferences.SetInt("MultipleDevice", 0);
            }
        }

        if (Preferences.GetInt("google") == 1 && isSignIn && googlePlayServiceObject?.GetComponent<GooglePlayService>() is { } service)
        {
            isSignIn = false;
            service.StartRoutine(service.LogIn());
        }
    }

    private static void CheckDevice()
    {
        if (Preferences.GetInt("CheckDevice") != 0)
        {
            return;
        }

        Preferences.SetInt("shadow", ShadowFor(DeviceInfo.GraphicsDeviceName));
        Preferences.SetInt("CheckDevice", 1);
    }

    private static void MakeTripSelector()
    {
        var template = Templates.Load(MenuTemplates.AutoSelection);
        if (template != null && MenuKVL.Router != null)
        {
            MenuKVL.Router.autoSelectionFromandTo = Templates.Instantiate(template).GetComponent<AutoSelectionFromandTo>();
        }
    }

    /// <summary>The kept hand-over record; one made earlier in the process is kept on.</summary>
    private static void MakeHandOverRecord()
    {
        if (SceneObject.FindByName(nameof(GameData))?.GetComponent<GameData>() is { } existing)
        {
            Game.gameData = existing;
            return;
        }

        var record = new SceneObject(nameof(GameData));
        Scenes.KeepAcrossLoads(record);
        Game.gameData = record.AddComponent<GameData>();
    }

    /// <summary>The kept permit registry, made once per process from its template.</summary>
    private static void MakePermitRegistry()
    {
        if (SceneObject.Exists(Career.PermitManager.Current) || SceneObject.FindByName(Career.PermitManager.TemplatePath) != null
            || Templates.Load(Career.PermitManager.TemplatePath) is not { } template)
        {
            return;
        }

        Templates.Instantiate(template).Name = Career.PermitManager.TemplatePath;
    }

    private static void MakeIndexEntry()
    {
        var template = Templates.Load(MenuTemplates.GameInfoAssetBundle);
        var entry = template != null ? Templates.Instantiate(template) : null;
        if (entry == null)
        {
            return;
        }

        Scenes.KeepAcrossLoads(entry);
        MenuKVL.GameInfoAssetBundle = entry.GetComponent<AssetBundleClass>();
    }

    private static AllAssetManager MakeCatalogue()
    {
        var catalogue = new SceneObject(nameof(AllAssetManager)).AddComponent<AllAssetManager>();
        catalogue.serverLinks = [.. ContentServers.BundleLinks];
        catalogue.Infos = new SceneObject?[AllAssetManager.InfoSlots];
        return catalogue;
    }

    /// <summary>The credits and driver level of the last menu arrive with the career's credits; six frames as the start-up's last step.</summary>
    private static IEnumerator<object?> CreditStep()
    {
        for (var i = 0; i < 6; i++)
        {
            yield return null;
        }

        if (MenuKVL.Router?.creditSystemData is { IsDestroyed: false } credits)
        {
            credits.DriverLevel();
            credits.CreditsDisplayed();
        }
    }
}
