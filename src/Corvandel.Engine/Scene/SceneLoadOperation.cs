namespace Corvandel.Engine;

/// <summary>
/// An asynchronous scene load. Progress climbs over a few frames and stops at 0.9 while activation is held; once
/// <see cref="AllowActivation"/> is true the scene switches at the end of a frame and the load is done.
/// </summary>
public sealed class SceneLoadOperation
{
    private const float ProgressPerFrame = 0.3f;

    internal SceneLoadOperation(Scenes.SceneEntry entry)
    {
        Entry = entry;
    }

    /// <summary>Load progress in [0, 1]; 0.9 at most until activation is allowed and done.</summary>
    public float Progress { get; private set; }

    /// <summary>Whether the loaded scene may replace the active one; true unless the caller holds it.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>True once the new scene is active.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised once when the new scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal Scenes.SceneEntry Entry { get; }

    /// <summary>Advances one frame; answers true when the scene should be activated now.</summary>
    internal bool Advance()
    {
        if (Progress < 0.9f)
        {
            Progress = MathF.Min(0.9f, Progress + ProgressPerFrame);
            return false;
        }

        return AllowActivation;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
