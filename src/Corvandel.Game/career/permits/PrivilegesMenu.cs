using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>
/// The privileges screen (the screen of <see cref="MenuType.PrivelegeMenu"/>): the permits of one category as
/// buttons with a state icon, purchased permits whose content is missing first, then buyable, then locked, then
/// owned ones; beside them the detail panel (<see cref="PermitInformations"/>) of the permit clicked last. The
/// category and the permit clicked last in each category are remembered between openings.
/// </summary>
public class PrivilegesMenu : ScreenType
{
    public const string SelectedPermitKey = "selectedPermit";
    public const string LastCategoryKey = "lastClickedPermitCategory";

    /// <summary>Followed by a category number: the id of the permit clicked last in that category.</summary>
    public const string LastPermitKey = "lastClickedPermit";

    /// <summary>The state icons' colours: 0 locked, 1 buyable, 2 purchased with content missing, 3 owned.</summary>
    public static readonly UiColor[] StateColours = [new(130, 130, 140), new(250, 214, 120), new(230, 120, 60), new(90, 180, 110)];

    /// <summary>The state icons' words, by icon.</summary>
    public static readonly string[] StateTexts = ["LOCKED", "BUY", "INSTALL", "OWNED"];

    public static readonly UiColor PlainTint = new(88, 88, 88, 255);
    public static readonly UiColor HighlightTint = new(244, 193, 78, 255);

    /// <summary>The position of the highlighted button.</summary>
    public static int selectedPermit;

    /// <summary>Makes a list button under the list's content; set by the layout.</summary>
    [NotStored]
    public Func<PermitButtons>? privilege_sampleBtn;

    public UiRect? privilege_Content;

    [NotStored]
    public List<PermitButtons> permit_Btns = [];

    /// <summary>The current ordered list.</summary>
    [NotStored]
    public List<Permit> temp_PermitDetalis = [];

    public PermitsType currentPermit_Category;

    /// <summary>The state icons' sprites (none: the icons are drawn in <see cref="StateColours"/>).</summary>
    public string[] permitStateImages = [];

    public PermitInformations? permitInfo;

    [NotStored]
    public Permit? previousPermit;

    [NotStored]
    public Permit? currentPermit;

    public int currentPermitButton;

    /// <summary>The category tabs; tab k shows category k.</summary>
    public List<UiButton?> permitBtnType = [];

    /// <summary>The tabs' images, tinted to show the open category.</summary>
    public List<UiImage?> tabImages = [];

    public UiButton? backButton;

    /// <summary>The permit level, the credit allowance and the player's coins.</summary>
    public UiText? standing;

    /// <summary>The scroll view of the list ("Assets_Buttons").</summary>
    public UiScrollView? listScroll;

    /// <summary>The task career whose tasks a purchase unlocks, when its screen has made one.</summary>
    [NotStored]
    public TaskCareer? taskCareer;

    private static PermitManager? Registry => PermitManager.Current;

    public static void ResetForTests() => selectedPermit = 0;

    /// <summary>
    /// Opens the screen at one permit, for a task that needs it: the permit's category, with the permit selected.
    /// The calling screen closes itself first; the screen's back button leads to the main menu.
    /// </summary>
    public static PrivilegesMenu? OpenForPermit(int permitId)
    {
        if (MenuKVL.Router is not { } router || router.MenuList.Count <= (int)MenuType.PrivelegeMenu
            || router.MenuList[(int)MenuType.PrivelegeMenu]?.GetComponent<PrivilegesMenu>() is not { } screen)
        {
            return null;
        }

        UIManager.PermitCalledFromTask = true;
        Preferences.SetInt(SelectedPermitKey, permitId);
        if (Registry?.GetPermit(permitId) is { } permit)
        {
            Preferences.SetInt(LastCategoryKey, (int)permit.permitsType);
        }

        router.DrawMenu(MenuType.PrivelegeMenu);
        return screen;
    }

    public override void onOpen()
    {
        DrawScreen();
        var category = Math.Clamp(Preferences.GetInt(LastCategoryKey), 0, Enum.GetValues<PermitsType>().Length - 1);
        ChangePermitCategory(category);
    }

    public override void onClose()
    {
        // A task's request holds for the opening it made; the next opening selects by what was clicked.
        UIManager.PermitCalledFromTask = false;
        permitInfo?.StopProgress();
        SetCanvas(false);
    }

    public override void onBackButtonPressed() => Press(BackToMainMenu);

