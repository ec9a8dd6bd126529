using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Network;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public partial class RouteSelectionMenu
{
    /// <summary>The notice when the start region holds no station.</summary>
    public const string NoStartMessage = "No station of this region starts a trip.";

    /// <summary>The notice when the start reaches no station of the destination region.</summary>
    public const string NoDestinationMessage = "No station of this region can be reached from the start.";

    /// <summary>The notice when no path joins the start and the destination.</summary>
    public const string NoPathMessage = "No route joins these two stations.";

    /// <summary>The label of the select button when the trip needs a route first.</summary>
    public const string DownloadLabel = "Get route";

    /// <summary>Confirms the trip: written into the hand-over record, then the quick-mode set-up opens.</summary>
    public void SelectBtn()
    {
        if (selection is null || !selection.CanConfirm || Game.TripData is not { } handOver)
        {
            return;
        }

        ClearScreen();
        if (selection.SelectBtn(handOver))
        {
            MenuKVL.Router?.DrawMenu(MenuType.QuickMode);
        }
    }

    /// <summary>
    /// A trip through missing routes: one (<paramref name="k"/> its route) opens the store at its routes; several
    /// (<paramref name="k"/> -1) open the download list holding exactly those routes.
    /// </summary>
    public void DownloadBtn(int k)
    {
        var missing = k == -1 ? MissingRouteEntries() : [];
        ClearScreen();
        var router = MenuKVL.Router;
        if (router is null)
        {
            return;
        }

        if (k == -1 && missing.Count > 0 && DownloadList.Open(missing) is not null)
        {
            return;
        }

        if (StoreManager.OpenAt(StoreManager.RouteCategory) is null)
        {
            router.DrawMenu(MenuType.DownloadManager);
        }
    }

    /// <summary>The catalogue entries of the routes the trip lacks, each once, in the order the trip meets them.</summary>
    private List<Content.AssetBundleClass> MissingRouteEntries()
    {
        var entries = new List<Content.AssetBundleClass>();
        foreach (var route in selection?.routeDownloadList ?? [])
        {
            if (Gameplay.DownloadedRouteScene.RouteEntry(route) is { } entry && !entries.Contains(entry))
            {
                entries.Add(entry);
            }
        }

        return entries;
    }

    /// <summary>Closes the screen: the lists, the switches, the handlers and the bar go, and the record's stations are emptied.</summary>
    public void ClearScreen()
    {
        if (Game.TripData is { } handOver)
        {
            handOver.stationid.Clear();
        }

        DestroySwitches();
        fromDropDown?.OnValueChanged.RemoveAllListeners();
        toDropDown?.OnValueChanged.RemoveAllListeners();
        // The bar is shared: its select button goes back to its own label and takes clicks again.
        if (bottomBar?.select?.GetComponent<UiButton>() is { } select)
        {
            Unbind(select);
            select.Interactable = true;
            SetSelectLabel("Select");
        }

        bottomBar?.SceneObject.SetActive(false);
        SetCanvas(false);
        SceneObject.SetActive(false);
    }

    /// <summary>Back: to the screen the route menu came from when it is there, else the main menu.</summary>
    public void BackButton()
    {
        ClearScreen();
        var router = MenuKVL.Router;
        var back = (MenuType)previousmenu;
        var there = router != null && previousmenu < router.MenuList.Count && SceneObject.Exists(router.MenuList[previousmenu])
            && back is not (MenuType.EngineSelectionMenu or MenuType.CompartmentSelectionMenu or MenuType.Express);
        router?.DrawMenu(there ? back : MenuType.MainMenu);
    }

    /// <summary>Shows the selection: region names, both drop-downs, the stop switches, the notices and what Select does.</summary>
    private void ShowTrip()
    {
        var trip = selection;
        SetText(from_text, trip is null ? string.Empty : ManualRouteSelection.availableFromStates[Math.Clamp(Preferences.GetInt(ManualRouteSelection.FromSelectionKey), 0, ManualRouteSelection.availableFromStates.Count - 1)]);
        SetText(to_text, trip is null ? string.Empty : trip.availableToStates[Math.Clamp(Preferences.GetInt(ManualRouteSelection.ToSelectionKey), 0, trip.availableToStates.Count - 1)]);
        Fill(fromDropDown, trip?.fromRoutes, trip?.fromObject);
        Fill(toDropDown, trip?.toRoutesAvailable, trip?.toObject);
        ShowSwitches();
        ShowNotice();
        BindSelect();
    }

    private static void Fill(UiDropdown? dropdown, List<CityClass>? cities, CityClass? chosen)
    {
        if (dropdown is null)
        {
            return;
        }

        dropdown.ClearOptions();
        dropdown.AddOptions(cities?.Select(c => c.Name) ?? []);
        var index = cities is null || chosen is null ? -1 : cities.IndexOf(chosen);
        dropdown.SetValueWithoutNotify(Math.Max(index, 0));
        dropdown.RefreshShownValue();
    }

    private void ShowSwitches()
    {
        DestroySwitches();
        if (selection is null || checkListButton is null || toggleParent is null)
        {
            return;
        }

        foreach (var stop in selection.toggleList)
        {
            var copy = Templates.Instantiate(checkListButton, toggleParent.Transform);
            copy.Name = stop.city.Name;
            copy.SetActive(true);
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            if (copy.Find("Label")?.GetComponent<UiText>() is { } label)
            {
                label.Text = stop.city.Name;
            }

            if (copy.GetComponent<UiToggle>() is { } toggle)
            {
                toggle.SetIsOnWithoutNotify(stop.isOn);
                toggle.Interactable = stop.interactable;
                var held = stop;
                toggle.OnValueChanged.AddListener(on => held.isOn = on);
                if (stop.shared && toggle.TargetGraphic is { } image)
                {
                    // Shown in full, not dimmed as a switch that cannot be switched would be.
                    image.Color = SharedStopColour;
                    toggle.DisabledColor = UiColor.White;
                }
            }

            toggleList.Add(copy);
        }
    }

    private void ShowNotice()
    {
        var trip = selection;
        var hasPath = trip is { CityList_Route.Count: > 0 };
        Nostop?.SetActive(hasPath && trip!.toggleList.Count == 0);
        var notice = trip is null || trip.fromRoutes.Count == 0 ? NoStartMessage
            : trip.toRoutesAvailable.Count == 0 ? NoDestinationMessage
            : !hasPath ? NoPathMessage
            : string.Empty;
        if (noTrip != null)
        {
            noTrip.Text = SelectLanguage.messageTranslate(notice);
            noTrip.SceneObject.SetActive(notice.Length > 0);
        }

        var summary = string.Empty;
        if (hasPath)
        {
            var distance = RouteDistance.Sum(trip!.CityList_Route[0].cities);
            summary = string.Format(CultureInfo.InvariantCulture, "{0} stations between, {1:0.0} km", trip.toggleList.Count, distance / 1000f);
            if (trip.routeDownloadList.Count > 0)
            {
                summary += string.Format(CultureInfo.InvariantCulture, " · {0} route(s) to get from the store", trip.routeDownloadList.Count);
            }
        }

        SetText(tripSummary, summary);
    }

    /// <summary>Select confirms a trip that needs nothing, or leads to the store or the download list for a trip that does.</summary>
    private void BindSelect()
    {
        if (bottomBar?.select?.GetComponent<UiButton>() is not { } select)
        {
            return;
        }

        Unbind(select);
        var downloads = selection?.routeDownloadList ?? [];
        select.Interactable = selection is { CityList_Route.Count: > 0 };
        if (downloads.Count == 1)
        {
            var route = downloads[^1];
            Bind(select, () => DownloadBtn(route));
            SetSelectLabel(DownloadLabel);
        }
        else if (downloads.Count > 1)
        {
            Bind(select, () => DownloadBtn(-1));
            SetSelectLabel(DownloadLabel);
        }
        else
        {
            SetBarTitle(Title);
            SetSelectLabel("Select");
            Bind(select, SelectBtn);
        }
    }

    private void DestroySwitches()
    {
        foreach (var copy in toggleList)
        {
            copy.Destroy();
        }

        toggleList.Clear();
    }

    private void SetBarTitle(string title) => SetText(bottomBar?.bottomBarText, SelectLanguage.messageTranslate(title));

    private void SetSelectLabel(string label) => BarLabels.Set(bottomBar?.select, label);

    // The screen binds buttons and the bar's objects alike; both overloads stand here, as a member named Bind hides the
    // shared one.
    private static void Bind(UiButton? button, Action action, ButtonSound sound = ButtonSound.Click) => ButtonBinding.Bind(button, action, sound);

    private static void Bind(SceneObject? obj, Action action, ButtonSound sound = ButtonSound.Click) => ButtonBinding.Bind(obj?.GetComponent<UiButton>(), action, sound);

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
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
