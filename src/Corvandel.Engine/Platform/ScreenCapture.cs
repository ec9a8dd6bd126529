using Corvandel.Engine.Input;

namespace Corvandel.Engine.Platform;

/// <summary>
/// Captures of the screen, served at the end of the frame in which they were requested (after drawing and after
/// the end-of-frame waits, so a routine that waits for the end of the frame and then asks is served in that frame).
/// The host that draws supplies the pixels through <see cref="SetProvider"/>; without one (headless) every request
/// gets a black picture of the screen's size.
/// </summary>
public sealed class ScreenCapture : IEngineSystem
{
    // Declared before the instance so that it is set when the instance is made.
    private static readonly List<Action<ScreenImage>> Pending = [];
    private static readonly List<Action<ScreenImage>> Serving = [];
    private static Func<ScreenImage?>? provider;

    private static readonly ScreenCapture Instance = new();

    static ScreenCapture()
    {
        EngineSystems.Register(Instance);
    }

    private ScreenCapture()
    {
    }

    /// <summary>Requests waiting for the end of this frame.</summary>
    public static int PendingCount => Pending.Count;

    public int Order => 900;

    /// <summary>Asks for a picture of the whole screen; the callback runs on the main thread at the end of the frame.</summary>
    public static void Request(Action<ScreenImage> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Pending.Add(callback);
    }

    /// <summary>The host's capture of the drawn frame (null: black pictures). It survives engine resets.</summary>
    public static void SetProvider(Func<ScreenImage?>? capture) => provider = capture;

    public void Reset() => Pending.Clear();

    public void OnFrameStart()
    {
    }

    public void OnLateFrame()
    {
    }

    public void OnEndOfFrame()
    {
        if (Pending.Count == 0)
        {
            return;
        }

        // Callbacks may ask again: those requests wait for the next frame's end.
        Serving.AddRange(Pending);
        Pending.Clear();
        var image = Capture();
        foreach (var callback in Serving)
        {
            try
            {
                callback(image);
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception);
            }
        }

        Serving.Clear();
    }

    private static ScreenImage Capture()
    {
        try
        {
            if (provider?.Invoke() is { } image)
            {
                return image;
            }
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }

        return ScreenImage.Blank(GameInput.ScreenWidth, GameInput.ScreenHeight);
    }
}
