using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The station's drinking water (paid water is button 5; the free tap's button drinks at the tap itself). Opening
/// turns the player towards the facility and shows the paid panel; leaving marks the water used, so that its
/// button stays hidden until the player has walked away. The paid and free choices come with the water.
/// </summary>
// The lower-case name is the one the station menu names.
#pragma warning disable CS8981
public class waterinstation : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The paid water's panel.</summary>
    public SceneObject? costwaterui;

    /// <summary>The free water's panel.</summary>
    public SceneObject? freewaterui;

    public UiButton? exit1;

    public UiButton? exit2;

    public UiButton? freewaterbtn;

    public UiButton? costwaterbtn;

    /// <summary>The paid water was used or left; its button stays hidden until the player is 2 m away.</summary>
    [NotStored]
    public bool costwaterbool;

    /// <summary>The free water was used or left; its button stays hidden until the player is 2 m away.</summary>
    [NotStored]
    public bool freewaterbool;

    /// <summary>Opens the paid water: both panels hidden, then the turn towards the facility and the paid panel.</summary>
    public void pricewater()
    {
        SceneObject.SetActive(true);
        costwaterui?.SetActive(false);
        freewaterui?.SetActive(false);
        StartRoutine(OpenPaidWater());
    }

    /// <summary>Leaves the water: both panels hidden and both kinds marked used.</summary>
    public void exitbtn()
    {
        costwaterui?.SetActive(false);
        freewaterui?.SetActive(false);
        costwaterbool = true;
        freewaterbool = true;
        StationMenuController.Current?.SubMenuClosed(StationMenuController.PaidWaterButton);
    }

    protected override void Awake()
    {
        foreach (var exit in new[] { exit1, exit2 })
        {
            if (exit != null)
            {
                exit.OnClick.RemoveAllListeners();
                exit.OnClick.AddListener(exitbtn);
            }
        }
    }

    private IEnumerator<object?> OpenPaidWater()
    {
        if (StationMenuController.FacilityTurnTarget() is { } target && Game.playerScript is { } player)
        {
            player.slerpingcoroutine = StartRoutine(player.slowslerpingroutine(target));
            while (player.slerping)
            {
                yield return null;
            }
        }

        costwaterui?.SetActive(true);
    }
}
