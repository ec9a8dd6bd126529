using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Raylib_cs;

namespace Corvandel.Desktop.Audio;

/// <summary>
/// Connects the engine's audio to the machine's sound device. <see cref="Start"/> opens Raylib's audio device and,
/// when it is ready, hands the engine's voices to it; without a device the engine stays on its silent backend (one
/// log line) and keeps all its audio state. Where the machine shows no sound output at all the device is not even
/// opened (<see cref="SoundDeviceProbe"/>). <see cref="Stop"/> releases everything again.
/// </summary>
public static class DesktopAudio
{
    /// <summary>The one line said about sound when there is none.</summary>
    public const string SilentNotice = "Audio: no sound device is available; the game runs silent.";

    private static RaylibAudioBackend? backend;

    /// <summary>True while voices go to the sound device.</summary>
    public static bool IsAudible => backend != null;

    /// <summary>Opens the sound device (once); answers whether sound will be heard.</summary>
    public static bool Start()
    {
        if (backend != null)
        {
            return true;
        }

        if (!SoundDeviceProbe.ForThisMachine().MayHaveOutput())
        {
            EngineLog.Log(SilentNotice);
            return false;
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            EngineLog.Log(SilentNotice);
            return false;
        }

        backend = new RaylibAudioBackend();
        AudioMixer.SetBackend(backend);
        return true;
    }

    /// <summary>Returns the engine to the silent backend, releases every sound and closes the device.</summary>
    public static void Stop()
    {
        if (backend == null)
        {
            return;
        }

        AudioMixer.SetBackend(null);
        backend.Dispose();
        backend = null;
        Raylib.CloseAudioDevice();
    }
}
