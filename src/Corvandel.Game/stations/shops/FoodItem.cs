// The lower-case names are the ones the other subsystems and the content know these by.
#pragma warning disable CS8981
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Stations;

/// <summary>A food or drink on sale: its meter effects, weight, price and picture.</summary>
[Serializable]
public class FoodItem
{
    /// <summary>What the item is.</summary>
    public enum FoodType
    {
        food = 0,
        drinks = 1,
        none = 2,
    }

    /// <summary>Vegetarian or not.</summary>
    public enum vegornonveg
    {
        veg = 0,
        nonveg = 1,
    }

    /// <summary>The name the kiosk knows drinking water by.</summary>
    public const string WaterName = "Water";

    public FoodType foodType;

    /// <summary>The effect: hunger is added to the hunger meter, bladder to the bladder timer; energy is not applied.</summary>
    public PlayerProperties playerProperties = new() { hunger = 0f, bladder = 0f, energy = 0f };

    public string _name = string.Empty;

    public vegornonveg vegornonvegenum;

    /// <summary>The picture's resource name.</summary>
    public string? sprite;

    /// <summary>Weight added to the player.</summary>
    public float foodweight;

    /// <summary>Price in whole currency units.</summary>
    public int cost;

    /// <summary>Not read.</summary>
    public float weight;
}
