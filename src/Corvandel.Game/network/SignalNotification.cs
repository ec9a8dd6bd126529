using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>
/// One change notification of a signal as the steps of a routine: the drawn delay of game time, one frame more,
/// then the signal's listeners are told the aspect it shows at that moment. A signal keeps its ended notifications
/// and runs them again, because aspects change on every refresh of every train.
/// </summary>
internal sealed class SignalNotification : IEnumerator<object?>
{
    private readonly SignalController signal;
    private readonly WaitSeconds delay = new(0f);
    private int step;

    public SignalNotification(SignalController signal)
    {
        this.signal = signal;
    }

    public object? Current { get; private set; }

    /// <summary>Makes the notification ready to run with a new delay.</summary>
    public SignalNotification Arm(float seconds)
    {
        delay.Seconds = seconds;
        step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (step++)
        {
            case 0:
                Current = delay;
                return true;
            case 1:
                Current = null;
                return true;
            default:
                Current = null;
                signal.Tell(this);
                return false;
        }
    }

    public void Reset() => step = 0;

    public void Dispose()
    {
    }
}
