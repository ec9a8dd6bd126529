using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>
/// The privileges screen's detail panel: the current permit's picture, name, required level, price and
/// dependencies, with its purchase button (when it may be bought), its install button (purchased, content missing:
/// the installer fetches it) or its delete button (purchased content that was downloaded: the cached bundle goes).
/// </summary>
public partial class PermitInformations : Behaviour
{
    /// <summary>What a refused purchase says, by reason.</summary>
    public const string AboveAllowanceMessage = "This permit costs more than your credit allowance.";
    public const string LevelTooLowMessage = "Your permit level is too low for this permit.";

    /// <summary>The number of the shown permit's dependencies not yet purchased.</summary>
    public static int dependencyCount;

    public PrivilegesMenu? privilige;

    public UiButton? installBtn;

    public UiButton? purchaseBtn;

    public UiButton? deleteBtn;

    public UiButton? progressInformer;

    public SceneObject? installingLabel;

    public SceneObject? installedLabel;

    public SceneObject? locked;

    public SceneObject? progressBarObject;

    public SceneObject? dep_Scroll;

    public UiRect? dependencyContent;

    public UiImage? selectedPermit_Image;

    public UiText? selectedPermit_Name;

    public UiText? selectedPermit_Des;

    public UiText? showReqPLevel;

    public UiText? permitPrice;

    public UiText? downloadPercentageText;

    public UiText? downloadedSize;

    public UiImage? progressBar;

    [NotStored]
    public List<PermitButtons> dependencyBtn = [];

    /// <summary>Makes a dependency button under <see cref="dependencyContent"/>; set by the layout.</summary>
    [NotStored]
    public Func<PermitButtons>? samplePermitBtn;

    public UiImage? creditSymbol;

    /// <summary>The panel's contents, hidden while no permit is current.</summary>
    public SceneObject? details;

    private Routine? progressRoutine;
    private Permit? installingPermit;

    /// <summary>True from an install until the installer stops.</summary>
    public bool IsInstalling => installingPermit != null;

    private Permit? Current => privilige?.currentPermit;

    public static void ResetForTests() => dependencyCount = 0;

    /// <summary>Fills the panel for the screen's current permit.</summary>
    public void RefreshPermitInfo()
    {
        InitializePermitInfo();
        if (Current is not { } p)
        {
            ShowNothing();
            return;
        }

        details?.SetActive(true);
        if (selectedPermit_Image != null && !string.IsNullOrEmpty(p.permit_Image))
        {
            selectedPermit_Image.Sprite = p.permit_Image;
        }

        SetText(selectedPermit_Name, p.SceneObject.Name);
        SetText(selectedPermit_Des, Describe(p));
        SetText(showReqPLevel, p.required_PlayerLevel.ToString(CultureInfo.InvariantCulture));
        arrangeDependencyPermits();
        dependencyCount = PermitManager.OutstandingDependencies(p);
        locked?.SetActive(p.permitStatus == PermitStatusEnum.Dependent && dependencyCount > 0);
        SetText(permitPrice, p.permitStatus == PermitStatusEnum.purchased ? string.Empty : p.permit_Value.ToString(CultureInfo.InvariantCulture));
        creditSymbol?.SceneObject.SetActive(p.permitStatus != PermitStatusEnum.purchased && PermitManager.WithinAllowance(p));
        if (p.permitStatus is PermitStatusEnum.Dependent or PermitStatusEnum.Unlocked && dependencyCount == 0)
        {
            Show(purchaseBtn, () => Purchase(p));
        }
        else if (p.permitStatus == PermitStatusEnum.purchased)
        {
            ShowOwned(p);
        }

        if (privilige != null)
        {
            privilige.PermitStatus(privilige.currentPermitButton, privilige.permit_Btns);
            privilige.PermitStatus(privilige.permit_Btns);
            privilige.UpdateStanding();
        }

        WonPermits();
    }

    /// <summary>The profile's count of won permits: the purchased feature permits, saved when it changes.</summary>
    public static void WonPermits()
    {
        if (PermitManager.Current is not { } registry)
        {
            return;
        }

        var won = registry.GetAvailableFeaturePermits(PermitsType.Feature).Select(p => p.permitID).Distinct().Count();
        var profile = Gameplay.Playerdata.LoadedProfile();
        if (profile.wonPermitsCount != won)
        {
            profile.wonPermitsCount = won;
            profile.SerializedPlayerData();
        }
    }

    /// <summary>Hides the purchase, install and delete buttons and the progress bar.</summary>
    public void InitializePermitInfo()
    {
        purchaseBtn?.SceneObject.SetActive(false);
        installBtn?.SceneObject.SetActive(false);
        deleteBtn?.SceneObject.SetActive(false);
        installedLabel?.SetActive(false);
        if (!IsInstalling)
        {
            progressBarObject?.SetActive(false);
            installingLabel?.SetActive(false);
        }
    }

    /// <summary>No permit is current: the panel's contents are hidden.</summary>
    public void ShowNothing()
    {
        InitializePermitInfo();
        destroyDependencyButtons();
        details?.SetActive(false);
    }

