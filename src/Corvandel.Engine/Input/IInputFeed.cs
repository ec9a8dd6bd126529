namespace Corvandel.Engine.Input;

/// <summary>A source of raw input, sampled once at the start of every frame.</summary>
public interface IInputFeed
{
    /// <summary>Fills the snapshot of this frame. Held state carries over from the last frame; events start empty.</summary>
    void Sample(InputSnapshot snapshot);
}
