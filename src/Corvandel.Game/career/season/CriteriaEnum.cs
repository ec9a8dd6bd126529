namespace Corvandel.Game.Career;

/// <summary>One bit per objective a career level can ask for.</summary>
[Flags]
public enum CriteriaEnum
{
    Ticket = 1,
    BuyFoodFromVendor = 2,
    ReadNewsPaper = 4,
    BuyNewspaper = 8,
    BuyMagazine = 16,
    BuyFoodFromFoodShop = 32,
    Detrain = 64,
    CoachEntrained = 128,
    UseRestroomInTrain = 256,
}
