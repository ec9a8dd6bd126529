using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;

namespace Corvandel.Game.Career;

/// <summary>
/// The profile screen (slot <see cref="MenuType.ProfileMenu"/>): the player's name, driver level, travel time,
/// completed trips, won permits, bank balance and visited stations, the won feature permits as tiles, and the profile
/// deletion behind a confirmation, which leads to the player-info screen.
/// </summary>
public class ProfileMenu : ScreenType
{
    public UiText? playerName;

    /// <summary>The driver level (career details), at least 1.</summary>
    public UiText? showLevel;

    public UiText? TravelledTime;

    public UiText? TotalTask;

    /// <summary>The travel time once more, under the player's name ("12h on the rails").</summary>
    public UiText? dummy;

    public UiText? CollectedPrivileges;

    public UiText? Money;

    public UiText? TravelledStates;

    /// <summary>Shown while no feature permit is won.</summary>
    public UiText? noPermit;

    public UiImage? playerImage;

    public UiButton? deleteProfileBtn;

    /// <summary>The deletion's confirmation dialog.</summary>
    public SceneObject? deleteConformation;

    /// <summary>0 = no, 1 = yes.</summary>
    public List<UiButton?> deleteYesNo = [null, null];

    /// <summary>The parent of the won-permit tiles.</summary>
    public SceneObject? profileContent;

    public UiButton? backButton;

    [NotStored]
    public Routeinfo? routeinfo;

    /// <summary>Makes the tile of one won permit under <see cref="profileContent"/>; set by the layout.</summary>
    [NotStored]
    public Func<Permit, SceneObject>? makePermitTile;

    /// <summary>The tile colour of each gender (the player picture stands in for an avatar).</summary>
    public UiColor[] genderColours = [new(70, 130, 200), new(200, 90, 140)];

    protected override void Start()
    {
        Bind(deleteProfileBtn, OnDelete);
        Bind(backButton, BackToMainMenu);
    }

    public override void onOpen() => DrawScreen();

    public override void onClose()
    {
        deleteConformation?.SetActive(false);
        SetCanvas(false);
    }

    public override void onBackButtonPressed() => Press(BackToMainMenu);

    private void BackToMainMenu()
    {
        onClose();
        MenuKVL.Router?.DrawMenu(MenuType.MainMenu);
    }

    /// <summary>Opens the screen with the profile's values.</summary>
    public void DrawScreen()
    {
        UIManager.previouselySelectedBtn = UIManager.currentlySelectedBtn;
        UIManager.currentlySelectedBtn = MainMenu.currentBtn;
        MenuKVL.Router?.mainmenu?.SelectedBtnHighlight(UIManager.currentlySelectedBtn);
        SceneObject.SetActive(true);
        SetCanvas(true);
        if (MenuKVL.Router is { } router)
        {
            router.currentMenu = MenuType.ProfileMenu;
            if (router.mainmenu != null)
            {
                router.mainmenu.currentMenuObject = SceneObject;
            }
        }

        Bind(deleteProfileBtn, OnDelete);
        Bind(backButton, BackToMainMenu);
        deleteConformation?.SetActive(false);
        noPermit?.SceneObject.SetActive(true);
        ShowInfo();
    }

    /// <summary>Fills every text from the profile, the won-permit tiles and the station count.</summary>
    public void ShowInfo()
    {
        var profile = Playerdata.LoadedProfile();
        SetText(playerName, profile.playerName ?? string.Empty);
        SetText(showLevel, PermitManager.PlayerLevel.ToString(CultureInfo.InvariantCulture));
        SetText(TravelledTime, ProfileStatistics.TravelledTimeText(profile));
        SetText(dummy, ProfileStatistics.TravelledTimeText(profile) + " on the rails");
        SetText(TotalTask, profile.tasksCompleted.ToString(CultureInfo.InvariantCulture));
        SetText(CollectedPrivileges, ProfileStatistics.CollectedPrivilegesText(profile, PermitManager.Current));
        SetText(Money, profile.MoneyHaving.ToString(CultureInfo.InvariantCulture));
        if (playerImage != null && genderColours.Length > (int)profile.playerGender)
        {
            playerImage.Color = genderColours[(int)profile.playerGender];
        }

        ClearPermitTiles();
        WonedPermitsDisplay();
        routeinfo = MenuKVL.Catalogue?.GetRouteinfo();
        TotalCities();
        SetText(TravelledStates, ProfileStatistics.TravelledStatesText(profile));
    }

    /// <summary>The won feature permits as tiles, in registry order; none leaves the empty-list text.</summary>
    public void WonedPermitsDisplay()
    {
        var won = WonFeaturePermits();
        if (won.Count == 0)
        {
            return;
        }

        noPermit?.SceneObject.SetActive(false);
        foreach (var permit in won)
        {
            makePermitTile?.Invoke(permit);
        }
    }

    /// <summary>The purchased feature permits of the registry; none without a registry.</summary>
    public static List<Permit> WonFeaturePermits() =>
        PermitManager.Current is { } registry ? registry.GetAvailableFeaturePermits(PermitsType.Feature) : [];

    /// <summary>Recounts the stations when the route graph has more routes than last counted; saves the profile.</summary>
    public void TotalCities()
    {
        if (SceneObject.Exists(routeinfo))
        {
            ProfileStatistics.TotalCities(Playerdata.LoadedProfile(), routeinfo!);
        }
    }

    /// <summary>Records a visited station once and saves the profile.</summary>
    public void TravelledCities(int CityID) => Playerdata.LoadedProfile().TravelledCities(CityID);

    /// <summary>Asks before deleting the profile.</summary>
    public void OnDelete()
    {
        deleteConformation?.SetActive(true);
        for (var k = 0; k < deleteYesNo.Count; k++)
        {
            var answer = k;
            Bind(deleteYesNo[k], () => DeleteDecision(answer));
        }
    }

    /// <summary>
    /// 0 keeps the profile. Any other answer deletes it: the texts empty, the profile cleared and saved, the permits
    /// back to their fresh-install states (live and saved), and the player-info screen opens.
    /// </summary>
    public void DeleteDecision(int yesOrNo)
    {
        deleteConformation?.SetActive(false);
        if (yesOrNo == 0)
        {
            return;
        }

        foreach (var text in new[] { playerName, showLevel, TravelledTime, TotalTask, dummy, CollectedPrivileges, Money, TravelledStates })
        {
            SetText(text, string.Empty);
        }

        if (playerImage != null)
        {
            playerImage.Sprite = null;
        }

        ClearPermitTiles();
        ProfileStatistics.DeleteProfile(Playerdata.LoadedProfile(), PermitManager.Current);
        onClose();
        MenuKVL.Router?.DrawMenu(MenuType.PlayerInfoFeed);
    }

    private void ClearPermitTiles()
    {
        if (profileContent == null)
        {
            return;
        }

        foreach (var child in profileContent.Transform.Children.ToArray())
        {
            child.SceneObject.Destroy();
        }
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null && text.Text != value)
        {
            text.Text = value;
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
