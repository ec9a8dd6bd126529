namespace Corvandel.Game.Stations;

/// <summary>The player's bag of food and drink: at most 6 items in order of addition, never the same item twice.</summary>
[Serializable]
public class Inventory
{
    /// <summary>The most items the bag holds.</summary>
    public const int Capacity = 6;

    public List<FoodItem> items = [];

    /// <summary>Adds <paramref name="item"/> unless the bag is full or already holds it.</summary>
    public void AddItem(FoodItem item)
    {
        if (items.Count < Capacity && !items.Contains(item))
        {
            items.Add(item);
        }
    }
}
