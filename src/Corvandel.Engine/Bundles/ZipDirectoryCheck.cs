/*
 * Refuses a zip archive whose directory is inconsistent, working only on the bytes in memory and
 * unpacking nothing. Check first has FindDirectory locate the directory through the end record,
 * then calls ReadRecord once per declared record, with a cursor that each call moves on. Each
 * record yields the byte span of its local entry, and the spans are finally sorted and compared.
 * No state is kept between calls, and the failures the code tests for surface as
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvandel.Engine.Bundles;

/// <summary>
/// Reads an archive's central directory straight from its bytes, because the archive API does not say where each
/// entry lies. Every record must point at a local entry (header and packed data) inside the archive and before the
/// directory, no two entries may share bytes, and no declared size may pass what a signed 64-bit length holds.
/// Without this, thousands of records naming one entry unpack it thousands of times.
/// </summary>
internal static class ZipDirectoryCheck
{
    /// <summary>
    /// The signatures are compared with little-endian reads, so this one matches the bytes 50 4b 05
    /// 06 in the archive.
    /// </summary>
    private const uint EndSignature = 0x06054b50;
    private const uint Zip64LocatorSignature = 0x07064b50;
    private const uint Zip64EndSignature = 0x06064b50;
    private const uint RecordSignature = 0x02014b50;
    private const uint LocalHeaderSignature = 0x04034b50;
    /// <summary>
    /// These lengths cover the fixed part of each structure only; names, extra fields and comments
    /// come on top and are added where they are read.
    /// </summary>
    private const int EndLength = 22;
    private const int Zip64LocatorLength = 20;
    private const int Zip64EndLength = 56;
    private const int RecordLength = 46;
    private const int LocalHeaderLength = 30;
    private const ushort Zip64ExtraId = 0x0001;

    /// <summary>Checks the directory and answers its number of records.</summary>
    /// <exception cref="InvalidDataException">The directory is refused; the message says why.</exception>
    internal static int Check(ReadOnlySpan<byte> data)
    {
        var (count, start, length) = FindDirectory(data);
        // The count is safe to allocate from because FindDirectory has already held it to what the
        // directory's length can contain.
        var spans = new (long Start, long End, string Name)[count];
        var at = start;
        for (var i = 0; i < count; i++)
        {
            // The directory's start is passed as the end of the entry data, so no entry can reach
            // into the directory.
            spans[i] = ReadRecord(data, ref at, start + length, start);
        }

        // Once sorted by start, comparing neighbours is enough. Spans 0-50 and 50-90 pass, while
        // 0-50 and 49-90 are refused. Two records naming one entry get equal starts, and since a
        // span is at least a local header long, they are refused too.
        Array.Sort(spans, static (a, b) => a.Start.CompareTo(b.Start));
        for (var i = 1; i < spans.Length; i++)
        {
            if (spans[i].Start < spans[i - 1].End)
            {
                throw new InvalidDataException($"entries '{spans[i - 1].Name}' and '{spans[i].Name}' overlap in the archive");
            }
        }

        return count;
    }

    private static (int Count, long Start, long Length) FindDirectory(ReadOnlySpan<byte> data)
    {
        var end = FindEnd(data);
        long count = BinaryPrimitives.ReadUInt16LittleEndian(data[(end + 10)..]);
        long length = BinaryPrimitives.ReadUInt32LittleEndian(data[(end + 12)..]);
        long start = BinaryPrimitives.ReadUInt32LittleEndian(data[(end + 16)..]);
        long directoryEnd = end;
        // One saturated field is enough to switch to the zip64 record, and then all three values
        // are taken from there, not just the saturated one.
        if (count == ushort.MaxValue || length == uint.MaxValue || start == uint.MaxValue)
        {
            var locator = end - Zip64LocatorLength;
            if (locator < 0 || BinaryPrimitives.ReadUInt32LittleEndian(data[locator..]) != Zip64LocatorSignature)
            {
                throw new InvalidDataException("not a zip archive (zip64 end record missing)");
            }

            var zip64End = Offset(BinaryPrimitives.ReadUInt64LittleEndian(data[(locator + 8)..]), "zip64 end record");
            // The bound guarantees a full zip64 end record before the locator, so the fixed
            // offsets read below stay in range. A locator too near the front makes the bound
            // negative and refuses every offset.
            if (zip64End > locator - Zip64EndLength || BinaryPrimitives.ReadUInt32LittleEndian(data[(int)zip64End..]) != Zip64EndSignature)
            {
                throw new InvalidDataException("not a zip archive (zip64 end record misplaced)");
            }

            var record = data[(int)zip64End..];
            count = Offset(BinaryPrimitives.ReadUInt64LittleEndian(record[32..]), "entry count");
            length = Offset(BinaryPrimitives.ReadUInt64LittleEndian(record[40..]), "directory size");
            start = Offset(BinaryPrimitives.ReadUInt64LittleEndian(record[48..]), "directory offset");
            // With zip64 the directory has to end before the zip64 record, not merely before the
            // end record.
            directoryEnd = zip64End;
        }

        // Comparing the length with the room left, after start is known to fit, avoids a sum. The
        // last test caps the count: a directory of 100 bytes can hold at most 2 records of 46, so
        // a count of 3 is refused.
        if (start > directoryEnd || length > directoryEnd - start || count > length / RecordLength)
        {
            throw new InvalidDataException("the archive's directory does not fit the archive");
        }

        return ((int)count, start, length);
    }

    private static int FindEnd(ReadOnlySpan<byte> data)
    {
        // The end record may be followed by a comment whose length is a 16-bit number, so the
        // search goes back no further than that. Data shorter than an end record skips the loop
        // and is refused.
        var lowest = Math.Max(0, data.Length - EndLength - ushort.MaxValue);
        for (var at = data.Length - EndLength; at >= lowest; at--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(data[at..]) == EndSignature)
            {
                return at;
            }
        }

        throw new InvalidDataException("not a zip archive (no end record)");
    }

    // One record: its local entry's span in the archive, from the local header to the end of the packed data.
    private static (long Start, long End, string Name) ReadRecord(ReadOnlySpan<byte> data, ref long at, long directoryEnd, long dataEnd)
    {
        if (at > directoryEnd - RecordLength || BinaryPrimitives.ReadUInt32LittleEndian(data[(int)at..]) != RecordSignature)
        {
            throw new InvalidDataException("the archive's directory holds a damaged record");
        }

        var record = data[(int)at..];
        var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(record[28..]);
        var extraLength = BinaryPrimitives.ReadUInt16LittleEndian(record[30..]);
        var commentLength = BinaryPrimitives.ReadUInt16LittleEndian(record[32..]);
        var recordLength = RecordLength + nameLength + extraLength + commentLength;
        // This must precede the slices below, so that name and extra field stay inside the
        // directory. A name of 9 and an extra field of 20 make a record of 46 + 9 + 20 = 75 bytes.
        if (recordLength > directoryEnd - at)
        {
            throw new InvalidDataException("the archive's directory holds a damaged record");
        }

        var name = Encoding.UTF8.GetString(record.Slice(RecordLength, nameLength));
        ulong packed = BinaryPrimitives.ReadUInt32LittleEndian(record[20..]);
        ulong unpacked = BinaryPrimitives.ReadUInt32LittleEndian(record[24..]);
        ulong offset = BinaryPrimitives.ReadUInt32LittleEndian(record[42..]);
        ReadZip64Values(record.Slice(RecordLength + nameLength, extraLength), ref unpacked, ref packed, ref offset);
        at += recordLength;

        // The unpacked size plays no part in the span; it is only checked for range.
        _ = CheckedSize(unpacked, name);
        var packedLength = CheckedSize(packed, name);
        // The first test keeps the subtraction from going negative, which as an unsigned number
        // would let nearly any offset through. The comparison stays unsigned because a zip64
        // offset may exceed a long.
        if (dataEnd < LocalHeaderLength || offset > (ulong)(dataEnd - LocalHeaderLength))
        {
            throw new InvalidDataException($"entry '{name}' lies outside the archive's data");
        }

        var start = (long)offset;
        var header = data[(int)start..];
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != LocalHeaderSignature)
        {
            throw new InvalidDataException($"entry '{name}' lies outside the archive's data (no local header there)");
        }

        // The name and extra lengths come from the local header, as they may differ from the
        // directory's. A header at 100 with a name of 8 and no extra field puts the data at 138;
        // 50 packed bytes then end the span at 188.
        var dataStart = start + LocalHeaderLength + BinaryPrimitives.ReadUInt16LittleEndian(header[26..]) + BinaryPrimitives.ReadUInt16LittleEndian(header[28..]);
        if (dataStart > dataEnd || packedLength > dataEnd - dataStart)
        {
            throw new InvalidDataException($"entry '{name}' lies outside the archive's data");
        }

        return (start, dataStart + packedLength, name);
    }

    // The zip64 field holds, in this order, only the values whose 32-bit fields are all ones.
    private static void ReadZip64Values(ReadOnlySpan<byte> extra, ref ulong unpacked, ref ulong packed, ref ulong offset)
    {
        // Each field has a 4-byte head, so every turn consumes at least that much and the loop
        // ends even on empty fields. Without a zip64 field the values stay as they were.
        while (extra.Length >= 4)
        {
            var id = BinaryPrimitives.ReadUInt16LittleEndian(extra);
            var size = BinaryPrimitives.ReadUInt16LittleEndian(extra[2..]);
            if (size > extra.Length - 4)
            {
                throw new InvalidDataException("the archive's directory holds a damaged extra field");
            }

            if (id == Zip64ExtraId)
            {
                var values = extra.Slice(4, size);
                TakeZip64(ref values, ref unpacked);
                TakeZip64(ref values, ref packed);
                TakeZip64(ref values, ref offset);
                return;
            }

            extra = extra[(4 + size)..];
        }
    }

    /// <summary>
    /// Takes the next 8 bytes only for a saturated value and moves the shared cursor past them. If
    /// unpacked and offset are saturated but packed is 500, unpacked gets the first 8 bytes, packed
    /// takes none and offset gets the next 8.
    /// </summary>
    private static void TakeZip64(ref ReadOnlySpan<byte> values, ref ulong value)
    {
        if (value != uint.MaxValue)
        {
            return;
        }

        if (values.Length < 8)
        {
            throw new InvalidDataException("the archive's directory holds a damaged zip64 field");
        }

        value = BinaryPrimitives.ReadUInt64LittleEndian(values);
        values = values[8..];
    }

    private static long CheckedSize(ulong value, string name) =>
        value <= long.MaxValue ? (long)value : throw new InvalidDataException($"entry '{name}' declares a size of {value} bytes");

    /// <summary>
    /// The limit is an int, tighter than for sizes, because spans are indexed by int; it makes the
    /// later casts lossless.
    /// </summary>
    private static long Offset(ulong value, string what) =>
        value <= int.MaxValue ? (long)value : throw new InvalidDataException($"not a zip archive ({what} of {value})");
}
