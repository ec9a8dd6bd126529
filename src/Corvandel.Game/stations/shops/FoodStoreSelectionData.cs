using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Stations;

/// <summary>
/// The food kiosk's detail pane: the chosen item's name, price and subtotal, its vegetarian mark, the buy button, and
/// the row of fill icons made from the food or drink icon template.
/// </summary>
public class FoodStoreSelectionData : Behaviour
{
    public UiText? name, price, subTotal;

    /// <summary>The chosen item's vegetarian mark, showing the picture of one of <see cref="meat"/>.</summary>
    public UiImage? isveg;

    public UiButton? Purchase;

    /// <summary>First the non-vegetarian mark, then the vegetarian mark.</summary>
    public UiImage?[] meat = new UiImage?[2];

    /// <summary>Parent of the fill icons.</summary>
    public SceneObject? fullfilment;

    /// <summary>The fill icon templates of a drink and of a food.</summary>
    public UiImage? bottle, hunger;
}
