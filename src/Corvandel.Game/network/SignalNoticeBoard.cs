using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>
/// The delayed change notifications of every signal in the scene, in one queue ordered by due time and served by
/// one routine, once a frame. A long line holds thousands of signals and every train refresh sets dozens of them, so
/// a routine per notification would be polled by the thousand each frame for a handful of changes.
/// </summary>
/// <remarks>
/// A notification keeps the timing of a routine that waits its delay of game time and then one frame: it ripens on
/// the first frame at which its delay has passed since it was posted, and its signal's listeners are told on the
/// frame after, with the aspect of that moment.
/// </remarks>
public sealed class SignalNoticeBoard : Behaviour
{
    /// <summary>The name of the scene object that carries the board.</summary>
    public const string ObjectName = "Signal notices";

    // Matches the frame loop's allowance for rounding when it decides that a wait of game time has passed.
    private const double ToleranceFrames = 1e-3;

    private static SignalNoticeBoard? current;

    // The scene the board was made in. An engine reset leaves the last board behind detached from any scene object,
    // so its scene is kept here rather than asked of it.
    private static Scene? currentScene;

    private readonly SignalNoticeQueue queue = new();
    private readonly List<SignalController> ripe = [];
    private readonly List<SignalController> telling = [];

    /// <summary>Notifications posted and not yet told.</summary>
    public int Pending => queue.Count + ripe.Count;

    /// <summary>The board of the active scene; made on first use, and made again once the scene that held it is gone.</summary>
    public static SignalNoticeBoard Current
    {
        get
        {
            if (!SceneObject.Exists(current) || !ReferenceEquals(currentScene, Scenes.ActiveScene))
            {
                currentScene = Scenes.ActiveScene;
                current = new SceneObject(ObjectName).AddComponent<SignalNoticeBoard>();
                current.StartRoutine(current.Serve());
            }

            return current!;
        }
    }

    /// <summary>Forgets the board, as a fresh start of the game does.</summary>
    public static void ResetForTests()
    {
        current = null;
        currentScene = null;
    }

    /// <summary>Posts a notification for the signal, due <paramref name="delay"/> seconds of game time from now.</summary>
    public void Post(SignalController signal, float delay)
    {
        queue.Push(NowInFrames() + ((double)delay * GameTime.FrameRate) - ToleranceFrames, signal);
    }

    private static double NowInFrames() => GameTime.TimeAsDouble * GameTime.FrameRate;

    private IEnumerator<object?> Serve()
    {
        while (true)
        {
            yield return null;
            TellRipe();
            Ripen();
        }
    }

    private void TellRipe()
    {
        if (ripe.Count == 0)
        {
            return;
        }

        telling.AddRange(ripe);
        ripe.Clear();
        foreach (var signal in telling)
        {
            // A signal destroyed or switched off meanwhile tells nobody, as its own routine would have stopped.
            if (SceneObject.Exists(signal) && signal.SceneObject.ActiveInHierarchy)
            {
                signal.Tell();
            }
        }

        telling.Clear();
    }

    private void Ripen()
    {
        var now = NowInFrames();
        while (queue.Count > 0 && queue.PeekDue() <= now)
        {
            ripe.Add(queue.Pop());
        }
    }
}
