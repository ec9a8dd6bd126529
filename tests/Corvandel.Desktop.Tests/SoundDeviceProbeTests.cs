/*
 * Checks SoundDeviceProbe.MayHaveOutput, which decides from device files, sound-server sockets,
 * configuration files and environment variables whether an output may exist. Each case lays out
 * its files under a temporary root of its own and passes a variable lookup and that root to the
 * probe, so the real machine plays no part.
 */
using Corvandel.Desktop.Audio;

namespace Corvandel.Desktop.Tests;

/// <summary>The sound-output probe against made-up machines: a folder stands in for the system's root.</summary>
public sealed class SoundDeviceProbeTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "corvandel-desktop-tests", Guid.NewGuid().ToString("N"));

    public SoundDeviceProbeTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// A playback node ending in "p" counts, while a capture node ending in "c", a control node or
    /// a timer does not. CORVANDEL_AUDIO=0 wins over a playback node that is present, and 1 claims
    /// an output by itself, but "yes" does not.
    /// </summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "dev/snd/pcmC0D0p")]
    [InlineData(true, "dev/snd/pcmC1D3p")]
    [InlineData(false, "dev/snd/pcmC0D0c dev/snd/controlC0 dev/snd/timer")]
    [InlineData(true, "session/pulse/native", "XDG_RUNTIME_DIR=~/session")]
    [InlineData(true, "session/pipewire-0", "XDG_RUNTIME_DIR=~/session")]
    [InlineData(false, "session/other", "XDG_RUNTIME_DIR=~/session")]
    [InlineData(true, "run/pulse/native")]
    [InlineData(true, "", "PULSE_SERVER=tcp:sound-host")]
    [InlineData(true, "etc/asound.conf")]
    [InlineData(true, "home/.asoundrc", "HOME=~/home")]
    [InlineData(false, "dev/snd/pcmC0D0p", "CORVANDEL_AUDIO=0")]
    [InlineData(true, "", "CORVANDEL_AUDIO=1")]
    [InlineData(false, "", "CORVANDEL_AUDIO=yes")]
    public void TheDeviceIsOpenedOnlyWhereASoundOutputMayBe(bool expected, string files, params string[] environment)
    {
        foreach (var file in files.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, string.Empty);
        }

        // "~/" stands for the made-up root in a variable's value.
        var variables = environment.Select(e => e.Split('=', 2)).ToDictionary(e => e[0], e => e[1].StartsWith("~/", StringComparison.Ordinal) ? Path.Combine(root, e[1][2..]) : e[1]);
        // A variable the case does not list comes back as null, as an unset one would.
        var probe = new SoundDeviceProbe(name => variables.GetValueOrDefault(name), root, isLinux: true);

        Assert.Equal(expected, probe.MayHaveOutput());
    }

    [Fact]
    public void ElsewhereThanLinuxTheDeviceIsAlwaysTried()
    {
        // No variable is set and the root holds no files, so only isLinux: false can make the
        // answer true.
        var probe = new SoundDeviceProbe(_ => null, root, isLinux: false);

        Assert.True(probe.MayHaveOutput());
    }
}
