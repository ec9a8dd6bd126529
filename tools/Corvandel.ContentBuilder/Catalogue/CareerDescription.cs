using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvandel.ContentBuilder.Catalogue;

/// <summary>The compact description of the built-in season career (content/source/career/career.json): seasons of levels.</summary>
public sealed record CareerDescription(IReadOnlyList<SeasonDescription> Seasons)
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        MaxDepth = 8,
    };

    /// <summary>The source file under a source folder.</summary>
    public static string PathIn(string sourceFolder) => Path.Combine(sourceFolder, "career", "career.json");

    /// <summary>Reads a description; a malformed one, or one whose level ids repeat within a season or whose trip goes nowhere, is refused with the file named.</summary>
    public static CareerDescription Load(string file)
    {
        CareerDescription career;
        try
        {
            career = JsonSerializer.Deserialize<CareerDescription>(File.ReadAllBytes(file), Options)
                ?? throw new BuildException($"{file}: empty career description");
        }
        catch (JsonException e)
        {
            throw new BuildException($"{file}: {e.Message}");
        }

        foreach (var season in career.Seasons)
        {
            if (season.Levels.GroupBy(l => l.Id).FirstOrDefault(g => g.Count() > 1) is { } repeated)
            {
                throw new BuildException($"{file}: season '{season.Name}' lists level id {repeated.Key} twice");
            }

            if (season.Levels.FirstOrDefault(l => l.From == l.To || l.From < 0 || l.To < 0) is { } nowhere)
            {
                throw new BuildException($"{file}: level {nowhere.Id} of season '{season.Name}' needs two different stations");
            }
        }

        return career;
    }
}

/// <summary>A season: its name and its levels in play order.</summary>
public sealed record SeasonDescription(string Name, IReadOnlyList<LevelDescription> Levels);

/// <summary>A level: id, texts, the trip's stations, starting cash, time limit in minutes and hour of day.</summary>
public sealed record LevelDescription(int Id, string Title, string Description, int From, int To, int Cash, int Minutes, int Hour);
