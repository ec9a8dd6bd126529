using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Saves;

/// <summary>A record with a primitive array and an array of records (null slots allowed).</summary>
public sealed class SampleShelf
{
    public static readonly StoredClass<SampleShelf> Stored = new StoredClass<SampleShelf>("SampleShelf", () => new SampleShelf())
        .Int32Array("counts", r => r.counts, (r, v) => r.counts = v)
        .RecordArray("stamps", TimeCalculation.Stored, r => r.stamps, (r, v) => r.stamps = v);

    public int[]? counts;
    public TimeCalculation?[]? stamps;
}
