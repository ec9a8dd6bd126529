namespace Corvandel.Game.Stations;

/// <summary>
/// The faces of one physical platform: a face's own id, then the id of the face it is linked to (the other edge of
/// an island), sorted ascending once the station groups its faces.
/// </summary>
// The lower-case name is the system's own.
#pragma warning disable CS8981
[Serializable]
public class combinedplatform
#pragma warning restore CS8981
{
    public List<int> platformlist = [];

    /// <summary>True when both groups hold the same ids in the same order.</summary>
    public bool HoldsSameIds(List<int> ids)
    {
        if (ids.Count != platformlist.Count)
        {
            return false;
        }

        for (var k = 0; k < ids.Count; k++)
        {
            if (ids[k] != platformlist[k])
            {
                return false;
            }
        }

        return true;
    }
}
