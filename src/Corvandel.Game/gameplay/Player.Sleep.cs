namespace Corvandel.Game.Gameplay;

/// <summary>The sleep of a seated player; the sequence itself arrives with the coach activities.</summary>
public partial class Player
{
    /// <summary>Starts the sleep sequence beside the running activity.</summary>
    public void sleepfunc() => StartRoutine(sleeproutine());

    /// <summary>The sleep sequence.</summary>
    public IEnumerator<object?> sleeproutine()
    {
        yield break;
    }
}
