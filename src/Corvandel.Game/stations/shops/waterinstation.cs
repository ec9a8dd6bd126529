using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The station's drinking water (paid water is button 5; the free tap's button drinks at the tap itself). Opening
/// turns the player towards the facility and shows the paid panel; a drink or leaving marks the water used, so
/// that its button stays hidden until the player has walked away. A paid drink costs 10 and needs that much cash:
/// short of it the out-of-money offer opens over the panel, which stays open for a second try.
/// </summary>
// The lower-case name is the one the station menu names.
#pragma warning disable CS8981
public class waterinstation : Behaviour
#pragma warning restore CS8981
{
    /// <summary>What a paid drink costs.</summary>
    public const int Price = 10;

    /// <summary>How much a drink, paid or free, fills the hunger meter.</summary>
    public const float HungerGain = 10f;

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

    /// <summary>
    /// A paid drink: with at least <see cref="Price"/> in cash the price is taken, the hunger meter fills by
    /// <see cref="HungerGain"/> and the water closes, marked used; short of cash nothing is taken, the out-of-money
    /// offer opens and play freezes until it closes.
    /// </summary>
    public void costwaterfunc()
    {
        if (Game.PlayerScript is not { } player)
        {
            return;
        }

        if (player.gameCash < Price)
        {
            Game.Hud?.moneyrewardopenfunc();
            GameTime.TimeScale = 0f;
            return;
        }

        player.gameCash -= Price;
        player.playerProperties.hunger += HungerGain;
        costwaterbool = true;
        Closed();
    }

    /// <summary>A free drink: the hunger meter fills by <see cref="HungerGain"/> and the water closes, marked used.</summary>
    public void freewaterfunc()
    {
        if (Game.PlayerScript is { } player)
        {
            player.playerProperties.hunger += HungerGain;
        }

        freewaterbool = true;
        Closed();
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
        costwaterui?.SetActive(true);
        freewaterui?.SetActive(true);
        Bind(freewaterbtn, freewaterfunc, ButtonSound.Silent);
        Bind(costwaterbtn, costwaterfunc, ButtonSound.Silent);
        Bind(exit1, exitbtn, ButtonSound.Silent);
        Bind(exit2, exitbtn, ButtonSound.Silent);
        costwaterui?.SetActive(false);
        freewaterui?.SetActive(false);
    }

    // After a drink the whole water goes and the station menu has no sub-menu open.
    private void Closed()
    {
        SceneObject.SetActive(false);
        StationMenuController.Current?.SubMenuClosed(StationMenuController.PaidWaterButton);
    }

    private IEnumerator<object?> OpenPaidWater()
    {
        if (StationMenuController.FacilityTurnTarget() is { } target && Game.PlayerScript is { } player)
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
