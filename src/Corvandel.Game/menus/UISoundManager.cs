using Corvandel.Engine;
using Corvandel.Engine.Audio;

namespace Corvandel.Game.Menus;

/// <summary>The interface's sound holder: its audio sources and the engine volume of the menus.</summary>
public class UISoundManager : Behaviour
{
    /// <summary>The preference of the engine volume (written nowhere; absent reads 0).</summary>
    public const string EngineVolumeKey = "engineV";

    public static SceneObject? SoundObject;

    /// <summary>The audio sources; six empty slots until a holder starts.</summary>
    public static AudioSource?[] AS = new AudioSource?[6];

    public static float engineVol;

    public static int volumeFactor;

    public int ev = 5;

    /// <summary>The engine volume: 0.3 for any value but 0, which gives 0.05.</summary>
    public static void volumeControl(int a) => engineVol = a != 0 ? 0.3f : 0.05f;

    public static void ResetForTests()
    {
        SoundObject = null;
        AS = new AudioSource?[6];
        engineVol = 0f;
        volumeFactor = 0;
    }

    protected override void Start()
    {
        SoundObject = SceneObject;
        AS = [.. SceneObject.GetComponents<AudioSource>()];
        ev = Preferences.GetInt(EngineVolumeKey);
        volumeFactor = ev;
        volumeControl(1);
    }
}
