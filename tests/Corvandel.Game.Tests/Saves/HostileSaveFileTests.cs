/*
 * Takes one good save, damages it at a chosen layer and checks what the load does with it. A good
 * file is built in three steps: SampleProfile.Stored turns the profile into Base64 record text,
 * SaveCipher enciphers that text with the password from Files, and SaveFileFormat.Write frames the
 * result. DamagedFile breaks one of those steps, using Variant for encoders with another layout
 * and RawNrbf for streams no encoder here would write. Two further tests cover the undamaged file
 * and a damaged one that cannot be moved aside.
 */
using System.Reflection;
using System.Text;
using Corvandel.Engine;
using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Saves;

/// <summary>
/// Damaged and foreign save files: each reads as absent (so the caller uses its defaults), is moved aside with a
/// time stamp and one log line, throws nothing out of the chain and makes the runtime resolve no type or library.
/// </summary>
public sealed class HostileSaveFileTests : SaveChainTest
{
    private const string Name = "PlayerDataRVB2022";
    /// <summary>
    /// The patch helpers search the encoded form of this record for bytes that come from its two
    /// cities, 5 and 7, so a change to that list needs new patterns in PatchListSize and
    /// PatchArrayLength.
    /// </summary>
    private static readonly SampleProfile Profile = new() { distance = 3.5f, name = "Meera", gender = SampleGender.Female, money = 70, cities = [5, 7], timer = Noon };

    /// <summary>
    /// Each text must match an arm of the switch in DamagedFile exactly; one without an arm ends in
    /// an ArgumentException before anything is loaded.
    /// </summary>
    public static TheoryData<string> DamagedFiles =>
    [
        "truncated", "header only", "empty file", "garbage", "trailing bytes", "bit-flipped cipher text", "wrong password",
        "enciphered text not Base64", "record text not Base64", "another class", "another layout", "members reordered",
        "member of another type", "undefined enumeration value", "list size exceeds its array", "negative list size",
        "hostile class names", "root is a text", "deep nesting", "100 MB text claim", "100 MB array claim",
        "100 MB list claim", "9 MB file",
    ];

