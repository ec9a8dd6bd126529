using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>The names given to driven trains, in order; the pool <c>Game.alltrainName</c> is refilled from them.</summary>
public static class TrainNames
{
    /// <summary>The 24 train names.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        "Lalbagh Exp", "Kaveri Exp", "Brindavan Exp", "Bagmati Exp", "Chamundi Exp", "Island Exp", "Udyan Exp",
        "Mumbai Mail", "Karnavati Exp", "Bandra Bhuj", "Gujarat Mail", "Surya Nagiri", "Jodhpur Exp", "Rajkot Exp",
        "Swaraj Exp", "Paschim Exp", "Jammu Tawi", "Madgaon Exp", "Jaipur AC", "Avantika Exp", "Vivek Exp",
        "Ajmer Exp", "Vadodara Exp", "Navajeevan Exp",
    ];

    /// <summary>
    /// Takes a name drawn uniformly from <paramref name="pool"/>, the names not yet given, and answers it with the
    /// index it was drawn at. A pool found empty is refilled first, and one left empty is refilled at once, so the
    /// next train may again receive any of the names.
    /// </summary>
    public static string Draw(List<string> pool, out int index)
    {
        if (pool.Count == 0)
        {
            pool.AddRange(All);
        }

        index = GameRandom.Range(0, pool.Count);
        var name = pool[index];
        pool.RemoveAt(index);
        if (pool.Count == 0)
        {
            pool.AddRange(All);
        }

        return name;
    }
}
