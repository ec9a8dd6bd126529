/*
 * Checks objects named through SetNumberedName, which takes a prefix and a number instead of
 * finished text. The tests search for the objects by text, by path and through HasName, both
 * before and after Name has been read, because a search must give the same answer in either state.
 * They also cover renaming in both directions and copying through Templates.Instantiate.
 */
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

/// <summary>Names given as a prefix and a number read, compare and are found exactly as the written-out text would be.</summary>
public sealed class NumberedNameTests : EngineTest
{
    /// <summary>
    /// The extremes matter for turning the number into text: the magnitude of long.MinValue is one
    /// more than long.MaxValue, so it cannot simply be negated and written with a minus sign.
    /// </summary>
    public static TheoryData<string, long, string> Names => new()
    {
        { "human_", 0, "human_0" },
        { "human_", 12345, "human_12345" },
        { "item", -7, "item-7" },
        { "", 42, "42" },
        { "big_", long.MaxValue, "big_9223372036854775807" },
        { "small_", long.MinValue, "small_-9223372036854775808" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_numbered_name_is_found_by_every_search_as_its_text_and_reads_as_it(string prefix, long number, string text)
    {
        // One numbered object at the top of the scene, one among the children of another.
        var numbered = new SceneObject("before");
        // The object already has a plain name, which the numbered one must replace; the searches
        // for "before" below expect null.
        numbered.SetNumberedName(prefix, number);
        var below = new SceneObject("below");
        below.Transform.SetParent(numbered.Transform);
        var area = new SceneObject("area");
        var inner = new SceneObject("inner before");
        inner.Transform.SetParent(area.Transform);
        inner.SetNumberedName(prefix + "in", number);
        // Takes the digits, with any sign, from the expected text: "human_12345" gives
        // "human_in12345", and "item-7" gives "itemin-7".
        var innerText = prefix + "in" + text[prefix.Length..];

        // Searched before anything reads the names, then again once they have been read.
        for (var round = 0; round < 2; round++)
        {
            Assert.Same(numbered, SceneObject.FindByName(text));
            Assert.Same(below, SceneObject.FindByName($"{text}/below"));
            Assert.Same(inner, SceneObject.FindByName(innerText));
            Assert.Same(inner, SceneObject.FindByName($"area/{innerText}"));
            Assert.Same(inner, area.Find(innerText));
            Assert.True(numbered.HasName(text));
            // Near misses on both sides: one character too many and one too few, such as
            // "human_123450" and "human_1234", must not match, either as a whole name or as the
            // first part of a path.
            Assert.Null(SceneObject.FindByName(text + "0"));
            Assert.Null(SceneObject.FindByName(text[..^1]));
            Assert.Null(SceneObject.FindByName($"{text}0/below"));
            Assert.Null(SceneObject.FindByName($"{text[..^1]}/below"));
            Assert.False(numbered.HasName(prefix));
            Assert.Null(SceneObject.FindByName("before"));
            Assert.Null(SceneObject.FindByName("inner before"));

            // The reads stand at the end of the round on purpose: moved ahead of the searches,
            // they would leave the first round no unread names to search.
            Assert.Equal(text, numbered.Name);
            Assert.Equal(text, numbered.Transform.Name);
            Assert.Equal(text, numbered.ToString());
            Assert.Equal(innerText, inner.Name);
        }
    }

    [Fact]
    public void Renaming_a_numbered_object_leaves_nothing_of_its_earlier_names()
    {
        var numbered = new SceneObject("first");
        numbered.SetNumberedName("human_", 7);
        // Reading the name here matters: the text "human_7" now exists and must not outlive the
        // next numbering.
        Assert.Equal("human_7", numbered.Name);

        // Numbered again after its text was made, then again before it was read.
        numbered.SetNumberedName("human_", 8);
        numbered.SetNumberedName("human_", 9);
        Assert.Null(SceneObject.FindByName("human_7"));
        Assert.Null(SceneObject.FindByName("human_8"));
        Assert.Same(numbered, SceneObject.FindByName("human_9"));
        Assert.Equal("human_9", numbered.Name);

        // A plain name must clear the number as well, or the object would still answer to
        // "human_9".
        numbered.Name = "plain";
        Assert.Null(SceneObject.FindByName("human_9"));
        Assert.Same(numbered, SceneObject.FindByName("plain"));
        Assert.True(numbered.HasName("plain"));
        Assert.Equal("plain", numbered.Name);

        numbered.SetNumberedName("human_", 10);
        Assert.Null(SceneObject.FindByName("plain"));
        Assert.Equal("human_10", numbered.Name);
    }

    [Fact]
    public void A_copy_of_numbered_objects_carries_their_names()
    {
        var original = new SceneObject("original");
        original.SetNumberedName("human_", 3);
        var child = new SceneObject("child");
        child.Transform.SetParent(original.Transform);
        child.SetNumberedName("part_", 11);

        var copy = Templates.Instantiate(original);

        // Only the top object of the copy gets the suffix; its child keeps the bare numbered name
        // and can be found by it. No name was read before copying, so the copy has to carry names
        // that were only given as prefix and number.
        Assert.Equal("human_3" + Templates.CloneSuffix, copy.Name);
        Assert.Equal("part_11", copy.Transform.GetChild(0).SceneObject.Name);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, copy.Find("part_11"));
        // The originals are read last, to show that the suffix went to the copy alone.
        Assert.Equal("human_3", original.Name);
        Assert.Equal("part_11", child.Name);
    }
}
