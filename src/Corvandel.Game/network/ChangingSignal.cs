using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>
/// The lamp of a signal. It listens to its signal's change notifications and shows the signal's aspect: of its
/// lamp objects (one per aspect, entry = <see cref="SignalState"/>) exactly the one of the current aspect is active.
/// </summary>
public class ChangingSignal : Behaviour
{
    /// <summary>The scene object that carries the signal's <see cref="SignalController"/>.</summary>
    public SceneObject? signalitem;

    /// <summary>The lit lamp of each aspect: entry 0 Red, 1 Yellow, 2 Green; an empty entry shows nothing.</summary>
    public SceneObject?[] lamps = new SceneObject?[3];

    /// <summary>The aspect last shown.</summary>
    [NotStored]
    public SignalState current_state = SignalState.Red;

    private SignalController? signal;

    /// <summary>
    /// Shows the signal's aspect when <paramref name="_state"/> differs from the one last shown; the lamps follow
    /// the signal's aspect at this moment, not the argument.
    /// </summary>
    public void changeSignal(SignalState _state)
    {
        if (_state == current_state)
        {
            return;
        }

        current_state = _state;
        Show(signal?.actualState ?? _state);
    }

    protected override void Start()
    {
        signal = signalitem?.GetComponent<SignalController>();
        if (signal == null)
        {
            EngineLog.LogWarning($"Signal lamp '{Name}' has no signal to follow.");
            return;
        }

        signal.signalStateChangedEvent += changeSignal;

        // The lamps show the aspect from the start, not only after the first change.
        current_state = signal.actualState;
        Show(current_state);
    }

    protected override void OnDestroy()
    {
        if (signal != null)
        {
            signal.signalStateChangedEvent -= changeSignal;
        }
    }

    private void Show(SignalState aspect)
    {
        for (var i = 0; i < lamps.Length; i++)
        {
            var lamp = lamps[i];
            if (SceneObject.Exists(lamp) && lamp!.ActiveSelf != (i == (int)aspect))
            {
                lamp.SetActive(i == (int)aspect);
            }
        }
    }
}
