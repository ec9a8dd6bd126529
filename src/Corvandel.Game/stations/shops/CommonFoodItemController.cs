using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>
/// The catalogue of station and vendor foods and drinks on the interface hub. The kiosk and the vendors reorder the
/// lists in place (each replaced by a shuffled copy). A hub without a catalogue of its own takes the built-in one.
/// </summary>
public class CommonFoodItemController : Behaviour
{
    public List<FoodItem> stationFoodItems = [];

    public List<FoodItem> stationDrinksItems = [];

    public List<FoodItem> vendorFoodItems = [];

    public List<FoodItem> vendorDrinksItems = [];

    protected override void Awake()
    {
        if (stationFoodItems.Count + stationDrinksItems.Count + vendorFoodItems.Count + vendorDrinksItems.Count == 0)
        {
            FoodCatalogue.Fill(this);
        }
    }
}
