namespace Corvandel.Engine.Splines;

/// <summary>
/// The last few answers of one conversion of a curve, by the exact bits of the input: a walker that stands still,
/// or several walkers at the same point, ask the same every frame. Sixteen slots, chosen by a hash of the input.
/// </summary>
internal sealed class ConversionMemo
{
    private const int SlotBits = 4;

    // No input is ever NaN, so a NaN key marks an empty slot.
    private static readonly long Empty = BitConverter.DoubleToInt64Bits(double.NaN);

    private readonly long[] _keys = new long[1 << SlotBits];
    private readonly double[] _values = new double[1 << SlotBits];

    public ConversionMemo() => Clear();

    /// <summary>Forgets every answer: the table they came from was rebuilt.</summary>
    public void Clear() => Array.Fill(_keys, Empty);

    public bool TryGet(double input, out double value)
    {
        long key = BitConverter.DoubleToInt64Bits(input);
        int slot = Slot(key);
        if (_keys[slot] == key && !double.IsNaN(input))
        {
            value = _values[slot];
            return true;
        }

        value = 0;
        return false;
    }

    /// <summary>Keeps an answer, in place of whatever held its slot. A NaN input is not kept.</summary>
    public void Remember(double input, double value)
    {
        long key = BitConverter.DoubleToInt64Bits(input);
        if (double.IsNaN(input))
        {
            return;
        }

        int slot = Slot(key);
        _keys[slot] = key;
        _values[slot] = value;
    }

    private static int Slot(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> (64 - SlotBits));
}
