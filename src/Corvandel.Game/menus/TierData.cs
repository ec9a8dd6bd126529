using Corvandel.Engine;

namespace Corvandel.Game.Menus;

/// <summary>The tier settings: tier counts, the coach-count range and the cities of each tier. Only the trip selection writes the coach limit.</summary>
public class TierData : Behaviour
{
    public int no_of_tiers = 1;

    public int tiers_unlocked = 1;

    public int min_cars = 1;

    public int max_cars = 6;

    /// <summary>The city names of each of the four tiers.</summary>
    public List<string>[] cities = new List<string>[4];

    /// <summary>Empties the four tiers and fills the first with its cities.</summary>
    public void Init()
    {
        for (var i = 0; i < cities.Length; i++)
        {
            cities[i] = [];
        }

        cities[0].AddRange(["CHENNAI CENTRAL", "ARAKKONAM JUNCTION", "VAANIYAMBADI", "BENGALURU CITY"]);
    }

    protected override void Start() => Init();
}
