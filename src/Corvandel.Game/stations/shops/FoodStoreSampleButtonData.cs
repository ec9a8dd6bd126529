using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Stations;

/// <summary>The parts of a food kiosk item button: the item's picture, its vegetarian mark, its price and its name.</summary>
public class FoodStoreSampleButtonData : Behaviour
{
    public UiImage? icon;

    public UiImage? veg_nonveg;

    public UiText? cost;

    public UiText? name;

    /// <summary>Not driven.</summary>
    public List<UiImage> typeoffood = [];
}