    /// <summary>
    /// Listens to the runtime while the damaged file loads, then checks the result, the copy set
    /// aside, the log and the next save of the same name.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileGivesDefaultsAndIsSetAside(string damage)
    {
        // Built before the listeners are attached and the log is cleared, so whatever the building
        // loads or logs is not counted against the load under test.
        var bytes = DamagedFile(damage);
        File.WriteAllBytes(SaveTextFile.FilePath(Name), bytes);
        var resolved = new List<string>();
        var framework = System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory();
        // Compares paths by prefix with the runtime's own folder. An assembly loaded from bytes
        // has an empty Location, fails the comparison and is recorded too.
        void OnLoad(object? sender, AssemblyLoadEventArgs args)
        {
            // The runtime may bring in its own libraries (the console for a log line); nothing else may load.
            if (!args.LoadedAssembly.Location.StartsWith(framework, StringComparison.Ordinal))
            {
                resolved.Add("load " + args.LoadedAssembly.FullName);
            }
        }


        // The resolve events come after the normal lookup has failed, so a class or library name
        // taken from the file shows up here even though nothing gets loaded. Returning null lets
        // that lookup fail as it would without the handler.
        Assembly? OnResolve(object? sender, ResolveEventArgs args)
        {
            resolved.Add("resolve " + args.Name);
            return null;
        }

        AppDomain.CurrentDomain.AssemblyLoad += OnLoad;
        AppDomain.CurrentDomain.AssemblyResolve += OnResolve;
        AppDomain.CurrentDomain.TypeResolve += OnResolve;
        // Leaves only the load's own messages, which the check for a single warning below depends
        // on.
        Log.Clear();
        SampleProfile? loaded;
        try
        {
            loaded = Files.LoadRecord(Name, SampleProfile.Stored);
        }
        finally
        {
            // These events belong to the whole process, so the handlers are taken off even when
            // the load throws; otherwise they would go on recording during later tests.
            AppDomain.CurrentDomain.AssemblyLoad -= OnLoad;
            AppDomain.CurrentDomain.AssemblyResolve -= OnResolve;
            AppDomain.CurrentDomain.TypeResolve -= OnResolve;
        }

        Assert.Null(loaded);
        Assert.True(resolved.Count == 0, string.Join("; ", resolved));
        // The time stamp in the new name is not known here, so the file is found by its prefix,
        // and there must be exactly one.
        var aside = Assert.Single(FilesInSaveFolder(), f => f.StartsWith(Name + ".dat.damaged-", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(SaveFolder, aside)));
        Assert.False(File.Exists(SaveTextFile.FilePath(Name)));
        var line = Assert.Single(Log, l => l.Level == LogLevel.Warning);
        Assert.Contains(Name, line.Message, StringComparison.Ordinal);

        // The default saved right after the load goes to a new file; the damaged one is kept as it was.
        Assert.True(Files.SaveRecord(Name, new SampleProfile()));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(SaveFolder, aside)));
        Assert.NotNull(Files.LoadRecord(Name, SampleProfile.Stored));
    }

    /// <summary>
    /// The control for the damaged cases: if GoodFile itself did not read, they would give null for
    /// the wrong reason.
    /// </summary>
    [Fact]
    public void TheUndamagedFileReads()
    {
        File.WriteAllBytes(SaveTextFile.FilePath(Name), GoodFile());

        var loaded = Files.LoadRecord(Name, SampleProfile.Stored);

        Assert.Equal(("Meera", 70), (loaded!.name, loaded.money));
    }

    [Fact]
    public void UnreadableFileThatCannotBeMovedAsideIsNeverOverwritten()
    {
        var bytes = Encoding.UTF8.GetBytes("not a save");
        // Reads the password while the ordinary file system is still in place, so the replacement
        // below affects only the handling of the record files.
        Files.LoadPasswordValue();
        File.WriteAllBytes(SaveTextFile.FilePath(Name), bytes);
        Files.FileSystem = new NoSettingAside();

        Assert.Null(Files.LoadRecord(Name, SampleProfile.Stored));
        // The save is refused because it would destroy the only copy of the unread bytes. The
        // refusal holds for this name alone: the next line saves another record through the same
        // component.
        Assert.False(Files.SaveRecord(Name, new SampleProfile()));
        Assert.True(Files.SaveRecord("Other2022", new SampleProfile()));

        Assert.Equal(bytes, File.ReadAllBytes(SaveTextFile.FilePath(Name)));
    }

    private byte[] DamagedFile(string damage)
    {
        var good = GoodFile();
        // The first arms damage the framed bytes themselves. Arms that go through Wrapped use the
        // right password and sound framing, so their damage gets as far as the record decoder. The
        // 100 MB array and list claims state 25,000,000 integers of four bytes each, 100,000,000
        // bytes, in a stream that stays small; the 9 MB case really appends 9 << 20 = 9,437,184
        // bytes.
        return damage switch
        {
            "truncated" => good[..^20],
            "header only" => good[..17],
            "empty file" => [],
            "garbage" => Encoding.UTF8.GetBytes("{\"not\": \"a save\"}"),
            "trailing bytes" => [.. good, 0, 0],
            "bit-flipped cipher text" => FlipBit(Enciphered(Level1(Profile)), 40),
            "wrong password" => SaveFileFormat.Write(new SaveCipher(SaveCipherSettings.Default).Encrypt(Level1(Profile), "999998")),
            "enciphered text not Base64" => SaveFileFormat.Write("***not base64***"),
            "record text not Base64" => SaveFileFormat.Write(Enciphered("%%% not base64 %%%")),
            "another class" => Wrapped(TimeCalculation.Stored.Encode(new TimeCalculation { storedTime = Noon })),
            "another layout" => Wrapped(Variant(dropLastMember: true).Encode(Profile)),
            "members reordered" => Wrapped(Variant(swapFirstTwo: true).Encode(Profile)),
            "member of another type" => Wrapped(Variant(moneyAsFloat: true).Encode(Profile)),
            "undefined enumeration value" => Wrapped(Variant(genderOutOfRange: true).Encode(Profile)),
            "list size exceeds its array" => Wrapped(PatchListSize(3)),
            "negative list size" => Wrapped(PatchListSize(-1)),
            "hostile class names" => Wrapped(new RawNrbf().Header().Library(2, "HostileAssembly, Version=6.6.6.6").IntegerClass(1, "System.Diagnostics.Process", 2, ("id", 1)).End().ToBase64()),
            "root is a text" => Wrapped(Convert.ToBase64String(SaveFileFormat.Write("just a text"))),
            "deep nesting" => Wrapped(new RawNrbf().Header().Library(2, "Nest").NestedChain(100_000, "SampleProfile", 2).End().ToBase64()),
            "100 MB text claim" => [.. good[..22], 0x80, 0xC2, 0xD7, 0x2F, .. "short"u8.ToArray(), 11],
            "100 MB array claim" => Wrapped(PatchArrayLength(25_000_000)),
            "100 MB list claim" => Wrapped(PatchListSize(25_000_000)),
            "9 MB file" => [.. good, .. new byte[9 << 20]],
            _ => throw new ArgumentException(damage),
        };
    }

    private byte[] GoodFile() => Wrapped(Level1(Profile));

    private static string Level1(SampleProfile profile) => SampleProfile.Stored.Encode(profile);

    /// <summary>
    /// Uses the password the loading component itself holds, so the text can be deciphered again;
    /// the "wrong password" case goes round this method for that reason.
    /// </summary>
    private string Enciphered(string level1) => new SaveCipher(SaveCipherSettings.Default).Encrypt(level1, Files.LoadPasswordValue());

    private byte[] Wrapped(string level1) => SaveFileFormat.Write(Enciphered(level1));

    /// <summary>
    /// Flips the bit in the decoded bytes and encodes them again, so the text stays valid Base64
    /// and the damage is met only when deciphering. The index must lie inside the cipher text.
    /// </summary>
    private static byte[] FlipBit(string base64, int byteIndex)
    {
        var cipherText = Convert.FromBase64String(base64);
        cipherText[byteIndex] ^= 0x10;
        return SaveFileFormat.Write(Convert.ToBase64String(cipherText));
    }

    /// <summary>
    /// Changes the size the list states and leaves its array alone: 3 is one more than the two
    /// elements present, and -1 is no size at all.
    /// </summary>
    private static string PatchListSize(int size)
    {
        var graph = Convert.FromBase64String(Level1(Profile));
        // Starting behind the member name skips any equal run of bytes earlier in the stream.
        var afterNames = IndexOf(graph, "_version"u8.ToArray(), 0);
        var at = IndexOf(graph, [2, 0, 0, 0, 0, 0, 0, 0], afterNames);
        // The pattern is eight bytes long to make the match more certain, but an int gives four
        // bytes, so only the size is replaced and the stream keeps its length.
        BitConverter.GetBytes(size).CopyTo(graph, at);
        return Convert.ToBase64String(graph);
    }

    private static string PatchArrayLength(int length)
    {
        var graph = Convert.FromBase64String(Level1(Profile));
        // The pattern holds the count 2 and, further on, the cities 5 and 7 as 32-bit integers;
        // only the count, its first four bytes, is overwritten.
        var at = IndexOf(graph, [2, 0, 0, 0, 8, 5, 0, 0, 0, 7, 0, 0, 0], 0);
        BitConverter.GetBytes(length).CopyTo(graph, at);
        return Convert.ToBase64String(graph);
    }

    private static int IndexOf(byte[] haystack, byte[] needle, int from)
    {
        // The span search counts from its own start, so the offset is added back. Without the
        // check a miss would give from - 1, and an unrelated place could be patched.
        var at = haystack.AsSpan(from).IndexOf(needle);
        Assert.True(at >= 0, "the pattern to patch is not in the stream");
        return from + at;
    }

    /// <summary>
    /// Describes SampleProfile under its real class name with one deliberate difference for each
    /// flag. The order of the calls is the order of the members, so with no flag set it must list
    /// the same members as SampleProfile.Stored.
    /// </summary>
    private static StoredClass<SampleProfile> Variant(bool dropLastMember = false, bool swapFirstTwo = false, bool moneyAsFloat = false, bool genderOutOfRange = false)
    {
        var variant = new StoredClass<SampleProfile>("SampleProfile", () => new SampleProfile());
        if (swapFirstTwo)
        {
            variant.String("name", r => r.name, (r, v) => r.name = v).Single("distance", r => r.distance, (r, v) => r.distance = v);
        }
        else
        {
            variant.Single("distance", r => r.distance, (r, v) => r.distance = v).String("name", r => r.name, (r, v) => r.name = v);
        }

        if (genderOutOfRange)
        {
            // Writes 4 under the name SampleGender, which defines only 0 and 1. The setter is
            // empty because this variant is used only for encoding.
            variant.Enum("gender", "SampleGender", r => SampleMode.Fourth, (r, v) => { });
        }
        else
        {
            variant.Enum("gender", "SampleGender", r => r.gender, (r, v) => r.gender = v);
        }

        variant.Enum("mode", "SampleMode", r => r.mode, (r, v) => r.mode = v);
        if (moneyAsFloat)
        {
            variant.Single("money", r => r.money, (r, v) => { });
        }
        else
        {
            variant.Int32("money", r => r.money, (r, v) => r.money = v);
        }

        variant.Int32List("cities", r => r.cities, (r, v) => r.cities = v);
        if (!dropLastMember)
        {
            variant.DateTime("timer", r => r.timer, (r, v) => r.timer = v);
        }

        return variant;
    }

    /// <summary>A file system in which a file cannot be moved aside.</summary>
    private sealed class NoSettingAside : SaveFileSystem
    {
        /// <summary>
        /// Only a move to a ".damaged-" name fails; other moves pass through, so saving under
        /// another name still works.
        /// </summary>
        public override void Move(string from, string to)
        {
            if (to.Contains(".damaged-", StringComparison.Ordinal))
            {
                throw new IOException("cannot move");
            }

            base.Move(from, to);
        }
    }
}
