namespace Corvandel.ContentBuilder.Catalogue;

/// <summary>The compact description of the built-in season career (content/source/career/career.json): seasons of levels.</summary>
public sealed record CareerDescription(IReadOnlyList<SeasonDescription> Seasons)
{
    /// <summary>The source file under a source folder.</summary>
    public static string PathIn(string sourceFolder) => Path.Combine(sourceFolder, "career", "career.json");

    /// <summary>Reads a description; a malformed one is refused with the file named (<see cref="CareerValidator"/> checks the rest).</summary>
    public static CareerDescription Load(string file) => DescriptionFile.Load<CareerDescription>(file, "career");
}

/// <summary>A season: its name and its levels in play order.</summary>
public sealed record SeasonDescription(string Name, IReadOnlyList<LevelDescription> Levels);

/// <summary>
/// A level: id, texts, the trip's stations (station ids of the city graph), starting cash, time limit in minutes,
/// hour of day and what it asks the player to do on the way.
/// </summary>
public sealed record LevelDescription(int Id, string Title, string Description, int From, int To, int Cash, int Minutes, int Hour, ObjectivesDescription? Objectives = null);

/// <summary>
/// A level's objectives: the ticket's two stations, the coach tier to board ("none" for no coach objective), the
/// book-stall purchases, the newspaper read aboard, food or drinks ("food", "drinks") from the kiosk or a vendor, and
/// the restroom aboard.
/// </summary>
public sealed record ObjectivesDescription(
    int[]? Ticket = null,
    string Coach = "none",
    bool Newspaper = false,
    bool Magazine = false,
    bool ReadNewspaper = false,
    string Food = "none",
    bool ShopFood = false,
    bool VendorFood = false,
    bool Restroom = false);
