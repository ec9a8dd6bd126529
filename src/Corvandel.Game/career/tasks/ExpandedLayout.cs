using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>
/// The expansion panel of the task career screen: a copy of this panel ("ExpandPermit(Clone)") opens under the
/// expanded task's button and pushes the later buttons down. For a locked task it names the permit that unlocks it,
/// with a button to that permit on the privileges screen; for an unlocked task it says the task is ready.
/// </summary>
public class ExpandedLayout : Behaviour
{
    /// <summary>The name of the panel's copy under a task button.</summary>
    public const string CopyName = "ExpandPermit(Clone)";

    /// <summary>The gap between task buttons, and between a button and its panel.</summary>
    public const float Gap = 10f;

    public TaskPermitButton? sampleExpandBtn;

    /// <summary>The task's trip in words.</summary>
    public UiText? reward;

    public int selectedTaskPermit;

    public SceneObject? whenLockedObt;

    public SceneObject? whenUnlockedObt;

    /// <summary>The screen whose task buttons it expands.</summary>
    [NotStored]
    public CareerSelectionMenu? menu;

    /// <summary>
    /// Collapses every expansion and, when task <paramref name="index"/> is expanded (and free roam is not chosen),
    /// opens the panel's copy under its button one frame later.
    /// </summary>
    public IEnumerator<object?> ExpandToShow(int index)
    {
        if (menu == null)
        {
            yield break;
        }

        foreach (var button in menu.task_Btn)
        {
            button.SceneObject.Find(CopyName)?.Destroy();
        }

        menu.PlaceTaskButtons(-1, 0f);
        if (CareerSelectionMenu.freeRoamPlay || index < 0 || index >= menu.task_Btn.Count || !menu.task_Btn[index].cliked)
        {
            yield break;
        }

        var copy = Templates.Instantiate(SceneObject, menu.task_Btn[index].Transform);
        copy.SetActive(false);
        yield return null;
        if (!SceneObject.Exists(copy) || !menu.task_Btn[index].cliked)
        {
            yield break;
        }

        var rect = copy.GetComponent<UiRect>()!;
        var buttonHeight = menu.task_Btn[index].GetComponent<UiRect>()!.SizeDelta.Y;
        rect.AnchoredPosition = new System.Numerics.Vector2(0f, -buttonHeight - Gap);
        menu.PlaceTaskButtons(index, rect.SizeDelta.Y + Gap);
        var panel = copy.GetComponent<ExpandedLayout>()!;
        panel.whenLockedObt?.SetActive(false);
        panel.whenUnlockedObt?.SetActive(false);
        copy.SetActive(true);
        var task = menu.CareerData[index];
        panel.SetText(panel.reward, menu.TripText(task));
        Permit? permit = null;
        if (task.levelLocked)
        {
            panel.whenLockedObt?.SetActive(true);
            permit = PermitManager.Current is { } registry ? registry.GetPermits(task.reqPermitID) : null;
            if (panel.sampleExpandBtn is { } shown)
            {
                shown.permitID = permit?.permitID ?? task.reqPermitID;
                panel.SetText(shown.permitNm, permit != null ? permit.SceneObject.Name : "Permit " + task.reqPermitID.ToString(CultureInfo.InvariantCulture));
                CareerSelectionMenu.selectedTaskPermit = shown.permitID;
            }
        }
        else
        {
            panel.whenUnlockedObt?.SetActive(true);
        }

        if (panel.sampleExpandBtn?.GetComponent<UiButton>() is { } go)
        {
            Unbind(go);
            if (permit != null)
            {
                var target = permit;
                Bind(go, () => RedirectToPrivilege(target));
            }
        }
    }

    /// <summary>Opens the privileges screen on the permit, remembering that it was asked for from a task.</summary>
    public static void RedirectToPrivilege(Permit permit)
    {
        EngineLog.Log("RedirectToPrivilege\t" + UIManager.PermitCalledFromTask.ToString(CultureInfo.InvariantCulture));
        UIManager.PermitCalledFromTask = true;
        Preferences.SetInt("selectedPermit", permit.permitID);
        if (MenuKVL.Router is not { } router)
        {
            return;
        }

        // As the main menu's privileges button would: that button is the one now chosen.
        MainMenu.currentBtn = (int)MainMenu.ButtonType.privileges;
        if (router.mainmenu is { } main)
        {
            main.taskBtnType = MainMenu.ButtonType.privileges;
        }

        // The privileges screen opens on the permit, and a purchase there unlocks this screen's tasks.
        router.CareerSelectionMenu?.onClose();
        SeasonScreensBar.Hide();
        if (PrivilegesMenu.OpenForPermit(permit.permitID) is { } privileges)
        {
            privileges.taskCareer = router.CareerSelectionMenu?.taskCareer;
        }
        else
        {
            router.DrawMenu(MenuType.PrivelegeMenu);
        }
    }

    /// <summary>Does nothing.</summary>
    public void GenerateExpnadPermit(int index)
    {
        _ = index;
    }

    private void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
