using Corvandel.Game.Stations;

namespace Corvandel.Game.Career;

/// <summary>What a career level asks the player to do on the way; a fresh record asks for nothing.</summary>
[Serializable]
public class CriteriaData
{
    public bool buyNewspaper;

    public bool readNewsPaper;

    public bool buyMagazine;

    public CriteriaTicketData criteriaTicketData = new();

    /// <summary>The kind of item the food objectives ask for.</summary>
    public FoodItem.FoodType foodType = FoodItem.FoodType.none;

    public bool buyFoodFromVendor;

    public bool buyFoodFromFoodShop;

    public bool useRestroomInTrain;

    public override string ToString() => "buyNewspaper: " + buyNewspaper + " buyMagazine: " + buyMagazine + "\n ticket data: " + criteriaTicketData;
}
