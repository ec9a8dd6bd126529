/*
 * Hands one value to a list of callbacks, synchronously and in the order they were added. Adding
 * or removing swaps in a new array, so the array that Invoke read at its start stays unchanged
 * while it loops.
 */
namespace Corvandel.Engine.Ui;

/// <summary>An ordered list of listeners taking one value; the same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>
    /// Delegates are equal when target and method match, so passing the same method of the same
    /// object again finds the earlier binding.
    /// </summary>
    public void RemoveListener(Action<T> listener) => listeners = Array.FindAll(listeners, l => l != listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception);
            }
        }
    }
}
