using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.ContentBuilder.Catalogue;

/// <summary>
/// The checks a career description passes before it is built: every level id once per season, every trip between two
/// different stations of the city graph, a time limit and an hour of day, and only objectives a run can meet: a
/// ticket names two different stations of the graph, a coach objective a tier, a food objective food or drinks.
/// Every fault is listed, each with its season and level.
/// </summary>
public static class CareerValidator
{
    /// <summary>Refuses the description with every fault listed; <paramref name="stations"/> are the graph's station ids.</summary>
    public static void Check(CareerDescription career, IReadOnlySet<int> stations, string file)
    {
        var faults = Faults(career, stations);
        if (faults.Count > 0)
        {
            throw new BuildException($"{file}: " + string.Join("; ", faults));
        }
    }

    /// <summary>Every fault of the description, in season and level order.</summary>
    public static List<string> Faults(CareerDescription career, IReadOnlySet<int> stations)
    {
        var faults = new List<string>();
        if (career.Seasons.Count == 0)
        {
            faults.Add("the career has no season");
        }

        foreach (var season in career.Seasons)
        {
            if (season.Levels.Count == 0)
            {
                faults.Add($"season '{season.Name}' has no level");
            }

            foreach (var repeated in season.Levels.GroupBy(l => l.Id).Where(g => g.Count() > 1))
            {
                faults.Add($"season '{season.Name}' lists level id {repeated.Key} twice");
            }

            foreach (var level in season.Levels)
            {
                faults.AddRange(LevelFaults(level, stations).Select(f => $"level {level.Id} of season '{season.Name}' {f}"));
            }
        }

        return faults;
    }

    private static IEnumerable<string> LevelFaults(LevelDescription level, IReadOnlySet<int> stations)
    {
        if (level.From == level.To || !stations.Contains(level.From) || !stations.Contains(level.To))
        {
            yield return $"needs two different stations of the route graph (from {level.From} to {level.To})";
        }

        if (level.Minutes <= 0 || level.Cash < 0 || level.Hour is < 0 or > 23)
        {
            yield return "needs a time limit above 0 minutes, cash of 0 or more and an hour from 0 to 23";
        }

        if (level.Objectives is not { } objectives)
        {
            yield break;
        }

        if (objectives.Ticket is { } ticket
            && (ticket.Length != 2 || ticket[0] == ticket[1] || !stations.Contains(ticket[0]) || !stations.Contains(ticket[1])))
        {
            yield return $"asks for a ticket that cannot be bought: a ticket objective names two different stations of the route graph (got [{string.Join(", ", ticket)}])";
        }

        if (!Enum.TryParse<CoachTier>(objectives.Coach, ignoreCase: false, out var tier) || !Enum.IsDefined(tier))
        {
            yield return $"asks to board coach tier '{objectives.Coach}', which no coach has";
        }

        var food = Enum.TryParse<FoodItem.FoodType>(objectives.Food, ignoreCase: false, out var kind) && Enum.IsDefined(kind) ? kind : (FoodItem.FoodType?)null;
        if (food == null)
        {
            yield return $"names food of kind '{objectives.Food}'; the kinds are food, drinks and none";
        }
        else if ((objectives.ShopFood || objectives.VendorFood) && food == FoodItem.FoodType.none)
        {
            yield return "asks to buy food of kind none, which nothing on sale is: a food objective asks for food or drinks";
        }
    }
}