    private void BackToMainMenu()
    {
        if (permitInfo is { IsInstalling: true })
        {
            return;
        }

        onClose();
        MenuKVL.Router?.DrawMenu(MenuType.MainMenu);
    }

    /// <summary>Shows the screen with its tabs and back button bound; the list is built by the category opened.</summary>
    public void DrawScreen()
    {
        UIManager.previouselySelectedBtn = UIManager.currentlySelectedBtn;
        UIManager.currentlySelectedBtn = MainMenu.currentBtn;
        MenuKVL.Router?.mainmenu?.SelectedBtnHighlight(UIManager.currentlySelectedBtn);
        if (MenuKVL.Router is { } router)
        {
            router.currentMenu = MenuType.PrivelegeMenu;
            if (router.mainmenu != null)
            {
                router.mainmenu.currentMenuObject = SceneObject;
            }
        }

        SceneObject.SetActive(true);
        SetCanvas(true);
        Category();
        Bind(backButton, BackToMainMenu);
    }

    /// <summary>Binds each tab to its category.</summary>
    public void Category()
    {
        for (var k = 0; k < permitBtnType.Count; k++)
        {
            if (permitBtnType[k] is not { } tab)
            {
                continue;
            }

            var category = k;
            Bind(tab, () => ChangePermitCategory(category));
        }
    }

    /// <summary>Builds the list of a category: ordered by level, then grouped by state, one button per permit.</summary>
    public void GeneratePermits(int category)
    {
        foreach (var button in permit_Btns)
        {
            button.SceneObject.Destroy();
        }

        permit_Btns.Clear();
        temp_PermitDetalis = [];
        currentPermit_Category = (PermitsType)category;
        if (Registry is not { } registry)
        {
            return;
        }

        var ordered = registry.GetPermitOrderLowtoHigh(registry.getPermitsByCategory(category));
        temp_PermitDetalis.AddRange(registry.GetPurchase_NotDownloadPermitsByPermit(ordered));
        temp_PermitDetalis.AddRange(registry.GetPermitUnlockData(ordered));
        temp_PermitDetalis.AddRange(registry.GetNotPurchasePermit(ordered));
        temp_PermitDetalis.AddRange(registry.GetPurchased_DownloadPermitsByPermit(ordered));
        for (var k = 0; k < temp_PermitDetalis.Count && privilege_sampleBtn != null; k++)
        {
            var permit = temp_PermitDetalis[k];
            var button = privilege_sampleBtn();
            button.permitId = permit.permitID;
            button.permit = permit;
            if (button.permitName != null)
            {
                button.permitName.Text = permit.SceneObject.Name;
            }

            if (button.permitImage != null && !string.IsNullOrEmpty(permit.permit_Image))
            {
                button.permitImage.Sprite = permit.permit_Image;
            }

            var position = k;
            Bind(button.button, () => PermitButtonClicked(position, PermitMenuCalledBy.CareerMenu, false));
            if (privilege_Content != null)
            {
                button.Transform.SetParent(privilege_Content.Transform, false);
            }

            button.Transform.LocalScale = System.Numerics.Vector3.One;
            permit_Btns.Add(button);
            PermitStatus(k, permit_Btns);
        }

        UpdateStanding();
    }

    /// <summary>
    /// Remembers the category, builds its list and selects the permit clicked last in it (by id), else the one a
    /// task asked for, else the first.
    /// </summary>
    public void ChangePermitCategory(int category)
    {
        Preferences.SetInt(LastCategoryKey, category);
        GeneratePermits(category);
        TintTabs(category);
        var position = IndexOfId(Preferences.GetInt(LastPermitKey + category.ToString(CultureInfo.InvariantCulture), -1));
        if (UIManager.PermitCalledFromTask && IndexOfId(Preferences.GetInt(SelectedPermitKey)) is var asked and >= 0)
        {
            position = asked;
        }

        if (temp_PermitDetalis.Count > 0)
        {
            PermitButtonClicked(Math.Max(position, 0), PermitMenuCalledBy.PermitMenu, false);
        }
        else
        {
            currentPermit = null;
            permitInfo?.ShowNothing();
        }
    }

    public void SubscribePermitCategoryButtons() => ChangePermitCategory(0);

