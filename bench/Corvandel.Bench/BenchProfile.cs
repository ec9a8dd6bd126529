/*
 * Defines a sample record with floats, integers, a string, enums, a list and a date, so that
 * saving can be measured on mixed data. The static Stored table ties each stored name to a getter
 * and a setter and knows how to create an empty record; StoredForm hands that table to the base
 * class's users. Sample supplies a filled instance.
 */
using Corvandel.Game.Content;

namespace Corvandel.Bench;

/// <summary>A record of the player profile's size and member kinds, for the saves benchmark.</summary>
public sealed class BenchProfile : SerializationVestrel
{
    /// <summary>
    /// A field is stored only through its entry here, so a new field needs one as well. Enum
    /// entries also carry a type name as text, which renaming the C# enum does not change. A null
    /// list is replaced by an empty one on assignment, whereas a null name is kept.
    /// </summary>
    public static readonly StoredClass<BenchProfile> Stored = new StoredClass<BenchProfile>("BenchProfile", () => new BenchProfile())
        .Single("distance", p => p.distance, (p, v) => p.distance = v)
        .Single("drinks", p => p.drinks, (p, v) => p.drinks = v)
        .Single("food", p => p.food, (p, v) => p.food = v)
        .Single("spent", p => p.spent, (p, v) => p.spent = v)
        .String("name", p => p.name, (p, v) => p.name = v)
        .Enum("gender", "BenchGender", p => p.gender, (p, v) => p.gender = v)
        .Enum("profession", "BenchProfession", p => p.profession, (p, v) => p.profession = v)
        .Int32("money", p => p.money, (p, v) => p.money = v)
        .Int32("level", p => p.level, (p, v) => p.level = v)
        .Int32("permits", p => p.permits, (p, v) => p.permits = v)
        .Int32("cityCount", p => p.cityCount, (p, v) => p.cityCount = v)
        .Int32List("cities", p => p.cities, (p, v) => p.cities = v ?? [])
        .Int32("routes", p => p.routes, (p, v) => p.routes = v)
        .Int32("tasks", p => p.tasks, (p, v) => p.tasks = v)
        .Single("time", p => p.time, (p, v) => p.time = v)
        .Int32("station", p => p.station, (p, v) => p.station = v)
        .Int32("cash", p => p.cash, (p, v) => p.cash = v)
        .Int32("current", p => p.current, (p, v) => p.current = v)
        .Enum("ads", "BenchAds", p => p.ads, (p, v) => p.ads = v)
        .DateTime("timer", p => p.timer, (p, v) => p.timer = v);

    public float distance;
    public float drinks;
    public float food;
    public float spent;
    public string? name;
    public BenchGender gender;
    public BenchProfession profession;
    public int money;
    public int level;
    public int permits;
    public int cityCount;
    /// <summary>
    /// Starts empty, and the setter in Stored turns null into an empty list, so a record restored
    /// through it can be enumerated without a null check.
    /// </summary>
    public List<int> cities = [];
    public int routes;
    public int tasks;
    public float time;
    public int station;
    public int cash;
    public int current;
    public BenchAds ads;
    public DateTime timer;

    public override StoredClass StoredForm => Stored;

    /// <summary>
    /// Sets cityCount to 20 to match the 20 entries in cities, numbered 1 to 20. The money field is
    /// not set and stays 0.
    /// </summary>
    public static BenchProfile Sample() => new()
    {
        distance = 1234.5f, drinks = 12, food = 30, spent = 880.25f, name = "Player One", gender = BenchGender.Female,
        profession = BenchProfession.Third, level = 7, permits = 3, cityCount = 20, cities = [.. Enumerable.Range(1, 20)],
        routes = 4, tasks = 17, time = 5400f, station = 3, cash = 2500, current = 6, ads = BenchAds.Fourth,
        timer = new DateTime(2024, 1, 1, 9, 30, 0, DateTimeKind.Local),
    };
}

public enum BenchGender
{
    Male = 0,
    Female = 1,
}

public enum BenchProfession
{
    First = 0,
    Second = 1,
    Third = 2,
}

/// <summary>
/// The values have a gap: 2 and 3 have no name, so the number cannot be taken as a position in the
/// list.
/// </summary>
public enum BenchAds
{
    First = 0,
    Nothing = 1,
    Fourth = 4,
}
