using Corvandel.Engine;
using Corvandel.Engine.Web;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Content;

/// <summary>
/// Fetches the game details from the web service once per run of the app and hands this game's record
/// (<see cref="game_id"/>) to its listeners; later starts answer from <see cref="MenuKVL.csd_global"/>.
/// </summary>
public class ComingSoonFeature : Behaviour
{
    /// <summary>The path of the game-details request below the web service.</summary>
    public const string DetailsPath = "ServerCom/TestApplication/GameDetailFetch.php?id=1";

    /// <summary>The records of the last reply.</summary>
    public string[] details = [];

    /// <summary>The index of this game's record in the reply.</summary>
    public int game_id;

    /// <summary>Raised when the record is available.</summary>
    public event Action<ComingSoonData>? comingSoonDataEvent;

    /// <summary>The value of a key in a record (see <see cref="GameDetailsText.Value"/>).</summary>
    public static string getDataValue(string data, string index) => GameDetailsText.Value(data, index);

    /// <summary>Fetches and reads the record, or answers the one already fetched.</summary>
    public IEnumerator<object?> loadData()
    {
        if (MenuKVL.csd_global is { } known)
        {
            comingSoonDataEvent?.Invoke(known);
            yield break;
        }

        var record = new string?[1];
        yield return FetchRecord(game_id, records => details = records, record);
        if (record[0] is not { } text)
        {
            yield break;
        }

        var data = new ComingSoonData
        {
            id = getDataValue(text, "ID:"),
            name = getDataValue(text, "NAME:"),
            currentVersion = getDataValue(text, "CurrentVersion:"),
            upcomingVersion = getDataValue(text, "UpComingVersionNumber:"),
            feature = getDataValue(text, "Feature:"),
            releasingDate = getDataValue(text, "ExpectedReleaseDate:"),
            credits = getDataValue(text, "Credits:"),
        };
        MenuKVL.csd_global = data;
        comingSoonDataEvent?.Invoke(data);
    }

    /// <summary>
    /// The game-details request shared with <see cref="UpdatedVersion"/>: sets <paramref name="record"/>[0] to the
    /// record at <paramref name="index"/>, or leaves it null on an error, a reply out of bounds or a missing record.
    /// </summary>
    internal static IEnumerator<object?> FetchRecord(int index, Action<string[]> keepRecords, string?[] record)
    {
        var url = ContentServers.WebServiceUrl(DetailsPath);
        if (url == null)
        {
            yield break;
        }

        using var request = WebRequest.Get(url);
        while (!request.IsDone)
        {
            yield return null;
        }

        if (request.Error != null)
        {
            yield break;
        }

        var records = GameDetailsText.Records(request.Text);
        if (records == null)
        {
            EngineLog.LogWarning("The game details reply is too long or has too many records; it is ignored.");
            yield break;
        }

        keepRecords(records);
        record[0] = GameDetailsText.Record(records, index);
        if (record[0] == null)
        {
            EngineLog.LogWarning($"The game details have no record {index}; nothing is shown.");
        }
    }

    protected override void Start() => StartRoutine(loadData());
}