    /// <summary>The current permit's dependencies as buttons; a click on one shows it when it is in the list.</summary>
    public void arrangeDependencyPermits()
    {
        dependencyCount = 0;
        dep_Scroll?.SetActive(false);
        destroyDependencyButtons();
        if (Current is not { } p || p.dependency.Count == 0)
        {
            return;
        }

        dep_Scroll?.SetActive(true);
        if (p.dependency[0] == null)
        {
            return;
        }

        dependencyCount = p.dependency.Count;
        foreach (var dependency in p.dependency)
        {
            if (dependency == null || samplePermitBtn == null)
            {
                continue;
            }

            if (dependency.permitStatus == PermitStatusEnum.purchased)
            {
                dependencyCount--;
            }

            var button = samplePermitBtn();
            button.permit = dependency;
            button.permitId = dependency.permitID;
            SetText(button.permitName, dependency.SceneObject.Name);
            if (button.state != null)
            {
                var icon = PrivilegesMenu.StateIcon(dependency);
                button.state.Color = PrivilegesMenu.StateColours[Math.Max(icon, 0)];
            }

            var position = privilige?.temp_PermitDetalis.FindIndex(x => x.permitID == dependency.permitID) ?? -1;
            if (position >= 0)
            {
                Bind(button.button, () => privilige!.PermitButtonClicked(position, PermitMenuCalledBy.Dependency, true));
            }

            dependencyBtn.Add(button);
        }
    }

    public void destroyDependencyButtons()
    {
        foreach (var button in dependencyBtn)
        {
            button.SceneObject.Destroy();
        }

        dependencyBtn.Clear();
    }

    /// <summary>
    /// Buys the permit when the permit level, the credit allowance and the dependencies allow it, then shows it as
    /// owned; a permit whose content is missing starts that download at once (or follows the one the purchase
    /// started for a task), showing its progress. A refusal says why.
    /// </summary>
    public void Purchase(Permit p)
    {
        if (PermitManager.Current is not { } registry)
        {
            return;
        }

        var result = registry.Purchase(p, privilige?.taskCareer);
        if (result != PermitPurchaseResult.Bought)
        {
            if (result is PermitPurchaseResult.AboveAllowance or PermitPurchaseResult.LevelTooLow)
            {
                MenuKVL.MessageToast(MenuKVL.AlertTitle, result == PermitPurchaseResult.AboveAllowance ? AboveAllowanceMessage : LevelTooLowMessage);
            }

            return;
        }

        purchaseBtn?.SceneObject.SetActive(false);
        // The trip selector's lists take the registry's answer again, so a bought feature permit is listed once.
        CentralContoller.AutoSelector?.GetAllPermits();
        UIManager.PermitCalledFromTask = false;
        Preferences.SetInt("callfunction", 1);
        MenuKVL.Router?.mainmenu?.ShowMoney();
        var following = FollowRunningInstall(p);
        RefreshPermitInfo();
        if (!following && p.HasMissingContent())
        {
            Download(p);
        }
    }

    /// <summary>Shows the permit as owned.</summary>
    public void StatusUpdate()
    {
        installedLabel?.SetActive(true);
    }

    public static bool isPurchased(Permit permit) => permit.permitStatus == PermitStatusEnum.purchased;

    /// <summary>Does nothing.</summary>
    public void temp(int a, int b)
    {
    }

    /// <summary>Stops following an install (the screen is closing); the installer goes on.</summary>
    public void StopProgress()
    {
        StopRoutine(progressRoutine);
        progressRoutine = null;
    }

    protected override void Start()
    {
        if (progressInformer != null)
        {
            progressInformer.SceneObject.SetActive(false);
            Unbind(progressInformer);
        }
    }

    protected override void OnDestroy() => AssetInstaller.QueueStopped -= OnInstallStopped;

    private void ShowOwned(Permit p)
    {
        if (!p.getAssetsPossibility())
        {
            StatusUpdate();
            return;
        }

        if (p.HasMissingContent())
        {
            if (IsInstalling)
            {
                // Reopened while its install runs: the panel follows it again.
                if (progressRoutine is not { IsRunning: true } && SceneObject.ActiveInHierarchy)
                {
                    progressRoutine = StartRoutine(DownloadProgress());
                }
            }
            else if (!FollowRunningInstall(p))
            {
                Show(installBtn, () => Download(p));
            }

            return;
        }

        StatusUpdate();
        if (DownloadedEntries(p).Count > 0)
        {
            Show(deleteBtn, () => Delete(p));
        }
    }

    private static string Describe(Permit p)
    {
        var kind = p.permitsType switch
        {
            PermitsType.Loco => "Locomotive",
            PermitsType.City => "Route",
            _ => "Feature",
        };
        var state = p.permitStatus switch
        {
            PermitStatusEnum.purchased => "owned",
            PermitStatusEnum.Unlocked => "for sale",
            _ => "locked",
        };
        return kind + ", " + state + ".";
    }

    private static void Show(UiButton? button, Action action)
    {
        if (button == null)
        {
            return;
        }

        button.SceneObject.SetActive(true);
        Bind(button, action);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
