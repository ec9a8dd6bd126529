using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>Selecting a task, free roam and Play.</summary>
public partial class CareerSelectionMenu
{
    public static readonly UiColor SelectedLockTint = new(0, 252, 119);

    /// <summary>
    /// Selects task <paramref name="k"/> (its place in the list): toggles its expansion, checks its lock, hands it
    /// over to the run, and draws its journey on the map. The selection is remembered by the task's saved-record
    /// number, which a reordered list does not change.
    /// </summary>
    public void LevelDetails(int k)
    {
        if (k < 0 || k >= CareerData.Count)
        {
            return;
        }

        var task = CareerData[k];
        Toggle(k);
        freeRoamPlay = false;
        SetColour(freeRoamBtn, BtnColors[1]);
        var record = taskCareer!.RecordIndexOf(task);
        MenuKVL.Router?.mainmenu?.TopBar(record, task.weather, 1, UIManager.CoinsWon);
        if (record != currentBtn || Preferences.GetInt(CreditSystem.TaskCareerSelectionKey) != record)
        {
            currentBtn = record;
            Preferences.SetInt(CreditSystem.TaskCareerSelectionKey, record);
        }

        if (SceneObject.Exists(routeinfo))
        {
            taskCareer.LockCheck(task, routeinfo!, IsCached, PermitManager.Current);
        }

        if (k < task_Btn.Count && task_Btn[k].loackState is { } lockPicture)
        {
            lockPicture.Color = taskLoackState[task.levelLocked ? 1 : 0];
        }

        ShowPlay(!task.levelLocked);
        StartRoutine(expanedLayout != null ? expanedLayout.ExpandToShow(k) : Nothing());
        TintLocks(k);
        if (Game.TripData is { } handOver && SceneObject.Exists(routeinfo))
        {
            TaskCareer.HandOver(task, handOver, routeinfo!);
        }

        SetText(fromTo_CityName, CityName(task.starting_station) + " to \n" + (task.ending_station.Count > 0 ? CityName(task.ending_station[0]) : string.Empty));
        DrawJourney(task.starting_station, task.ending_station.Count > 0 ? task.ending_station[0] : task.starting_station, task.stationid);
    }

    /// <summary>
    /// Free roam: the trip starts where the player's last run started (or the hand-over record's start), with every
    /// expansion collapsed; the map shows that one station, found by its id.
    /// </summary>
    public void FreeRoamButtonPressed()
    {
        map_Object?.ClearJourney();
        freeRoamPlay = true;
        StartRoutine(expanedLayout != null ? expanedLayout.ExpandToShow(totalbuttons + 1) : Nothing());
        FreeRoamData ??= new SceneObject("FreeRoamData").AddComponent<GameData>();
        if (Game.TripData is { } handOver)
        {
            TaskCareer.HandOverFreeRoam(FreeRoamData, handOver, Playerdata.LoadedProfile(), MenuKVL.Catalogue);
        }

        var start = FreeRoamData.starting_station;
        SetText(fromTo_CityName, CityName(start));
        DrawJourney(start, start, [start]);
        SetColour(freeRoamBtn, BtnColors[0]);
        TintLocks(-1);
        ShowPlay(true);
    }

    /// <summary>A task starts at once; free roam asks first.</summary>
    public void PlayButtonPressed()
    {
        if (!freeRoamPlay)
        {
            StartTrip();
            return;
        }

        freeRaomConformation?.SetActive(true);
        Bind(freeRPlayYes, StartTrip, ButtonSound.Silent);
        Bind(freeRPlayNo, () => freeRaomConformation?.SetActive(false), ButtonSound.Silent);
    }

    /// <summary>Whether a catalogue entry is in the device cache.</summary>
    public static bool IsCached(AssetBundleClass entry) =>
        SceneObject.Exists(MenuKVL.BundleDownloads) ? MenuKVL.BundleDownloads!.checkIfLocal(entry) : AssetBundleDownload.IsPresent(entry);

    private void StartTrip()
    {
        if (Game.TripData is { } handOver)
        {
            TaskCareer.GiveStartingCash(handOver);
        }

        freeRaomConformation?.SetActive(false);
        onClose();
        HideTaskTopBar();
        SeasonScreensBar.Hide();
        MenuKVL.Router?.DrawMenu(MenuType.LoadingScreen);
    }

    /// <summary>The same task twice expands and collapses it; another task's count starts again.</summary>
    private void Toggle(int k)
    {
        if (k >= task_Btn.Count)
        {
            return;
        }

        var button = task_Btn[k];
        if (button.clickCount % 2 == 0)
        {
            button.cliked = true;
        }
        else if (button.cliked)
        {
            button.cliked = false;
        }

        button.clickCount++;
        for (var i = 0; i < task_Btn.Count; i++)
        {
            if (i != k)
            {
                task_Btn[i].clickCount = 0;
                task_Btn[i].cliked = false;
            }
        }
    }

    /// <summary>
    /// Sets the journey's ends and points by station id (a station the map has no point for is passed over) and
    /// starts the drawing.
    /// </summary>
    private void DrawJourney(int from, int to, IReadOnlyList<int> stations)
    {
        if (map_Object is not { } map)
        {
            return;
        }

        map.ClearJourney();
        var start = map.PointOf(from);
        var end = map.PointOf(to) ?? start;
        if (start == null || end == null)
        {
            return;
        }

        map.stationPoint_From = start.GetComponent<UiRect>();
        map.stationPoint_To = end.GetComponent<UiRect>();
        foreach (var id in stations)
        {
            // The trip's station list ends on its destination twice; one point stands for a station met twice in a row.
            if (map.PointOf(id) is { } point && (map.Pos.Count == 0 || map.Pos[^1] != point))
            {
                map.Pos.Add(point);
            }
        }

        map.Draw(from, to);
    }

    private string CityName(int stationId) => GetCity(stationId)?.SceneObject.Name ?? string.Empty;

    private void ShowPlay(bool playable)
    {
        if (playBtn == null)
        {
            return;
        }

        playBtn.SceneObject.SetActive(true);
        playBtn.Interactable = playable;
        var alpha = (byte)(playable ? 255 : 100);
        if (playBtn.GetComponent<UiImage>() is { } image)
        {
            image.Color = image.Color with { A = alpha };
        }

        if (playBtn.SceneObject.Find("Text")?.GetComponent<UiText>() is { } label)
        {
            label.Color = label.Color with { A = alpha };
        }
    }

    private void TintLocks(int selected)
    {
        for (var i = 0; i < task_Btn.Count; i++)
        {
            if (task_Btn[i].SceneObject.Find("Lock")?.GetComponent<UiImage>() is { } tint)
            {
                tint.Color = i == selected ? SelectedLockTint : new UiColor(255, 255, 255);
            }
        }
    }

    private static IEnumerator<object?> Nothing()
    {
        yield break;
    }

    private static void SetColour(UiButton? button, UiColor colour)
    {
        if (button?.GetComponent<UiImage>() is { } image)
        {
            image.Color = colour;
        }
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
