/*
 * Packs small templates and sounds into a bundle, opens it through the real path and looks at
 * which clip the loaded AudioSource ended up with. Document writes a one-component template,
 * Speaker turns it into a bundle asset, Open delivers the bundle and Source fetches the component
 * from a loaded template. The clip name inside the template must match the sound's path below
 * "sounds/", without its extension, for the bundle's own sound to be chosen.
 */
using System.Text;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Bundles;
using BundleApi = Corvandel.Engine.Bundles.Bundles;

namespace Corvandel.Engine.Tests;

/// <summary>A bundle's templates play the sounds that came with them: clip names resolve to the bundle's own sounds first.</summary>
public sealed class BundleSoundClipTests : EngineTest
{
    private const string ClipName = "Announcements/test-station";

    // A real clip the announcement tool made (mono Ogg Vorbis, 22 050 Hz).
    private static readonly byte[] Ogg = File.ReadAllBytes(Path.Combine(SampleContent.RepositoryRoot, "assets", "sounds", "Announcements", "ambur.ogg"));

    public BundleSoundClipTests()
    {
        // Templates name components by string, so the type has to be registered before a bundle's
        // template is loaded.
        TemplateComponentRegistry.Register<AudioSource>(nameof(AudioSource));
    }

    [Fact]
    public void A_template_names_an_ogg_it_brings_and_every_speaker_of_the_bundle_shares_that_one_clip()
    {
        var bundle = Open(("sounds/" + ClipName + ".ogg", Ogg), Speaker("a.json", ClipName), Speaker("b.json", ClipName));

        var first = Source(bundle, "a");
        var second = Source(bundle, "b");

        Assert.NotNull(first.Clip);
        Assert.Same(first.Clip, second.Clip);
        Assert.Equal(ClipName, first.Clip!.Name);
        Assert.True(first.Clip.EncodedOgg.Span.SequenceEqual(Ogg));
        Assert.Equal((22050, 1), (first.Clip.SampleRate, first.Clip.Channels));
        Assert.InRange(first.Clip.Length, 1f, 10f);
        // A copy made from the template keeps the same clip object, so the sound is not read again
        // for each speaker.
        Assert.Same(first.Clip, Templates.Instantiate(first.SceneObject).GetComponent<AudioSource>()!.Clip);
    }

    [Fact]
    public void A_wav_it_brings_is_read_into_samples()
    {
        var bundle = Open(("sounds/" + ClipName + ".wav", Wav(441)), Speaker("a.json", ClipName));

        var clip = Source(bundle, "a").Clip!;

        Assert.Equal(441, clip.Samples!.Length);
        Assert.True(clip.EncodedOgg.IsEmpty);
    }

    // The bundle's own sound wins for its own templates only; a name it lacks, or cannot read, is looked up as usual.
    [Theory]
    [InlineData("sounds/" + ClipName + ".ogg", true, false)]
    [InlineData("sounds/Announcements/another.ogg", false, false)]
    [InlineData("sounds/announcements/test-station.ogg", false, false)]
    [InlineData("sounds/" + ClipName + ".ogg", false, true)]
    public void Own_sounds_come_first_and_everything_else_falls_back(string soundPath, bool own, bool damaged)
    {
        var builtIn = AudioClip.WithLength(ClipName, 2.0);
        // Registers a rival under the same name, so the result shows which of the two won. The
        // third row differs from the name only in case and still falls back to this one.
        AudioClips.Register(ClipName, builtIn);
        // The damaged sound keeps the Ogg signature and has only zeros after it, so the bundle
        // still opens and the failure appears when the clip is read.
        var bundle = Open((soundPath, damaged ? [.. "OggS"u8, .. new byte[96]] : Ogg), Speaker("a.json", ClipName));

        var clip = Source(bundle, "a").Clip;
        // Loaded straight from the document and not through the bundle, so it must get the
        // registered clip even where the bundle has its own.
        var outside = TemplateDocument.Load(Document(ClipName)).GetComponent<AudioSource>()!.Clip;

        Assert.Equal(own, !ReferenceEquals(builtIn, clip));
        Assert.Same(builtIn, outside);
        Assert.Equal(damaged, Log.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("could not be read", StringComparison.Ordinal)));
    }

    private ContentBundle Open(params (string Path, byte[] Bytes)[] assets)
    {
        var operation = BundleApi.OpenFromBytesAsync(BundleWriter.Write("speakers", 1, assets));
        // The archive is checked in the background, but the result is handed over in a frame,
        // hence the wait followed by one step.
        Assert.True(BundleApi.WaitForBackgroundWork(TimeSpan.FromSeconds(10)));
        Host.Step();
        return operation.Bundle ?? throw new InvalidOperationException("the bundle was refused: " + operation.Error);
    }

    private static AudioSource Source(ContentBundle bundle, string template) =>
        ((SceneObject)bundle.LoadAsset(template)!).GetComponent<AudioSource>()!;

    private static (string Path, byte[] Bytes) Speaker(string file, string clip) => ("templates/" + file, Encoding.UTF8.GetBytes(Document(clip)));

    private static string Document(string clip) =>
        $$"""{ "format": 1, "root": { "name": "speaker", "components": [ { "type": "AudioSource", "fields": { "clip": "{{clip}}" } } ] } }""";

    // A mono 16-bit WAV of silence.
    private static byte[] Wav(int samples)
    {
        // Two bytes per sample: 441 samples give 882 bytes.
        var data = samples * 2;
        using var buffer = new MemoryStream();
        using var writer = new BinaryWriter(buffer);
        writer.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes of the file, so the 44-byte header counts as
        // 36.
        writer.Write(36 + data);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        // The casts choose the field's width, as BinaryWriter writes four bytes for an int and two
        // for a short.
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(22050);
        // Bytes per second: 22050 samples of one channel at two bytes.
        writer.Write(44100);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(data);
        writer.Write(new byte[data]);
        return buffer.ToArray();
    }
}
