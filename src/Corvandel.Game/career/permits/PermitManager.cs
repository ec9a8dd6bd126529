using Corvandel.Engine;
using Corvandel.Game.Content;

namespace Corvandel.Game.Career;

/// <summary>
/// The permit registry, made once per process from the template "PermitManager" and kept across scenes. It collects
/// the permits under its object, keeps their states and stores them as the "permitData" record.
/// </summary>
[TemplateComponent]
public partial class PermitManager : Behaviour
{
    /// <summary>The preference holding the permit states' record text.</summary>
    public const string PermitDataKey = "permitData";

    /// <summary>The registry's template.</summary>
    public const string TemplatePath = "PermitManager";

    /// <summary>The kept registry; none until the menus make it.</summary>
    public static PermitManager? current;

    /// <summary>The kept registry while it exists.</summary>
    public static PermitManager? Current => SceneObject.Exists(current) ? current : null;

    /// <summary>The permit the next <see cref="ChangeState"/> applies to.</summary>
    public static int currentPermitID;

    /// <summary>The registry, sorted by id once loaded; collected from the object's children at start.</summary>
    [NotStored]
    public List<Permit> total_Permit_List = [];

    /// <summary>The saved permit states.</summary>
    [NotStored]
    public SerializePrivileges storedPermitData = new();

    /// <summary>True once the load routine has applied the saved states.</summary>
    public bool IsLoaded { get; private set; }

    protected override void Start()
    {
        // One registry per process: a second copy (a menu scene entered again) leaves the first in charge.
        if (Current != null && Current != this)
        {
            SceneObject.Destroy();
            return;
        }

        Scenes.KeepAcrossLoads(SceneObject);
        current = this;
        Menus.CentralContoller.Current?.MenuAssign();
        CollectPermits();
        StartRoutine(InitializeData());
    }

    /// <summary>
    /// The permits are the active grandchildren of the registry's object, in child order; each remembers the state it
    /// was authored with before any saved state applies.
    /// </summary>
    public void CollectPermits()
    {
        total_Permit_List.Clear();
        foreach (var group in Transform.Children)
        {
            foreach (var item in group.Children)
            {
                if (item.SceneObject.ActiveInHierarchy && item.SceneObject.GetComponent<Permit>() is { } permit)
                {
                    permit.KeepAuthoredStatus();
                    total_Permit_List.Add(permit);
                }
            }
        }
    }

    /// <summary>The load routine: one frame later, sorts by id, applies the saved states and stores missing defaults.</summary>
    public IEnumerator<object?> InitializeData()
    {
        yield return null;
        LoadSavedStates();
    }

    /// <summary>The body of the load routine, run in one step.</summary>
    public void LoadSavedStates()
    {
        SortById(total_Permit_List);
        PermitDeserialize();
        storedPermitData.SetAllPermitStateFromSaveData(total_Permit_List);
        if (storedPermitData.allPermitState.Count < total_Permit_List.Count)
        {
            storedPermitData.GetPermitState(total_Permit_List);
            SaveData();
        }

        IsLoaded = true;
    }

    /// <summary>
    /// Reads the saved record. A text that is not a permit record is set aside under a key of its own (one log line)
    /// and the permits start from their defaults, so the defaults stored next never erase it.
    /// </summary>
    public void PermitDeserialize()
    {
        if (PreferenceRecords.Load(PermitDataKey, SerializePrivileges.Stored) is { } stored)
        {
            stored.serializedString = Preferences.GetString(PermitDataKey);
            storedPermitData = stored;
        }
    }

    /// <summary>Stores the record in "permitData" and asks the cloud save to keep the privileges.</summary>
    public void SaveData()
    {
        PreferenceRecords.Store(PermitDataKey, storedPermitData);
        GooglePlayService.GameSaveRequest(PlayerInfoSave.Privileges);
    }

    /// <summary>Gives the permit <see cref="currentPermitID"/> the state, in the record and live, then saves.</summary>
    public void ChangeState(PermitStatusEnum state)
    {
        storedPermitData.ChangeState(total_Permit_List, currentPermitID, state);
        SaveData();
    }

    /// <summary>
    /// The permit part of a profile deletion: every permit goes back to the state a fresh install gives it (its
    /// authored state, owned when its required level is 0), in the record and live, and the record is saved. Entries
    /// of ids that no permit of this build carries are kept as they are.
    /// </summary>
    public void ResetToAuthoredDefaults()
    {
        var known = total_Permit_List.Select(permit => permit.permitID).ToHashSet();
        storedPermitData.allPermitState.RemoveAll(entry => known.Contains(entry.permit_id));
        foreach (var permit in total_Permit_List)
        {
            permit.permitStatus = permit.required_PlayerLevel == 0 ? PermitStatusEnum.purchased : permit.AuthoredStatus;
            permit.isPurchased = false;
            permit.showInstallBtn = false;
        }

        var added = new HashSet<int>();
        foreach (var permit in total_Permit_List)
        {
            if (added.Add(permit.permitID))
            {
                storedPermitData.allPermitState.Add(new SavedPermit(permit.permitID, permit.permitStatus));
            }
        }

        storedPermitData.SetAllPermitStateFromSaveData(total_Permit_List);
        SaveData();
    }

    /// <summary>Orders by id, low to high, by passes of neighbour exchanges, so permits of one id keep their order.</summary>
    public static void SortById(List<Permit> permits)
    {
        for (var end = permits.Count - 1; end > 0; end--)
        {
            for (var k = 0; k < end; k++)
            {
                if (permits[k + 1].permitID < permits[k].permitID)
                {
                    (permits[k], permits[k + 1]) = (permits[k + 1], permits[k]);
                }
            }
        }
    }

    /// <summary>
    /// Orders the list by required level, low to high, in place, by the registry's own exchange procedure: for every
    /// position i and every position j, the two entries change places when the one at i needs a lower level. Permits
    /// of equal level end in the order this procedure gives.
    /// </summary>
    public List<Permit> GetPermitOrderLowtoHigh(List<Permit> permits)
    {
        for (var i = 0; i < permits.Count; i++)
        {
            for (var j = 0; j < permits.Count; j++)
            {
                if (permits[i].required_PlayerLevel < permits[j].required_PlayerLevel)
                {
                    (permits[i], permits[j]) = (permits[j], permits[i]);
                }
            }
        }

        return permits;
    }

    public static void ResetForTests()
    {
        current = null;
        currentPermitID = 0;
    }
}
