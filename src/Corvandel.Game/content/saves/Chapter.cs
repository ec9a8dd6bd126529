/*
 * Maps the fields of one level to the members of a saved class record. Stored pairs each member
 * name with a getter and a setter, and the order of its calls is the stored order; the order of
 * the field declarations below plays no part. Adding, renaming or moving a call therefore changes
 * the saved layout, while a field without a call is not saved.
 */
namespace Corvandel.Game.Content;

/// <summary>One level of the task career, as the career details store it.</summary>
public class Chapter
{
    /// <summary>The stored form: the class "Chapter" and its members in stored order.</summary>
    public static readonly StoredClass<Chapter> Stored = new StoredClass<Chapter>("Chapter", () => new Chapter())
        .Int32("from_Station", c => c.from_Station, (c, v) => c.from_Station = v)
        .Int32("to_Station", c => c.to_Station, (c, v) => c.to_Station = v)
        .Int32("time", c => c.time, (c, v) => c.time = v)
        .Int32("weather", c => c.weather, (c, v) => c.weather = v)
        .Int32("no_of_cars", c => c.no_of_cars, (c, v) => c.no_of_cars = v)
        .Int32("engineid", c => c.engineid, (c, v) => c.engineid = v)
        .Int32("coachid", c => c.coachid, (c, v) => c.coachid = v)
        .Int32("routeId", c => c.routeId, (c, v) => c.routeId = v)
        .Int32("careerZone_Int", c => c.careerZone_Int, (c, v) => c.careerZone_Int = v)
        .Boolean("isBuying", c => c.isBuying, (c, v) => c.isBuying = v)
        .Boolean("is_buy_download", c => c.is_buy_download, (c, v) => c.is_buy_download = v)
        .Record("TimeCalculationRewardsAds", TimeCalculation.Stored, c => c.TimeCalculationRewardsAds, (c, v) => c.TimeCalculationRewardsAds = v)
        .Int32("permit_Id", c => c.permit_Id, (c, v) => c.permit_Id = v)
        .Boolean("level_Lock", c => c.level_Lock, (c, v) => c.level_Lock = v);

    /// <summary>
    /// Each number is registered as Int32 and each flag as Boolean, so changing a field's type also
    /// needs another call in Stored and gives the member another stored type.
    /// </summary>
    public int from_Station;
    public int to_Station;
    public int time;
    public int weather;
    public int no_of_cars;
    public int engineid;
    public int coachid;
    public int routeId;
    public int careerZone_Int;
    public bool isBuying;
    public bool is_buy_download;

    /// <summary>Nothing sets it; stored as null.</summary>
    public TimeCalculation? TimeCalculationRewardsAds;

    public int permit_Id;
    public bool level_Lock;
}
