using System.Numerics;

namespace Corvandel.Engine.Audio;

/// <summary>
/// The ears of the scene: the most recently enabled listener's transform gives the position and orientation that
/// spatial sounds are heard from. The static <see cref="Volume"/> scales everything heard; <see cref="Pause"/> holds
/// every source that does not ignore pauses.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> EnabledListeners = [];
    private static float volume = 1f;

    /// <summary>The master volume, 0..1 (values outside are clamped, non-finite ones ignored).</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            if (float.IsFinite(value))
            {
                volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>While true, every source that does not ignore pauses is held where it is.</summary>
    public static bool Pause { get; set; }

    /// <summary>The listener sounds are heard from: the last one enabled that is still active, or null.</summary>
    public static AudioListener? Current => EnabledListeners.Count == 0 ? null : EnabledListeners[^1];

    /// <summary>Changes whenever another listener (or none) becomes the current one.</summary>
    internal static int Generation { get; private set; }

    internal static bool TryGetPose(out Vector3 position, out Vector3 right, out long stamp)
    {
        var current = Current;
        if (current == null)
        {
            position = default;
            right = default;
            stamp = 0;
            return false;
        }

        var transform = current.Transform;
        position = transform.Position;
        right = transform.Right;
        stamp = transform.WorldChangeStamp;
        return true;
    }

    internal static void Reset()
    {
        EnabledListeners.Clear();
        Generation++;
        volume = 1f;
        Pause = false;
    }

    protected override void OnEnable()
    {
        EnabledListeners.Remove(this);
        EnabledListeners.Add(this);
        Generation++;
    }

    protected override void OnDisable()
    {
        EnabledListeners.Remove(this);
        Generation++;
    }
}
