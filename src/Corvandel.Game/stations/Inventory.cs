namespace Corvandel.Game.Stations;

/// <summary>
/// The player's bag of food and drink (at most 6 items, none twice), created with the player. Its items arrive with
/// the food kiosk.
/// </summary>
[Serializable]
public class Inventory
{
}
