using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;

namespace Corvandel.Game.Menus;

/// <summary>
/// The kept menu controller ("CentralController"): the first one of the process stays for its life and holds the
/// trip auto-selector, the career content info and the games-services object; the copy a reloaded menu scene brings
/// removes itself.
/// </summary>
public class CentralContoller : Behaviour
{
    /// <summary>The name of the controller's object in the menu scene.</summary>
    public const string ObjectName = "CentralController";

    /// <summary>The kept controller.</summary>
    public static CentralContoller? instance;

    /// <summary>The trip auto-selector every trip uses.</summary>
    public static AutoSelectionFromandTo? autoSelector;

    /// <summary>The career definitions (catalogue slot 2), set once the catalogue is loaded.</summary>
    public static CareerInfo? careerInfo;

    /// <summary>The games-services object made by <see cref="MenuAssign"/>.</summary>
    public static GooglePlayService? googlePlayService;

    /// <summary>The kept controller while it exists.</summary>
    public static CentralContoller? Current => SceneObject.Exists(instance) ? instance : null;

    /// <summary>The trip auto-selector while it exists.</summary>
    public static AutoSelectionFromandTo? AutoSelector => SceneObject.Exists(autoSelector) ? autoSelector : null;

    /// <summary>The career definitions while they exist.</summary>
    public static CareerInfo? CareerDefinitions => SceneObject.Exists(careerInfo) ? careerInfo : null;

    /// <summary>Shows nothing (the advertising controller calls it when it has nothing to show).</summary>
    public static void MessageToast(string title, string messageValue)
    {
    }

    public static void ResetForTests()
    {
        instance = null;
        autoSelector = null;
        careerInfo = null;
        googlePlayService = null;
    }

    /// <summary>
    /// Adds the trip auto-selector and the games-services object, and starts the sign-in. The permit registry asks for
    /// it when it starts, and the controller itself when no registry asked first; once both exist a further call
    /// changes nothing, so there is one selector and one sign-in.
    /// </summary>
    public void MenuAssign()
    {
        if (AutoSelector != null && SceneObject.Exists(googlePlayService))
        {
            return;
        }

        autoSelector = GetComponent<AutoSelectionFromandTo>() ?? SceneObject.AddComponent<AutoSelectionFromandTo>();
        var services = new SceneObject(nameof(GooglePlayService));
        services.Transform.SetParent(Transform, false);
        googlePlayService = services.AddComponent<GooglePlayService>();
        googlePlayService.StartRoutine(googlePlayService.LogIn());
    }

    protected override void OnEnable()
    {
        if (Current == null)
        {
            instance = this;
            Scenes.KeepAcrossLoads(SceneObject);
        }
        else if (Current != this)
        {
            SceneObject.Destroy();
        }
    }

    protected override void Start() => StartRoutine(TakeCareerInfo());

    /// <summary>
    /// Waits for the catalogue's career slot and takes its definitions; an info without them counts as a career
    /// with no seasons, so that the start-up waiting on it goes on. The selector is assigned here while no permit
    /// registry exists to ask for it.
    /// </summary>
    private IEnumerator<object?> TakeCareerInfo()
    {
        if (AutoSelector == null)
        {
            MenuAssign();
        }

        while (!SceneObject.Exists(MenuKVL.Catalogue) || !SceneObject.Exists(MenuKVL.Catalogue!.Infos[CareerSlot]))
        {
            yield return null;
        }

        var info = MenuKVL.Catalogue.Infos[CareerSlot]!;
        careerInfo = info.GetComponent<CareerInfo>();
        if (CareerDefinitions == null)
        {
            EngineLog.LogWarning("The career content info holds no career; the season career has no seasons.");
            careerInfo = info.AddComponent<CareerInfo>();
        }
    }

    private const int CareerSlot = 2;
}