    /// <summary>
    /// A permit's click: it becomes the current permit, highlighted, remembered for its category by id, and the detail
    /// panel shows it. A position outside the list selects nothing.
    /// </summary>
    public void PermitButtonClicked(int clickedPermit, PermitMenuCalledBy permitFrom, bool isclicked)
    {
        if (clickedPermit < 0 || clickedPermit >= temp_PermitDetalis.Count)
        {
            return;
        }

        Preferences.SetInt(SelectedPermitKey, clickedPermit);
        var permit = temp_PermitDetalis[clickedPermit];
        Preferences.SetInt(LastPermitKey + ((int)currentPermit_Category).ToString(CultureInfo.InvariantCulture), permit.permitID);
        TaskButtonColorChange(clickedPermit);
        currentPermitButton = clickedPermit;
        if (permitInfo != null && IsOnScreen)
        {
            StartRoutine(MoToPermit(clickedPermit));
        }

        permitInfo?.RefreshPermitInfo();
    }

    /// <summary>Highlights list position k and makes its permit the current one.</summary>
    public void TaskButtonColorChange(int k)
    {
        selectedPermit = k;
        previousPermit = currentPermit;
        currentPermit = k >= 0 && k < temp_PermitDetalis.Count ? temp_PermitDetalis[k] : null;
        for (var i = 0; i < permit_Btns.Count; i++)
        {
            if (permit_Btns[i].background is { } image)
            {
                image.Color = i == k ? HighlightTint : PlainTint;
            }
        }
    }

    /// <summary>The state icon of one permit: locked, buyable, owned, or owned with content still missing.</summary>
    public static int StateIcon(Permit permit)
    {
        var icon = -1;
        if (PermitManager.PermitLevel + 1 < permit.required_PlayerLevel || permit.permitStatus == PermitStatusEnum.Dependent)
        {
            icon = 0;
        }

        if (permit.permitStatus == PermitStatusEnum.Unlocked)
        {
            icon = 1;
        }

        if (permit.permitStatus == PermitStatusEnum.purchased)
        {
            icon = permit.HasMissingContent() ? 2 : 3;
        }

        return icon;
    }

    /// <summary>Sets one button's state icon.</summary>
    public void PermitStatus(int position, List<PermitButtons> buttons)
    {
        if (position < 0 || position >= buttons.Count || buttons[position].permit is not { } permit)
        {
            return;
        }

        var icon = StateIcon(permit);
        if (icon < 0)
        {
            return;
        }

        var button = buttons[position];
        if (button.state != null)
        {
            button.state.Color = StateColours[icon];
            if (icon < permitStateImages.Length && permitStateImages[icon].Length > 0)
            {
                button.state.Sprite = permitStateImages[icon];
            }
        }

        if (button.stateLabel != null)
        {
            button.stateLabel.Text = StateTexts[icon];
        }

        if (icon == 2)
        {
            permit.showInstallBtn = true;
        }
    }

    /// <summary>Sets every button's state icon.</summary>
    public void PermitStatus(List<PermitButtons> buttons)
    {
        for (var k = 0; k < buttons.Count; k++)
        {
            PermitStatus(k, buttons);
        }
    }

    /// <summary>Scrolls the list so that button i shows, one frame later.</summary>
    public IEnumerator<object?> MoToPermit(int i)
    {
        var target = permit_Btns.Count == 0 ? 1f : 1f - (i / (float)permit_Btns.Count);
        yield return null;
        if (listScroll != null)
        {
            listScroll.VerticalNormalizedPosition = Math.Clamp(target, 0f, 1f);
        }
    }

    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>The header's standing: the permit level and credit allowance every purchase is measured by, and the coins.</summary>
    public void UpdateStanding()
    {
        if (standing != null)
        {
            standing.Text = "Permit level " + PermitManager.PermitLevel.ToString(CultureInfo.InvariantCulture)
                + "    Allowance " + PermitManager.CreditAllowance.ToString(CultureInfo.InvariantCulture)
                + "    Coins " + PermitManager.PlayerCoins.ToString(CultureInfo.InvariantCulture);
        }
    }

    private bool IsOnScreen => SceneObject.ActiveInHierarchy;

    private int IndexOfId(int permitId) => temp_PermitDetalis.FindIndex(p => p.permitID == permitId);

    private void TintTabs(int category)
    {
        for (var k = 0; k < tabImages.Count; k++)
        {
            if (tabImages[k] is { } image)
            {
                image.Color = k == category ? HighlightTint : PlainTint;
            }
        }
    }

    private void SetCanvas(bool enabled)
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = enabled;
        }
    }
}
