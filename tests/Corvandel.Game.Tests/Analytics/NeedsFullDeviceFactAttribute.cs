namespace Corvandel.Game.Tests;

/// <summary>
/// A test that needs /dev/full, the device every write to fails as a full disk: where the machine has none, the
/// test is reported as skipped, never as passed.
/// </summary>
public sealed class NeedsFullDeviceFactAttribute : FactAttribute
{
    public const string FullDevice = "/dev/full";

    public NeedsFullDeviceFactAttribute()
    {
        if (!File.Exists(FullDevice))
        {
            Skip = $"{FullDevice} is missing on this machine, so no write can be made to fail as on a full disk.";
        }
    }
}
