using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The weighing machine (button 6): it shows the player's weight for five seconds, then hands the station menu
/// back. The turn towards the machine and the step onto it come with the weighing machine.
/// </summary>
// The lower-case name is the one the station menu names.
#pragma warning disable CS8981
public class weighmachine : Behaviour
#pragma warning restore CS8981
{
    /// <summary>How long the weight stays shown.</summary>
    public const float ShowSeconds = 5f;

    private static readonly WaitSeconds ShowWait = new(ShowSeconds);

    /// <summary>The panel showing the weight.</summary>
    public SceneObject? menu;

    /// <summary>Read and cleared by the facility loop; nothing sets it.</summary>
    [NotStored]
    public bool weighmachinebool;

    /// <summary>The weight's text.</summary>
    public UiText? weight;

    /// <summary>Starts the weighing.</summary>
    public void weighmachinefunc() => StartRoutine(weighmachineroutine());

    /// <summary>The weighing: the weight shown for five seconds, then the panel closed.</summary>
    public IEnumerator<object?> weighmachineroutine()
    {
        if (weight != null && Game.playerScript is { } player)
        {
            weight.Text = player.weight.ToString(CultureInfo.InvariantCulture);
        }

        menu?.SetActive(true);
        yield return ShowWait;
        menu?.SetActive(false);
        StationMenuController.Current?.SubMenuClosed(StationMenuController.WeighingButton);
    }
}
