/*
 * Saves sound sources and lettering to template documents, loads them back and instantiates
 * copies, then checks what the copies hold. A clip is stored by name and looked up in AudioClips
 * on loading, so a clip must be registered there before a document naming it is loaded. Lettering
 * is also followed through RenderRegistry.Texts, which must list it only while it shows, and
 * through the size at which it fits its width.
 */
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Rendering;

namespace Corvandel.Engine.Tests;

/// <summary>Documents that carry a sound source with its clip, and lettering as world text.</summary>
public sealed class SoundAndTextDocumentTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so both types are registered before any document
    /// is loaded. The names given here are the ones documents carry in "type".
    /// </summary>
    public SoundAndTextDocumentTests()
    {
        TemplateComponentRegistry.Register<AudioSource>(nameof(AudioSource));
        TemplateComponentRegistry.Register<WorldText>(nameof(WorldText));
    }

    [Fact]
    public void A_source_keeps_its_clip_by_name_and_every_copy_shares_the_one_clip()
    {
        var clip = AudioClip.WithLength("Announcements/test-station", 3.5);
        AudioClips.Register(clip.Name, clip);
        var speaker = new SceneObject("speaker");
        var source = speaker.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.MaxDistance = 400f;

        // The document holds the clip's name and not its sound, so Load has to find the registered
        // object again. Instantiate must then hand on that same reference, which Assert.Same
        // checks.
        var text = TemplateDocument.Save(speaker);
        var loaded = TemplateDocument.Load(text).GetComponent<AudioSource>()!;
        var copy = Templates.Instantiate(loaded.SceneObject).GetComponent<AudioSource>()!;

        Assert.Contains("\"clip\": \"Announcements/test-station\"", text, StringComparison.Ordinal);
        Assert.Same(clip, loaded.Clip);
        Assert.Same(clip, copy.Clip);
        Assert.Equal((false, 1f, 400f), (copy.PlayOnAwake, copy.SpatialBlend, copy.MaxDistance));
    }

    [Fact]
    public void A_clip_that_cannot_be_found_leaves_the_source_silent_with_a_warning_naming_it()
    {
        // No clip is registered under this name. Loading still succeeds and leaves the field null,
        // unlike a value of the wrong kind, which makes Load throw.
        var loaded = TemplateDocument.Load("""
            { "format": 1, "root": { "name": "speaker", "components": [ { "type": "AudioSource", "fields": { "clip": "Announcements/nowhere" } } ] } }
            """);

        Assert.Null(loaded.GetComponent<AudioSource>()!.Clip);
        Assert.Contains(Log, l => l.Level == LogLevel.Warning && l.Message.Contains("'Announcements/nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clip_field_holding_anything_but_a_name_is_refused()
    {
        var error = Assert.Throws<TemplateDocumentException>(() => TemplateDocument.Load("""
            { "format": 1, "root": { "name": "speaker", "components": [ { "type": "AudioSource", "fields": { "clip": 7 } } ] } }
            """));

        Assert.Contains("expected a text", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Lettering_survives_a_document_and_is_listed_for_drawing_only_while_it_shows()
    {
        var board = new SceneObject("board");
        var lettering = board.AddComponent<WorldText>();
        lettering.Text = "ARAKKONAM JUNCTION ₹";
        lettering.Size = 0.42f;
        lettering.MaxWidth = 3.9f;
        lettering.Color = new Color(0.05f, 0.05f, 0.05f);
        lettering.Alignment = WorldTextAlignment.Right;
        lettering.Bold = true;
        lettering.Unlit = true;
        lettering.TwoSided = true;

        var loaded = TemplateDocument.Load(TemplateDocument.Save(board));
        // With the original board gone, the one entry expected in the registry can only come from
        // the loaded template or its copy.
        board.Destroy();
        Host.Step();
        var copy = Templates.Instantiate(loaded).GetComponent<WorldText>()!;

        Assert.Equal(
            ("ARAKKONAM JUNCTION ₹", 0.42f, 3.9f, new Color(0.05f, 0.05f, 0.05f), WorldTextAlignment.Right, true, true, true),
            (copy.Text, copy.Size, copy.MaxWidth, copy.Color, copy.Alignment, copy.Bold, copy.Unlit, copy.TwoSided));
        // The loaded template carries a WorldText too, yet only the instantiated copy may be
        // listed.
        Assert.Equal([copy], RenderRegistry.Texts);
        copy.Enabled = false;
        Assert.Empty(RenderRegistry.Texts);
        copy.Enabled = true;
        copy.SceneObject.SetActive(false);
        Assert.Empty(RenderRegistry.Texts);
        // Shown again first, so that the empty list at the end is the work of Destroy and not of
        // the earlier SetActive(false).
        copy.SceneObject.SetActive(true);
        copy.SceneObject.Destroy();
        Assert.Empty(RenderRegistry.Texts);
    }

    /// <summary>
    /// A limit of 0 means no limit, so a width of 10 keeps size 0.5. A line exactly as wide as its
    /// limit is not shrunk either. A width of 8 against a limit of 4 is scaled by 4 / 8, which
    /// turns 0.5 into 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f)]
    [InlineData(4f, 3f, 0.5f)]
    [InlineData(4f, 4f, 0.5f)]
    [InlineData(4f, 8f, 0.25f)]
    public void A_line_wider_than_its_limit_is_drawn_smaller_to_fit(float maxWidth, float naturalWidth, float drawnSize)
    {
        var lettering = new SceneObject("sign").AddComponent<WorldText>();
        lettering.Size = 0.5f;
        lettering.MaxWidth = maxWidth;

        Assert.Equal(drawnSize, lettering.FittedSize(naturalWidth), 5);
    }
}
