namespace Corvandel.Engine.Ui;

/// <summary>
/// An ordered list of listeners without arguments. Listeners run in the order added; the list is copied on change,
/// so a listener may add or remove listeners (itself included) while the event runs: that run goes on with the
/// listeners it started with. A failing listener is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = [];

    /// <summary>How many listeners are bound.</summary>
    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>Removes every binding of the listener.</summary>
    public void RemoveListener(Action listener) => listeners = Array.FindAll(listeners, l => l != listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception);
            }
        }
    }
}
