/*
 * Encodes records that are valid in form but too deep, too large or holding a null where none may
 * be, and checks that TryDecode returns false instead of throwing. The writer accepts them all, so
 * the refusal comes from the reader alone. One further test covers a file system that cannot
 * write.
 */
using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Saves;

/// <summary>The reader's bounds on what a well-formed stream may ask of it.</summary>
public sealed class StoredReaderLimitsTests : SaveChainTest
{
    [Theory]
    [InlineData(10, true)]
    [InlineData(31, true)]
    [InlineData(32, false)]
    [InlineData(500, false)]
    public void RecordsNestDeeperThanThirtyTwoAreRefused(int depth, bool reads)
    {
        // This innermost link counts too, so depth 31 makes 32 nested records, the most that are
        // read, and depth 32 makes 33.
        var chain = new Link();
        for (var i = 0; i < depth; i++)
        {
            chain = new Link { next = chain };
        }

        var text = Link.Stored.Encode(chain);

        Assert.Equal(reads, Link.Stored.TryDecode(text, out var back, out _));
        if (reads)
        {
            var length = 0;
            for (var link = back; link is not null; link = link.next)
            {
                length++;
            }

            Assert.Equal(depth + 1, length);
        }
    }

    [Fact]
    public void ListHoldingANullIsRefused()
    {
        // A list refuses a null element, whereas an array of records keeps its null slots.
        var text = SavedData.Stored.Encode(new SavedData { chapter = [new Chapter(), null!] });

        Assert.False(SavedData.Stored.TryDecode(text, out _, out var reason));
        Assert.Contains("null", reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(100_000, true)]
    [InlineData(100_001, false)]
    public void ElementsAreBoundedOverTheWholeStream(int count, bool reads)
    {
        // The count is split over two arrays: 100,001 becomes 50,000 numbers and 50,001 empty
        // slots. Neither passes the limit alone, so only a total over the whole stream can refuse
        // it.
        var shelf = new SampleShelf { counts = new int[count / 2], stamps = new TimeCalculation?[count - (count / 2)] };

        Assert.Equal(reads, SampleShelf.Stored.TryDecode(SampleShelf.Stored.Encode(shelf), out _, out _));
    }

    [Fact]
    public void PasswordThatCannotBeStoredStillServesThisRun()
    {
        // Creating any file now throws, so the password can live only in memory, and SaveData must
        // report false rather than let the exception out.
        Files.FileSystem = new NoWrites();

        var password = Files.LoadPasswordValue();

        Assert.InRange(int.Parse(password, System.Globalization.CultureInfo.InvariantCulture), 1000, 999998);
        Assert.False(Files.SaveData("PlayerDataRVB2022", "x"));
        Assert.Empty(FilesInSaveFolder());
    }

    /// <summary>A record that holds another of its own class: its stored form refers to itself.</summary>
    private sealed class Link
    {
        public static readonly StoredClass<Link> Stored = Declare();

        public Link? next;

        /// <summary>
        /// The description needs itself as the type of its member, so it is held in a local first;
        /// inside its own initializer the Stored field would still be null.
        /// </summary>
        private static StoredClass<Link> Declare()
        {
            var stored = new StoredClass<Link>("Link", () => new Link());
            return stored.Record("next", stored, l => l.next, (l, v) => l.next = v);
        }
    }

    private sealed class NoWrites : SaveFileSystem
    {
        public override Stream Create(string path) => throw new UnauthorizedAccessException("read-only");
    }
}
