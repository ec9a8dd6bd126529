using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>The catalogue of station and vendor foods and drinks on the interface hub; its items arrive with the kiosk.</summary>
public class CommonFoodItemController : Behaviour
{
}
