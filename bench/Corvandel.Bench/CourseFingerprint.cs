using Corvandel.Game.Trains;

namespace Corvandel.Bench;

/// <summary>
/// Folds where every train's engine point stands (track and distance, bit for bit) into one number, taken now and
/// then during a run: two builds that print the same fingerprint for a seed drove every train the same course, so a
/// change meant only to make the frame cheaper can show that it left the traffic as it was.
/// </summary>
public sealed class CourseFingerprint
{
    private readonly IReadOnlyList<AITrainManager> drivers;
    private ulong hash = 14695981039346656037UL;

    public CourseFingerprint(IReadOnlyList<AITrainManager> drivers) => this.drivers = drivers;

    /// <summary>The fingerprint so far, as eight hexadecimal digits.</summary>
    public string Text => ((uint)(hash ^ (hash >> 32))).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Folds in every train's place now.</summary>
    public void Take()
    {
        foreach (var driver in drivers)
        {
            var train = driver.trainController;
            Fold(train == null ? 0u : BitConverter.SingleToUInt32Bits(train.current_position));
            foreach (var c in train?.current_track?.SceneObject.Name ?? string.Empty)
            {
                Fold(c);
            }
        }
    }

    private void Fold(uint value)
    {
        hash ^= value;
        hash *= 1099511628211UL;
    }
}
