namespace Corvandel.Engine;

/// <summary>
/// An engine service that takes part in the frame loop (input, web completions, audio, animation, screen capture).
/// Services register themselves once with <see cref="EngineSystems.Register"/>; every reset calls <see cref="Reset"/>.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Lower orders run first in each phase.</summary>
    int Order { get; }

    /// <summary>Returns the service to its start-up state.</summary>
    void Reset();

    /// <summary>Start of a frame, after the clocks advance and before fixed steps (input is sampled here).</summary>
    void OnFrameStart();

    /// <summary>After every late update, before drawing (animation and audio state advance here).</summary>
    void OnLateFrame();

    /// <summary>End of the frame, after drawing and the end-of-frame waits (screen capture is served here).</summary>
    void OnEndOfFrame();
}
