using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// What buying a food or drink does to the player, shared by the kiosk and the vendors: the bag, the weight, the
/// cash, the hunger meter and the bladder timer, and the run's statistics. The hunger meter is kept within 0 to 100
/// and the bladder timer within the range its meter step keeps it in: a drink never empties the bladder meter at
/// once; it only speeds the meter's drain while its timer runs, and an empty meter ends the run as any empty meter does.
/// </summary>
public static class FoodPurchase
{
    /// <summary>The longest the bladder timer runs, seconds (the meter step's own bound).</summary>
    public const float MostBladderSeconds = 100f;

    /// <summary>The player can pay for <paramref name="item"/> (cash at least the price).</summary>
    public static bool CanPay(Player player, FoodItem item) => player.gameCash >= item.cost;

    /// <summary>Applies the purchase of <paramref name="item"/>; the caller has checked the cash.</summary>
    public static void Apply(Player player, FoodItem item)
    {
        player.inventory.AddItem(item);
        player.weight += item.foodweight;
        player.weightadded += item.foodweight;
        player.gameCash -= item.cost;
        var meters = player.playerProperties;
        meters.hunger = Math.Clamp(meters.hunger + item.playerProperties.hunger, 0f, 100f);
        player.bladderImpactSec = Math.Clamp(player.bladderImpactSec + item.playerProperties.bladder, 0f, MostBladderSeconds);
        if (player.playerdata is { } stats)
        {
            switch (item.foodType)
            {
                case FoodItem.FoodType.drinks:
                    stats.drinksbought++;
                    break;
                case FoodItem.FoodType.food:
                    stats.foodbought++;
                    break;
            }

            stats.moneyspent += item.cost;
        }
    }

    /// <summary>Plays a sound of the player's sound manager, when there is one.</summary>
    public static void Play(AudioSource? sound) => sound?.Play();

    /// <summary>Shows the receipt of <paramref name="item"/> for a second.</summary>
    public static void Receipt(FoodItem item)
    {
        if (Game.Hud is { } hud && hud.SceneObject.ActiveInHierarchy)
        {
            hud.StartRoutine(hud.receiptshow(item.sprite, item._name, item.cost));
        }
    }
}
