using Corvandel.Game.Content;

namespace Corvandel.Game.Career;

/// <summary>One saved permit state in the "permitData" record. The member names are the stored format.</summary>
public class SavedPermit
{
    /// <summary>The stored form: the class "SavedPermit" with its id and state.</summary>
    public static readonly StoredClass<SavedPermit> Stored = new StoredClass<SavedPermit>(nameof(SavedPermit), () => new SavedPermit())
        .Int32(nameof(permit_id), s => s.permit_id, (s, v) => s.permit_id = v)
        .Enum(nameof(state), nameof(PermitStatusEnum), s => s.state, (s, v) => s.state = v);

    public int permit_id;

    public PermitStatusEnum state;

    public SavedPermit()
    {
    }

    public SavedPermit(int permit_id, PermitStatusEnum state)
    {
        this.permit_id = permit_id;
        this.state = state;
    }
}
