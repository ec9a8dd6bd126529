/*
 * Supplies the record that the save tests encode, damage and read back, with each public field
 * tied to a stored member by Stored.
 */
using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Saves;

/// <summary>A record shaped like the player profile: floats, a text, two enumerations, integers, a list and a date-time.</summary>
public sealed class SampleProfile : SerializationVestrel
{
    /// <summary>
    /// The order of these calls is the stored layout. Variant in HostileSaveFileTests repeats it
    /// and must be changed along with it.
    /// </summary>
    public static readonly StoredClass<SampleProfile> Stored = new StoredClass<SampleProfile>("SampleProfile", () => new SampleProfile())
        .Single("distance", r => r.distance, (r, v) => r.distance = v)
        .String("name", r => r.name, (r, v) => r.name = v)
        .Enum("gender", "SampleGender", r => r.gender, (r, v) => r.gender = v)
        .Enum("mode", "SampleMode", r => r.mode, (r, v) => r.mode = v)
        .Int32("money", r => r.money, (r, v) => r.money = v)
        .Int32List("cities", r => r.cities, (r, v) => r.cities = v)
        .DateTime("timer", r => r.timer, (r, v) => r.timer = v);

    public float distance;
    public string? name;
    public SampleGender gender;
    public SampleMode mode;
    public int money;
    public List<int>? cities = [];
    public DateTime timer = new(1970, 1, 1);

    public override StoredClass StoredForm => Stored;
}

public enum SampleGender
{
    Male = 0,
    Female = 1,
}

/// <summary>
/// The jump from 1 to 4 leaves undefined values in between, and 4 lies outside SampleGender, which
/// the undefined-enumeration case uses.
/// </summary>
public enum SampleMode
{
    First = 0,
    Second = 1,
    Fourth = 4,
}
