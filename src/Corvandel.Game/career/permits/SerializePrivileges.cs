using Corvandel.Game.Content;

namespace Corvandel.Game.Career;

/// <summary>
/// The saved permit states, kept as a record text in the preference "permitData". The class and member names are the
/// stored format. Its operations apply the record to the registry they are given.
/// </summary>
public class SerializePrivileges : SerializationVestrel
{
    /// <summary>The stored form: the class "SerializePrivileges" with its list of saved states.</summary>
    public static readonly StoredClass<SerializePrivileges> Stored = new StoredClass<SerializePrivileges>(nameof(SerializePrivileges), () => new SerializePrivileges())
        .RecordList(nameof(allPermitState), SavedPermit.Stored, r => r.allPermitState, (r, v) => r.allPermitState = v ?? []);

    public List<SavedPermit> allPermitState = [];

    public override StoredClass StoredForm => Stored;

    /// <summary>
    /// Adds a default entry for every permit that no saved entry reached, in registry order: a permit of required
    /// level 0 is owned from the start, the others keep their state.
    /// </summary>
    public void GetPermitState(IReadOnlyList<Permit> registry)
    {
        foreach (var permit in registry)
        {
            if (permit.isSerialized)
            {
                continue;
            }

            if (permit.required_PlayerLevel == 0)
            {
                permit.permitStatus = PermitStatusEnum.purchased;
            }

            allPermitState.Add(new SavedPermit(permit.permitID, permit.permitStatus));
        }
    }

    /// <summary>Gives every entry of <paramref name="permitID"/> the state, then applies the whole record.</summary>
    public void ChangeState(IReadOnlyList<Permit> registry, int permitID, PermitStatusEnum state)
    {
        foreach (var entry in allPermitState)
        {
            if (entry.permit_id == permitID)
            {
                entry.state = state;
            }
        }

        SetAllPermitStateFromSaveData(registry);
    }

    /// <summary>
    /// Applies the entries in list order to every permit carrying their id (the later of two entries for one id wins);
    /// entries of unknown ids change nothing and stay in the record.
    /// </summary>
    public void SetAllPermitStateFromSaveData(IReadOnlyList<Permit> registry)
    {
        foreach (var entry in allPermitState)
        {
            foreach (var permit in registry)
            {
                if (permit.permitID == entry.permit_id)
                {
                    permit.isSerialized = true;
                    permit.setState(entry);
                }
            }
        }
    }

    public void RefreshPermit(IReadOnlyList<Permit> registry) => SetAllPermitStateFromSaveData(registry);
}
