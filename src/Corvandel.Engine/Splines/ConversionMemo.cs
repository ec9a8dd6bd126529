namespace Corvandel.Engine.Splines;

/// <summary>
/// Recent answers of one conversion of a curve, by the exact bits of the input: a walker that stands still asks
/// the same every frame, and so does every point of every train standing on the curve. Sixty-four places, chosen
/// by a hash of the input; a new answer takes the place of the one there.
/// </summary>
internal sealed class ConversionMemo
{
    private const int SlotBits = 6;

    // No input is ever NaN, so a NaN key marks an empty place.
    private static readonly long Empty = BitConverter.DoubleToInt64Bits(double.NaN);

    private Entry[] _entries = [];

    /// <summary>
    /// Forgets every answer: the table they came from was rebuilt. The places are made here, at the first build of
    /// a curve that has a length, rather than in a frame.
    /// </summary>
    public void Clear(bool needed)
    {
        if (needed && _entries.Length == 0)
        {
            _entries = new Entry[1 << SlotBits];
        }

        Array.Fill(_entries, new Entry(Empty, 0));
    }

    public bool TryGet(double input, out double value)
    {
        long key = BitConverter.DoubleToInt64Bits(input);
        int slot = Slot(key);
        Entry[] entries = _entries;
        if ((uint)slot < (uint)entries.Length && entries[slot].Key == key && !double.IsNaN(input))
        {
            value = entries[slot].Value;
            return true;
        }

        value = 0;
        return false;
    }

    /// <summary>Keeps an answer. A NaN input is not kept.</summary>
    public void Remember(double input, double value)
    {
        long key = BitConverter.DoubleToInt64Bits(input);
        int slot = Slot(key);
        Entry[] entries = _entries;
        if ((uint)slot < (uint)entries.Length && !double.IsNaN(input))
        {
            entries[slot] = new Entry(key, value);
        }
    }

    private static int Slot(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> (64 - SlotBits));

    private readonly record struct Entry(long Key, double Value);
}
