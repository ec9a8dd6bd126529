using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Trains with their sounds on one straight line: the built-in sound templates and an engine's power part from the
/// built-in rolling stock, a train built at a stop point with the sound object the driver would give it (switched
/// on), and a stand-in player whose camera carries the listener. Voices go to the engine's silent backend.
/// </summary>
public sealed class SoundFixture
{
    /// <summary>The engine whose power part (with its sound object) the trains take.</summary>
    public const string EngineTemplate = "Engine and Compartments/WAP4";

    public SoundFixture(HeadlessHost host)
    {
        ContentComponents.Register();
        Tracks = new TrackFixture();
        Line = Tracks.AddMainTrack("M", 0f, 2000f);
        Stop = TrackFixture.AddStopPoint(Line, 600f, 1, 1, Direction.forward).GetComponent<TrackItem>()!;
        Trains = new TrainFixture(Tracks);
        Tracks.Start(host);
        PlayerCamera = MakePlayer();
    }

    public TrackFixture Tracks { get; }

    public TrackType Line { get; }

    public TrackItem Stop { get; }

    public TrainFixture Trains { get; }

    /// <summary>The player's camera, which carries the listener.</summary>
    public SceneObject PlayerCamera { get; }

    /// <summary>The voices the mixer sent, as the silent backend holds them.</summary>
    public static SilentAudioBackend Backend => (SilentAudioBackend)AudioMixer.Backend;

    /// <summary>A fresh copy of the built-in engine's power part, named as the train builder's copy is.</summary>
    public static SceneObject EnginePower() => Templates.Instantiate(Templates.Load(EngineTemplate)!.Find("EnginePower")!);

    /// <summary>A train of <paramref name="cars"/> cars at the stop point, its sound object under the engine point and switched on.</summary>
    public (BuiltTrain Train, TrainSoundManager Sounds) Build(int cars, SceneObject? coachSet = null)
    {
        var train = Trains.Build(Stop, cars, coachSet, enginePower: EnginePower());
        var instance = Templates.Instantiate(Templates.Load(TrainSoundManager.TemplateName)!);
        instance.Transform.SetParent(train.EnginePoint.Transform, keepWorldPose: false);
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.SetActive(true);
        return (train, instance.GetComponent<TrainSoundManager>()!);
    }

    /// <summary>Stands the camera (and the listener) at a point.</summary>
    public void PutCamera(Vector3 position) => PlayerCamera.Transform.Position = position;

    /// <summary>The one voice of a clip, as the backend holds it.</summary>
    public static SilentVoice VoiceOf(string clip) => Backend.Voices.Values.Single(v => v.Clip.Name == clip);

    /// <summary>The voices of a clip held now.</summary>
    public static int VoiceCount(string clip) => Backend.Voices.Values.Count(v => v.Clip.Name == clip);

    private static SceneObject MakePlayer()
    {
        var player = new SceneObject("player");
        Game.player = player;
        Game.playerScript = player.AddComponent<Player>();
        var camera = new SceneObject("playercamera");
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        Game.PlayerScript!.playercamera = camera;
        return camera;
    }
}
