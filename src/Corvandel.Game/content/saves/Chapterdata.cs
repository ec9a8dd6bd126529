namespace Corvandel.Game.Content;

/// <summary>One chapter of the task career, as the career details store it.</summary>
public class Chapterdata
{
    /// <summary>The stored form: the class "Chapterdata" with its one member.</summary>
    public static readonly StoredClass<Chapterdata> Stored = new StoredClass<Chapterdata>("Chapterdata", () => new Chapterdata())
        .Int32("chapterLevels", c => c.chapterLevels, (c, v) => c.chapterLevels = v);

    public int chapterLevels;
}
