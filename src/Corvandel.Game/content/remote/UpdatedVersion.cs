using Corvandel.Engine;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Content;

/// <summary>
/// Fetches the game details once per run of the app and hands the current version of this game's record to its
/// listeners; later starts answer from <see cref="MenuKVL.vd_global"/>.
/// </summary>
public class UpdatedVersion : Behaviour
{
    /// <summary>The records of the last reply.</summary>
    public string[] details = [];

    /// <summary>The index of this game's record in the reply.</summary>
    public int game_id;

    /// <summary>Raised when the version is available.</summary>
    public event Action<VersionData>? versionDataEvent;

    /// <summary>The value of a key in a record (see <see cref="GameDetailsText.Value"/>).</summary>
    public static string getDataValue(string data, string index) => GameDetailsText.Value(data, index);

    /// <summary>Fetches and reads the version, or answers the one already fetched.</summary>
    public IEnumerator<object?> loadData()
    {
        if (MenuKVL.vd_global is { } known)
        {
            versionDataEvent?.Invoke(known);
            yield break;
        }

        var record = new string?[1];
        yield return ComingSoonFeature.FetchRecord(game_id, records => details = records, record);
        if (record[0] is not { } text)
        {
            yield break;
        }

        var data = new VersionData { latestVersion = getDataValue(text, "CurrentVersion:") };
        MenuKVL.vd_global = data;
        versionDataEvent?.Invoke(data);
    }

    protected override void Start() => StartRoutine(loadData());
}
