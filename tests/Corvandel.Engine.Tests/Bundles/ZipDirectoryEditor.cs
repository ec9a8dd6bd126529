/*
 * Cuts an archive into the bytes before its central directory and one byte array per directory
 * record, changes or adds records, and glues the parts together under a new end record. Every
 * public method follows that path through Split and Join and returns a new array. Local headers
 * and packed data are copied as they are, so after an edit the directory can contradict them.
 * Records are found by name, and the numeric offsets used on them are the field positions of the
 * zip format, all little-endian.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvandel.Engine.Tests;

/// <summary>
/// Rewrites the central directory of a small archive made by <see cref="System.IO.Compression.ZipArchive"/> (no
/// zip64, no comment), to make directories no archiver would write: records sharing one entry, sizes that lie.
/// </summary>
public static class ZipDirectoryEditor
{
    /// <summary>
    /// Bytes of a directory record before its name; the name, extra field and comment follow in
    /// that order, each with its length stored in the fixed part.
    /// </summary>
    private const int RecordFixedLength = 46;
    private const int EndRecordLength = 22;

    /// <summary>Adds directory records that point at the entry of <paramref name="name"/>, each under a new name.</summary>
    public static byte[] ShareEntry(byte[] zip, string name, IEnumerable<string> newNames)
    {
        var (local, records) = Split(zip);
        // Single throws when no record or more than one carries the name, so the source entry is
        // unambiguous.
        var original = records.Single(r => NameOf(r) == name);
        foreach (var newName in newNames)
        {
            var nameBytes = Encoding.UTF8.GetBytes(newName);
            var copy = new byte[RecordFixedLength + nameBytes.Length];
            // The fixed part holds the checksum, both sizes and the local header offset, so the
            // copy leads to the same packed data as the original.
            original.AsSpan(0, RecordFixedLength).CopyTo(copy);
            BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(28), (ushort)nameBytes.Length);
            // The copy ends after its name. Extra and comment lengths left over from the original
            // would make a reader run into the next record.
            BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(30), 0);
            BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(32), 0);
            nameBytes.CopyTo(copy, RecordFixedLength);
            records.Add(copy);
        }

        return Join(local, records);
    }

    /// <summary>Declares sizes for the entry of <paramref name="name"/> in a zip64 extra field.</summary>
    public static byte[] DeclareZip64Sizes(byte[] zip, string name, ulong? unpacked, ulong? packed)
    {
        var (local, records) = Split(zip);
        var index = records.FindIndex(r => NameOf(r) == name);
        // A missing name gives index -1, which throws here.
        var record = records[index];
        // Zip64 values carry no tags: a reader takes them in fixed order, unpacked before packed,
        // and only for sizes whose 32-bit field is all ones. That is why each value added also
        // sets its field to uint.MaxValue.
        var values = new List<ulong>();
        if (unpacked is { } u)
        {
            values.Add(u);
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(24), uint.MaxValue);
        }

        if (packed is { } p)
        {
            values.Add(p);
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(20), uint.MaxValue);
        }

        var extraLength = BinaryPrimitives.ReadUInt16LittleEndian(record.AsSpan(30));
        // The new field goes behind the name and any existing extra data but before the record's
        // comment.
        var insertAt = RecordFixedLength + BinaryPrimitives.ReadUInt16LittleEndian(record.AsSpan(28)) + extraLength;
        // Four bytes of id and data length, then eight per value: both sizes give 20 bytes with a
        // stated length of 16, one size gives 12 with 8.
        var zip64 = new byte[4 + (8 * values.Count)];
        BinaryPrimitives.WriteUInt16LittleEndian(zip64, 0x0001);
        BinaryPrimitives.WriteUInt16LittleEndian(zip64.AsSpan(2), (ushort)(8 * values.Count));
        for (var i = 0; i < values.Count; i++)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(zip64.AsSpan(4 + (8 * i)), values[i]);
        }

        var grown = new byte[record.Length + zip64.Length];
        record.AsSpan(0, insertAt).CopyTo(grown);
        zip64.CopyTo(grown, insertAt);
        record.AsSpan(insertAt).CopyTo(grown.AsSpan(insertAt + zip64.Length));
        // The extra length must cover the old fields plus the new one, or the added bytes would be
        // read as the comment.
        BinaryPrimitives.WriteUInt16LittleEndian(grown.AsSpan(30), (ushort)(extraLength + zip64.Length));
        records[index] = grown;
        return Join(local, records);
    }

    /// <summary>Declares an unpacked size below 4 GiB for the entry of <paramref name="name"/>.</summary>
    public static byte[] DeclareSize(byte[] zip, string name, uint unpacked)
    {
        var (local, records) = Split(zip);
        // The span writes straight into the array held in the list, so the record needs no putting
        // back.
        BinaryPrimitives.WriteUInt32LittleEndian(records.Single(r => NameOf(r) == name).AsSpan(24), unpacked);
        return Join(local, records);
    }

    /// <summary>Points the record of <paramref name="name"/> at another offset of its entry's local header.</summary>
    public static byte[] MoveEntry(byte[] zip, string name, uint offset)
    {
        var (local, records) = Split(zip);
        BinaryPrimitives.WriteUInt32LittleEndian(records.Single(r => NameOf(r) == name).AsSpan(42), offset);
        return Join(local, records);
    }

    private static (byte[] Local, List<byte[]> Records) Split(byte[] zip)
    {
        // Only an end record in the very last 22 bytes is accepted; a trailing comment would shift
        // it and fail the signature check.
        var end = zip.AsSpan(zip.Length - EndRecordLength);
        if (BinaryPrimitives.ReadUInt32LittleEndian(end) != 0x06054b50)
        {
            throw new ArgumentException("expected an archive without a comment", nameof(zip));
        }

        var count = BinaryPrimitives.ReadUInt16LittleEndian(end[10..]);
        var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(end[16..]);
        var records = new List<byte[]>();
        var at = offset;
        for (var i = 0; i < count; i++)
        {
            var span = zip.AsSpan(at);
            // A record with a 5-byte name and no extra field or comment is 46 + 5 = 51 bytes long,
            // and the next one starts right after it.
            var length = RecordFixedLength + BinaryPrimitives.ReadUInt16LittleEndian(span[28..])
                + BinaryPrimitives.ReadUInt16LittleEndian(span[30..]) + BinaryPrimitives.ReadUInt16LittleEndian(span[32..]);
            records.Add(span[..length].ToArray());
            at += length;
        }

        return (zip[..offset], records);
    }

    /// <summary>
    /// Counts, directory length and directory offset are computed afresh, so records may grow or be
    /// added freely. End record fields not written here, the disk numbers and comment length, stay
    /// zero from the new array.
    /// </summary>
    private static byte[] Join(byte[] local, List<byte[]> records)
    {
        var directoryLength = records.Sum(r => r.Length);
        var result = new byte[local.Length + directoryLength + EndRecordLength];
        local.CopyTo(result, 0);
        var at = local.Length;
        foreach (var record in records)
        {
            record.CopyTo(result, at);
            at += record.Length;
        }

        var end = result.AsSpan(at);
        BinaryPrimitives.WriteUInt32LittleEndian(end, 0x06054b50);
        BinaryPrimitives.WriteUInt16LittleEndian(end[8..], (ushort)records.Count);
        BinaryPrimitives.WriteUInt16LittleEndian(end[10..], (ushort)records.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(end[12..], (uint)directoryLength);
        BinaryPrimitives.WriteUInt32LittleEndian(end[16..], (uint)local.Length);
        return result;
    }

    private static string NameOf(byte[] record) =>
        Encoding.UTF8.GetString(record, RecordFixedLength, BinaryPrimitives.ReadUInt16LittleEndian(record.AsSpan(28)));
}
