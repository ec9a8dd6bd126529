/*
 * Checks the sound manager of a train built on a test stop: which coach is heard, and how engine,
 * brake, horn, generator and switch sources behave. SoundFixture builds the train with its manager
 * and places the camera, which stands for the listener. The manager picks the coach point nearest
 * the camera on a beat of its own, mutes the one it leaves at once and switches that object off
 * about a second later. The tests therefore step a set time, or until a choice is seen, before
 * they check. Volumes are read from the sources and, where distance counts, from the voices of the
 * audio backend.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public sealed class TrainSoundTests : GameTest
{
    // A train of four cars stands with its coach points at these distances (the engine's rear point first).
    private static readonly float[] PointZ = [582f, 557f, 532f, 507f, 482f];

    private readonly SoundFixture sounds;

    public TrainSoundTests()
    {
        sounds = new SoundFixture(Host);
    }

    [Fact]
    public void The_train_stands_with_its_coach_points_where_the_walks_expect_them()
    {
        // Four coaches give five points, since the engine's rear point counts as number 0. Other
        // tests rely on these distances, so a changed layout shows up here first.
        var (train, manager) = sounds.Build(4);
        Host.StepFrames(2);

        Assert.Equal(PointZ, train.Coaches.Select(c => MathF.Round(c.Transform.Position.Z)));
        Assert.Equal(5, manager.compartments.Count);
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal("CompartmentSoundManager(Clone)", manager.CompartmentSoundOf(i)!.Name));
        // nth_Compartment is the index of the last point, not the number of points.
        Assert.Equal(4, manager.nth_Compartment);
        Assert.DoesNotContain(Log, l => l.Message.Contains("not found", StringComparison.Ordinal));
    }

    /// <summary>
    /// The choice changes halfway between points, at 569.5, 544.5, 519.5 and 494.5. The first and
    /// last rows stand beyond the ends of the train.
    /// </summary>
    [Theory]
    [InlineData(595f, 0)]
    [InlineData(560f, 1)]
    [InlineData(535f, 2)]
    [InlineData(510f, 3)]
    [InlineData(460f, 4)]
    public void The_coach_point_nearest_the_camera_has_the_only_unmuted_compartment_sound(float cameraZ, int nearest)
    {
        var (_, manager) = sounds.Build(4);
        sounds.PutCamera(new Vector3(3f, 1.6f, cameraZ));
        // Long enough for the choice and for the switch-off that follows about a second after a
        // coach is left.
        Host.StepSeconds(1.6);

        Assert.Equal(nearest, manager.ChosenCompartment);
        for (var i = 0; i < 5; i++)
        {
            var sound = manager.CompartmentSoundOf(i)!;
            Assert.Equal(i == nearest, !sound.IsMute && sound.SceneObject.ActiveSelf);
            Assert.Equal(i == nearest, sound.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Walking_past_the_train_hands_the_sound_from_coach_to_coach()
    {
        var (train, manager) = sounds.Build(4);
        // At 60 frames a second this is 0.025 m a frame, so the 130 m from 600 to 470 take 5,200
        // frames, within the loop's limit of 5,400.
        const float WalkSpeed = 1.5f;
        var z = 600f;
        sounds.PutCamera(new Vector3(3f, 1.6f, z));
        Host.StepSeconds(0.5);
        var handOvers = new List<(int From, int To, float MutedAfter, float OffAfter)>();
        var current = manager.ChosenCompartment;
        // Zero means that no change is pending; otherwise it holds the time when the camera first
        // came nearer to another point.
        var changedAt = 0f;
        var previous = -1;
        var mutedAfter = float.NaN;
        for (var frame = 0; frame < 90 * 60 && z > 470f; frame++)
        {
            z -= WalkSpeed / 60f;
            sounds.PutCamera(new Vector3(3f, 1.6f, z));
            Host.Step();
            var nearest = Nearest(z);
            // Only the first frame past the middle is noted, so the delay is counted from the
            // crossing itself.
            if (nearest != current && changedAt == 0f)
            {
                changedAt = GameTime.Time;
            }

            if (manager.ChosenCompartment != current)
            {
                Assert.Equal(nearest, manager.ChosenCompartment);
                Assert.True(GameTime.Time - changedAt <= 0.3f + 1e-3f, $"the choice came {GameTime.Time - changedAt} s after the camera passed the middle");
                // The coach just left must be muted in the very frame of the new choice, except
                // for point 0, which stays unmuted.
                Assert.Equal(current != 0, manager.CompartmentSoundOf(current)!.IsMute);
                previous = current;
                current = manager.ChosenCompartment;
                mutedAfter = GameTime.Time - changedAt;
                changedAt = 0f;
            }

            // Point 0 and the "none" value -1 are both left out by the test for above 0, so only
            // real coaches are watched until they switch off.
            if (previous > 0 && !manager.CompartmentSoundOf(previous)!.SceneObject.ActiveSelf)
            {
                handOvers.Add((previous, current, mutedAfter, GameTime.Time));
                previous = -1;
            }
        }

        // The step from 0 to 1 is missing because the engine's point never switches off, so no
        // hand-over is recorded for it.
        Assert.Equal([(1, 2), (2, 3), (3, 4)], handOvers.Select(h => (h.From, h.To)));
        Assert.Equal(4, manager.ChosenCompartment);

        // The engine's own rear point, chosen first, is never muted or switched off by the choice.
        Assert.Equal(new[] { true, false, false, false, true }, Enumerable.Range(0, 5).Select(i => manager.CompartmentSoundOf(i)!.SceneObject.ActiveSelf));
        Assert.Equal(new[] { true, false, false, false, true }, Enumerable.Range(0, 5).Select(i => !manager.CompartmentSoundOf(i)!.IsMute));
        _ = train;
    }

    [Fact]
    public void A_coach_chosen_again_within_a_second_of_being_left_keeps_its_sound_on()
    {
        var (_, manager) = sounds.Build(4);
        sounds.PutCamera(new Vector3(3f, 1.6f, PointZ[1]));
        Host.StepSeconds(1.0);
        var chosenSound = manager.CompartmentSoundOf(1)!;
        Assert.Equal(1, manager.ChosenCompartment);

        // One pass near the next coach, then back: the switch-off started when coach 1 was left falls due while
        // it is the chosen coach again.
        sounds.PutCamera(new Vector3(3f, 1.6f, PointZ[2]));
        Host.StepUntil("coach 2 is chosen", () => manager.ChosenCompartment == 2, 60);
        sounds.PutCamera(new Vector3(3f, 1.6f, PointZ[1]));
        Host.StepUntil("coach 1 is chosen again", () => manager.ChosenCompartment == 1, 60);
        var framesOff = 0;
        // Ninety frames are 1.5 s, past the moment when the pending switch-off falls due.
        for (var frame = 0; frame < 90; frame++)
        {
            Host.Step();
            // Frames are counted, not just the end state, so a sound that goes off and comes
            // straight back is caught as well.
            framesOff += chosenSound.SceneObject.ActiveSelf ? 0 : 1;
        }

        Assert.Equal(0, framesOff);
        Assert.False(chosenSound.IsMute);
        Assert.False(manager.CompartmentSoundOf(2)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_choice_goes_on_after_the_train_sound_was_switched_off_and_on()
    {
        var (_, manager) = sounds.Build(4);
        sounds.PutCamera(new Vector3(3f, 1.6f, PointZ[1]));
        Host.StepSeconds(1.0);
        Assert.Equal(1, manager.ChosenCompartment);

        manager.SceneObject.SetActive(false);
        // The train sound is off for longer than any beat of the choice, and the camera moves
        // before it returns, so the old choice is out of date by then.
        Host.StepSeconds(1.0);
        sounds.PutCamera(new Vector3(3f, 1.6f, PointZ[3]));
        manager.SceneObject.SetActive(true);
        Host.StepSeconds(0.25);

        Assert.Equal(3, manager.ChosenCompartment);
        Assert.False(manager.CompartmentSoundOf(3)!.IsMute);
        Assert.True(manager.CompartmentSoundOf(1)!.IsMute);
        // Coach 1 was muted with the new choice, but its object goes off only about a second
        // later.
        Host.StepSeconds(1.1);
        Assert.False(manager.CompartmentSoundOf(1)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_player_nothing_is_chosen()
    {
        // The player is taken away before the train is built, so the manager never has one to
        // measure from.
        Game.player = null;
        var (_, manager) = sounds.Build(2);
        Host.StepSeconds(2.0);

        Assert.Equal(-1, manager.ChosenCompartment);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(manager.CompartmentSoundOf(i)!.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The rows fit a volume of 0.2 + 1.6 * speed, capped at 1, and a pitch of 0.9 + 0.24 * speed
    /// without a cap in this range. At 0.6 that gives 1.16, held at 1, and 1.044.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0.9f)] // standing: the engine idles
    [InlineData(0.25f, 0.6f, 0.96f)]
    [InlineData(0.5f, 1f, 1.02f)] // the driver's cruising 100
    [InlineData(0.6f, 1f, 1.044f)] // past full volume the volume holds at 1
    public void The_engine_hums_louder_and_higher_as_the_train_runs_faster(float speed, float volume, float pitch)
    {
        var (train, manager) = sounds.Build(2);
        Host.Step();
        // With the camera at the engine, distance takes nothing off and the voice can be compared
        // with the source.
        sounds.PutCamera(train.EnginePoint.Transform.Position);
        manager.speed = speed;
        Host.StepFrames(3);

        Assert.Equal(volume, manager.engine!.Volume, 1e-4f);
        Assert.Equal(pitch, manager.engine.Pitch, 1e-4f);
        var voice = SoundFixture.VoiceOf("engine_hum");
        Assert.True(voice.Loop);
        Assert.Equal(volume, voice.Settings.Volume, 1e-3f);
        Assert.Equal(pitch, voice.Settings.Pitch, 1e-4f);
    }

    /// <summary>
    /// The volume is the braking rate over 40: 8 gives 0.2, and 80 would give 2 but is held at 1.
    /// The last row brakes at the same rate as the first, yet stays silent.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 8f, 0.4f, 0.2f)] // slowing: the brake follows the driver's braking rate
    [InlineData(50f, 0f, 80f, 0.4f, 1f)] // a rate past 40 is heard at full volume, never louder
    [InlineData(95f, 95f, 2f, 0.4f, 0f)] // at its target speed the train does not brake
    [InlineData(5f, 0f, 8f, 0.005f, 0f)] // almost stopped: no brake sound
    public void The_brake_sounds_while_the_driver_slows_the_train(float driverSpeed, int targetSpeed, float brakingRate, float soundSpeed, float volume)
    {
        var (train, manager) = sounds.Build(2);
        var driver = train.EnginePoint.GetComponent<AITrainManager>()!;
        driver.speed = driverSpeed;
        driver.target_speed = targetSpeed;
        driver.braking_factor = brakingRate;
        manager.speed = soundSpeed;
        Host.StepFrames(2);

        Assert.Equal(volume, manager.brake_sound!.Volume, 1e-5f);
    }

    [Fact]
    public void The_horn_asked_for_twice_sounds_once()
    {
        var (_, manager) = sounds.Build(2);
        Host.StepFrames(2);

        // Two requests come before any frame and a third while the horn still sounds, through both
        // entry points, so neither may start a second voice.
        manager.AIsoundHorn();
        manager.soundHorn();
        Host.StepFrames(2);
        manager.AIsoundHorn();
        Host.StepFrames(2);

        Assert.Equal(1, SoundFixture.VoiceCount("horn"));
        Assert.Equal(1, SoundFixture.Backend.Voices.Values.Count(v => v.Clip.Name == "horn"));
        Assert.Equal(1f, manager.hornSound!.Volume);
        Assert.Equal(AudioRolloffMode.Linear, manager.hornSound.RolloffMode);
        Assert.Equal(200f, manager.hornSound.MaxDistance);
    }

    [Fact]
    public void A_horn_asked_for_while_the_train_sound_is_off_does_nothing()
    {
        var (_, manager) = sounds.Build(2);
        Host.StepFrames(2);
        manager.SceneObject.SetActive(false);

        manager.AIsoundHorn();
        Host.StepFrames(2);

        Assert.Equal(0, SoundFixture.VoiceCount("horn"));
        Assert.DoesNotContain(Log, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_far_train_makes_no_sound_until_its_sound_object_is_switched_on()
    {
        // The train is built without sounds.Build, so that the test can attach the sound template
        // itself and decide when it is switched on.
        var train = sounds.Trains.Build(sounds.Stop, 2, enginePower: SoundFixture.EnginePower());
        var instance = Templates.Instantiate(Templates.Load(TrainSoundManager.TemplateName)!);
        instance.Transform.SetParent(train.EnginePoint.Transform, keepWorldPose: false);
        Host.StepFrames(30);
        // Not one voice may exist at this point, not even a silent one.
        Assert.Equal(0, SoundFixture.Backend.VoiceCount);

        instance.SetActive(true);
        Host.StepFrames(2);
        Assert.Equal(1, SoundFixture.VoiceCount("engine_hum"));
        Assert.Equal(1, SoundFixture.VoiceCount("brake"));
    }

    /// <summary>
    /// The source's volume of 0.5 is scaled by (10 - distance) / 9. At 5 m that is 0.5 * 5 / 9 =
    /// 0.2778, at 8 m 0.5 * 2 / 9 = 0.1111, and past 10 m nothing.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.2778f)] // a linear fade from full at 1 m to silence at 10 m
    [InlineData(8f, 0.1111f)]
    [InlineData(12f, 0f)]
    public void A_generator_car_behind_the_engine_hums_from_the_engine_rear_point_within_10_m(float away, float heard)
    {
        var set = TrainTemplates.CoachSet(new CarType("Generator", 20, Model: CoachModel.Generator), new CarType("LHB", 80));
        var (train, manager) = sounds.Build(5, set);
        Assert.Equal(CoachModel.Generator, train.Coaches[1].coachmodeltype);
        Host.StepFrames(2);

        var rear = train.Coaches[0];
        // The generator car is coach 1, but its source sits on point 0, the engine's rear point,
        // so distances are measured from there.
        var hum = rear.SceneObject.GetComponent<AudioSource>()!;
        Assert.Same(hum, manager.generator);
        Assert.True(hum.IsPlaying);
        Assert.Equal((0.5f, 1.5f, 1f, 10f), (hum.Volume, hum.Pitch, hum.SpatialBlend, hum.MaxDistance));

        // The camera moves along one axis only, so the offset is exactly the distance to the
        // source.
        sounds.PutCamera(rear.Transform.Position + new Vector3(away, 0f, 0f));
        Host.Step();
        Assert.Equal(heard, SoundFixture.VoiceOf(TrainSoundManager.GeneratorClip).Settings.Volume, 1e-3f);
    }

    [Fact]
    public void The_switch_sources_fade_per_frame_while_running_and_stop_at_once_below_2()
    {
        var (train, manager) = sounds.Build(2);
        Host.StepFrames(2);
        // The order matters for the expected values: the three clatter bands first, then the track
        // change source.
        var sources = manager.trackinteraction_EngineSound.Append(manager.trackChange_Sound).Select(s => s!).ToArray();
        foreach (var source in sources)
        {
            source.Volume = 1f;
        }

        train.Driver.speed = 10f;
        Host.StepFrames(10);
        // Ten frames take off 0.1, 0.3 and 0.6 for the bands and 0.1 for the track change source.
        Assert.Equal(new[] { 0.9f, 0.7f, 0.4f, 0.9f }, sources.Select(s => MathF.Round(s.Volume, 4)));

        // Below 2 there is no fade: one frame takes all four from what is left straight to 0.
        train.Driver.speed = 1.5f;
        Host.StepFrames(1);
        Assert.All(sources, s => Assert.Equal(0f, s.Volume));
    }

    [Fact]
    public void The_last_coach_point_has_its_switch_sources_enabled()
    {
        var (_, manager) = sounds.Build(3);
        Host.StepFrames(2);

        // Three coaches give points 0 to 3, so 3 is the last. Point 2 serves as the
        // counterexample, with its sources disabled.
        var last = manager.CompartmentSoundOf(3)!;
        Assert.All(last.TrackInteractionCompSound, s => Assert.True(s!.Enabled));
        Assert.True(last.trackChange_CompartmentSound!.Enabled);
        Assert.All(manager.CompartmentSoundOf(2)!.TrackInteractionCompSound, s => Assert.False(s!.Enabled));
    }

    /// <summary>
    /// Works out the expected choice from the known distances, apart from the manager. The
    /// comparison is strict, so at an exact middle such as 569.5 the lower index, nearer the
    /// engine, wins.
    /// </summary>
    private static int Nearest(float z)
    {
        var best = 0;
        for (var i = 1; i < PointZ.Length; i++)
        {
            if (MathF.Abs(PointZ[i] - z) < MathF.Abs(PointZ[best] - z))
            {
                best = i;
            }
        }

        return best;
    }
}
