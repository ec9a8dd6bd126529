using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>The meter step and the end of a run. The drain, the run timer and the menus' hiding arrive with the run.</summary>
public partial class Player
{
    /// <summary>The meter step routine, started by <see cref="Init"/>.</summary>
    public IEnumerator<object?> healthreduce()
    {
        yield break;
    }

    /// <summary>Ends the run: one frame later the report shows for its end reason. <paramref name="type"/> has no effect.</summary>
    public IEnumerator<object?> EndGameRoutine(int type)
    {
        yield return null;
        Game.inputController?.reportMenuManager?.SetValues();
    }
}
