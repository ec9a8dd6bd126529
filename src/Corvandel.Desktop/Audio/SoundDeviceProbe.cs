namespace Corvandel.Desktop.Audio;

/// <summary>
/// Whether the machine may offer a sound output, found without opening the sound library: opening it where there is
/// none makes the native layer print dozens of lines of errors before it gives up. On Linux an output is a sound
/// server's socket (PulseAudio or PipeWire, the session's or the system's), a named sound server, an ALSA playback
/// device, or an ALSA configuration that may route the default device elsewhere. CORVANDEL_AUDIO=0 keeps the
/// device closed and CORVANDEL_AUDIO=1 opens it whatever is found. Elsewhere the device is always opened.
/// </summary>
public sealed class SoundDeviceProbe(Func<string, string?> environment, string systemRoot, bool isLinux)
{
    /// <summary>The probe of this machine.</summary>
    public static SoundDeviceProbe ForThisMachine() =>
        new(Environment.GetEnvironmentVariable, "/", OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>True when opening the sound device is worth trying.</summary>
    public bool MayHaveOutput()
    {
        switch (environment("CORVANDEL_AUDIO"))
        {
            case "0":
                return false;
            case "1":
                return true;
        }

        return !isLinux || HasSoundServer() || HasPlaybackDevice() || HasAlsaConfiguration();
    }

    private bool HasSoundServer()
    {
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return true;
        }

        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (Exists(runtime, "pulse/native") || Exists(runtime, "pipewire-0")))
        {
            return true;
        }

        return Exists(System("run/pulse/native")) || Exists(System("var/run/pulse/native"));
    }

    // Playback devices are named pcmC<card>D<device>p; capture devices end in c and play nothing.
    private bool HasPlaybackDevice()
    {
        var folder = System("dev/snd");
        try
        {
            return Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder, "pcmC*D*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private bool HasAlsaConfiguration()
    {
        var home = environment("HOME");
        return Exists(System("etc/asound.conf")) || (!string.IsNullOrEmpty(home) && Exists(home, ".asoundrc"));
    }

    private string System(string relative) => Path.Combine(systemRoot, relative);

    private static bool Exists(string folder, string relative) => Exists(Path.Combine(folder, relative));

    // Sockets and device nodes count: anything but a missing entry.
    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);
}
