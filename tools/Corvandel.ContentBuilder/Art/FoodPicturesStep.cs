using Corvandel.Engine;
using Corvandel.Game.Stations;

namespace Corvandel.ContentBuilder.Art;

/// <summary>
/// Paints the food kiosk's pictures into the sprites folder (assets/sprites): one per item of the built-in food
/// catalogue, under the item's own sprite name, and the kiosk's vegetarian and non-vegetarian marks and its hunger
/// and bottle icons.
/// </summary>
public sealed class FoodPicturesStep : IBuildStep
{
    /// <summary>The side of an item's picture in pixels.</summary>
    public const int PictureSize = 64;

    private const int MarkSize = 32;

    public string Name => "food pictures";

    public void Run(BuildContext context)
    {
        foreach (var item in CatalogueItems())
        {
            var sprite = item.sprite ?? throw new BuildException($"the food item '{item._name}' names no picture");
            context.Write(sprite + ".png", FoodPictures.Paint(item._name, PictureSize));
        }

        context.Write(FoodStoreMenu.VegMarkSprite + ".png", FoodPictures.VegMark(MarkSize));
        context.Write(FoodStoreMenu.NonVegMarkSprite + ".png", FoodPictures.NonVegMark(MarkSize));
        context.Write(FoodStoreMenu.HungerIconSprite + ".png", FoodPictures.HungerIcon(MarkSize));
        context.Write(FoodStoreMenu.BottleIconSprite + ".png", FoodPictures.BottleIcon(MarkSize));
    }

    // The catalogue as the interface hub's controller fills it for itself; an item sold both at the kiosk and by the
    // vendors is painted once.
    private static List<FoodItem> CatalogueItems()
    {
        var holder = new SceneObject("food catalogue");
        try
        {
            var catalogue = holder.AddComponent<CommonFoodItemController>();
            return [.. catalogue.stationFoodItems.Concat(catalogue.stationDrinksItems).Concat(catalogue.vendorFoodItems).Concat(catalogue.vendorDrinksItems).DistinctBy(i => i.sprite)];
        }
        finally
        {
            holder.Destroy();
        }
    }
}
