/*
 * Runs a station's announcement loop against the silent audio backend and checks its timing, its
 * end with the station, and its behaviour with no clip. Station builds the object with a speaker
 * source and steps once, after which the loop runs as the host steps. The tests follow it through
 * the source's IsPlaying, the loop handle in sound.c, and the backend's count of started voices,
 * compared with its value at the start of the test.
 */
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Tests;

/// <summary>A station's repeating platform announcement, played through the engine's audio.</summary>
public class StationAnnouncementTests : GameTest
{
    private static SilentAudioBackend Backend => (SilentAudioBackend)AudioMixer.Backend;

    [Fact]
    public void The_announcement_plays_at_5_s_and_again_5_to_6_s_after_each_playing_ends()
    {
        var voices = Backend.VoicesStarted;
        var (sound, source) = Station(AudioClip.WithLength("Announcements/test-junction", 20d));
        var starts = new List<double>();
        var ends = new List<double>();
        var playing = false;
        // With a 20 s clip the first playing runs from 5 to 25 s, the second starts at 30 to 31 s
        // and ends at 50 to 51 s, and the third starts at 55 to 57 s. Stopping at 62 s therefore
        // catches three starts, with the third still playing.
        while (GameTime.Time < 62d)
        {
            Host.Step();
            // Records a time only when the state changes, so starts and ends alternate, beginning
            // with a start.
            if (source.IsPlaying != playing)
            {
                playing = source.IsPlaying;
                (playing ? starts : ends).Add(GameTime.Time);
            }
        }

        Assert.Equal(5d, starts[0], 0.02d);
        Assert.Equal(25d, ends[0], 0.02d);
        Assert.Equal(3, starts.Count);
        for (var i = 1; i < starts.Count; i++)
        {
            // The extra 0.02 s covers the frame in which the change is noticed.
            Assert.InRange(starts[i] - ends[i - 1], 5d, 6.02d);
        }

        Assert.Equal(3, Backend.VoicesStarted - voices);
        Assert.Equal("Announcements/test-junction", Backend.Voices.Values.Single().Clip.Name);
        Assert.False(sound.c!.IsDone);
    }

    [Fact]
    public void Destroying_the_station_stops_the_announcement_loop()
    {
        var voices = Backend.VoicesStarted;
        var (sound, _) = Station(AudioClip.WithLength("Announcements/test-junction", 2d));
        // One second is before the first announcement at 5 s, so the loop is destroyed while still
        // waiting and no voice has started.
        Host.StepSeconds(1f);
        var loop = sound.c!;

        sound.SceneObject.Destroy();
        // Runs past the 5 s mark, where a loop that had survived would have played.
        Host.StepSeconds(10f);

        Assert.True(loop.IsDone);
        Assert.Equal(voices, Backend.VoicesStarted);
    }

    [Fact]
    public void A_station_without_its_clip_says_so_once_and_stays_silent()
    {
        var voices = Backend.VoicesStarted;
        var (sound, _) = Station(null);
        // Long enough for several rounds, so a warning repeated in each one would break the single
        // match below.
        Host.StepSeconds(30f);

        Assert.Single(Log, l => l.Level == LogLevel.Warning && l.Message.Contains("announcement", StringComparison.Ordinal));
        Assert.Equal(voices, Backend.VoicesStarted);
        Assert.True(sound.c!.IsDone);
    }

    private (AmbientStationSound Sound, AudioSource Source) Station(AudioClip? clip)
    {
        var station = new SceneObject("TEST JUNCTION");
        var speaker = new SceneObject("announcement speaker");
        speaker.Transform.SetParent(station.Transform, keepWorldPose: false);
        var source = speaker.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        var sound = station.AddComponent<AmbientStationSound>();
        // The source is assigned after the component is added but before the step, so it is in
        // place when the loop begins. With PlayOnAwake off, only the loop can start it.
        sound.anouncement[0] = source;
        Host.Step();
        return (sound, source);
    }
}
