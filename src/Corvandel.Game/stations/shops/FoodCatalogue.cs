/*
 * Supplies stock for a CommonFoodItemController that wakes with all four of its lists empty. Fill
 * assigns four newly built lists, dropping whatever the catalogue held, and a second call would
 * build fresh items. Two private helpers turn rows of figures into items, so a new product needs
 * only a new row and a picture under the matching resource name.
 */
namespace Corvandel.Game.Stations;

/// <summary>The built-in item catalogue: station foods and drinks ("Water" among the drinks), vendor foods and drinks.</summary>
public static class FoodCatalogue
{
    /// <summary>Fills the four lists of <paramref name="catalogue"/>.</summary>
    public static void Fill(CommonFoodItemController catalogue)
    {
        // Figures run price, hunger, bladder seconds, weight: a Masala Dosa costs 60, adds 60 to
        // hunger (capped at 100), 5 to the bladder timer and 0.35 to the player's weight.
        catalogue.stationFoodItems = [
            Food("Idli", 40, 45, 5, 0.25f, FoodItem.vegornonveg.veg),
            Food("Masala Dosa", 60, 60, 5, 0.35f, FoodItem.vegornonveg.veg),
            Food("Vada", 30, 32, 5, 0.15f, FoodItem.vegornonveg.veg),
            Food("Veg Biryani", 90, 70, 10, 0.5f, FoodItem.vegornonveg.veg),
            Food("Chicken Biryani", 120, 80, 10, 0.55f, FoodItem.vegornonveg.nonveg),
            Food("Egg Puff", 25, 33, 5, 0.12f, FoodItem.vegornonveg.nonveg),
            Food("Samosa", 20, 30, 5, 0.1f, FoodItem.vegornonveg.veg),
        ];
        // Water takes its name from the constant the kiosk knows it by, so the two cannot drift
        // apart.
        catalogue.stationDrinksItems = [
            Drink(FoodItem.WaterName, 20, 5, 30, 1f),
            Drink("Tea", 15, 10, 20, 0.2f),
            Drink("Coffee", 20, 12, 20, 0.2f),
            Drink("Lemon Soda", 30, 8, 35, 0.3f),
            Drink("Buttermilk", 25, 15, 30, 0.3f),
            Drink("Mango Juice", 40, 20, 35, 0.3f),
            Drink("Badam Milk", 45, 25, 30, 0.3f),
            Drink("Cola", 40, 5, 40, 0.5f),
        ];
        catalogue.vendorFoodItems = [
            Food("Veg Cutlet", 40, 35, 5, 0.2f, FoodItem.vegornonveg.veg),
            Food("Bread Omelette", 50, 50, 5, 0.3f, FoodItem.vegornonveg.nonveg),
            Food("Curd Rice", 60, 55, 10, 0.4f, FoodItem.vegornonveg.veg),
        ];
        catalogue.vendorDrinksItems = [
            Drink("Chai", 10, 8, 20, 0.15f),
            Drink("Filter Coffee", 15, 10, 20, 0.15f),
            Drink("Tomato Soup", 30, 20, 25, 0.25f),
            Drink("Packaged Water", 20, 5, 30, 1f),
        ];
    }

    /// <summary>
    /// The picture's name is derived from the item's name, so "Masala Dosa" gives
    /// "food/masala_dosa" and renaming an item also changes the picture it asks for.
    /// </summary>
    private static FoodItem Food(string name, int cost, float hunger, float bladder, float weight, FoodItem.vegornonveg kind) => new()
    {
        foodType = FoodItem.FoodType.food,
        _name = name,
        cost = cost,
        playerProperties = new() { hunger = hunger, bladder = bladder, energy = 0f },
        foodweight = weight,
        vegornonvegenum = kind,
        sprite = "food/" + name.ToLowerInvariant().Replace(' ', '_'),
    };

    /// <summary>
    /// The drinks type makes a purchase count under drinksbought instead of foodbought.
    /// </summary>
    private static FoodItem Drink(string name, int cost, float hunger, float bladder, float weight) => new()
    {
        foodType = FoodItem.FoodType.drinks,
        _name = name,
        cost = cost,
        playerProperties = new() { hunger = hunger, bladder = bladder, energy = 0f },
        foodweight = weight,
        vegornonvegenum = FoodItem.vegornonveg.veg,
        sprite = "drinks/" + name.ToLowerInvariant().Replace(' ', '_'),
    };
}
