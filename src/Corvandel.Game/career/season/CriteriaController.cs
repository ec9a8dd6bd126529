using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The objectives tracker of a run (`Game.criteriaController`). In a career run it turns the level's objectives into
/// the required list, listens to the purchases, boarding, alighting and ride moments, and marks each objective met
/// once for the rest of the run, with a toast for most. Outside career runs it has no objectives and listens to
/// nothing. A set bit means met or not asked for.
/// </summary>
public partial class CriteriaController : Behaviour
{
    /// <summary>Every bit set: nothing is missing.</summary>
    public const CriteriaEnum AllBits = (CriteriaEnum)(-1);

    /// <summary>The objectives of the level being played, once a career run has started them.</summary>
    [NotStored]
    public CriteriaData? _criteriaData;

    /// <summary>Met or not asked for, one bit per objective.</summary>
    [NotStored]
    public CriteriaEnum _criteriaEnum;

    /// <summary>The required objectives in their fixed order; none outside career runs.</summary>
    [NotStored]
    public List<CriteriaEnum>? _criterias;

    /// <summary>Subscribed to the gameplay events.</summary>
    [NotStored]
    public bool _isInitialized;

    /// <summary>Starts tracking the level's objectives: the required list in its fixed order, then the listeners.</summary>
    public void Init(CriteriaData data)
    {
        _criteriaData = data;
        _isInitialized = true;
        _criterias = [];
        _criteriaEnum = AllBits;
        var ticket = data.criteriaTicketData;
        RequireWhen(ticket.fromStationId != -1 || ticket.toStationId != -1, CriteriaEnum.Ticket);
        RequireWhen(ticket.coachTier != CoachTier.none, CriteriaEnum.CoachEntrained);
        RequireWhen(Game.TripData?.selectedCareerData.destinationStationId is not (null or -1), CriteriaEnum.Detrain);
        RequireWhen(data.buyNewspaper, CriteriaEnum.BuyNewspaper);
        RequireWhen(data.buyMagazine, CriteriaEnum.BuyMagazine);
        RequireWhen(data.buyFoodFromFoodShop, CriteriaEnum.BuyFoodFromFoodShop);
        RequireWhen(data.buyFoodFromVendor, CriteriaEnum.BuyFoodFromVendor);
        RequireWhen(data.useRestroomInTrain, CriteriaEnum.UseRestroomInTrain);
        RequireWhen(data.readNewsPaper, CriteriaEnum.ReadNewsPaper);
        Subscribe(false);
        Subscribe(true);
    }

    /// <summary>True when every bit of <paramref name="criteria"/> is set.</summary>
    public bool IsCriteriaSet(CriteriaEnum criteria) => (_criteriaEnum & criteria) == criteria;

    /// <summary>True when every required objective is met.</summary>
    public bool AreAllCriteriaSet()
    {
        foreach (var value in Enum.GetValues<CriteriaEnum>())
        {
            if (!IsCriteriaSet(value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The required objectives, in order; none outside career runs.</summary>
    public List<CriteriaEnum>? GetAllPossibleCriteriasOfThisLevel() => _criterias;

    public void SetCriteriaEnum(CriteriaEnum criteria, bool status) =>
        _criteriaEnum = status ? _criteriaEnum | criteria : _criteriaEnum & ~criteria;

    public void SetAllCriteria(bool status) => _criteriaEnum = status ? AllBits : 0;

    /// <summary>Makes the objective required: its bit cleared, listed once.</summary>
    public void SetCriteriaEnumAndAddToList(CriteriaEnum criteriaEnum)
    {
        SetCriteriaEnum(criteriaEnum, false);
        _criterias ??= [];
        if (!_criterias.Contains(criteriaEnum))
        {
            _criterias.Add(criteriaEnum);
        }
    }

    protected override void OnDestroy()
    {
        if (_isInitialized)
        {
            Subscribe(false);
        }

        _isInitialized = false;
    }

    private void RequireWhen(bool required, CriteriaEnum criteria)
    {
        if (required)
        {
            SetCriteriaEnumAndAddToList(criteria);
        }
    }

    private void Subscribe(bool on)
    {
        if (on)
        {
            TicketCounterMenu.OnTicketBought += TicketBought;
            bookshop.OnBookShopSale += BookShopSale;
            Player.OnEntrain += Entrained;
            Player.OnDetrain += Detrained;
            Player.OnNewspaperRead += NewspaperRead;
            Player.OnInTrainRestroomUsed += RestroomUsed;
            vendor.OnFoodItemBought += VendorFoodBought;
            FoodStoreMenu.OnFoodItemBought += ShopFoodBought;
            return;
        }

        TicketCounterMenu.OnTicketBought -= TicketBought;
        bookshop.OnBookShopSale -= BookShopSale;
        Player.OnEntrain -= Entrained;
        Player.OnDetrain -= Detrained;
        Player.OnNewspaperRead -= NewspaperRead;
        Player.OnInTrainRestroomUsed -= RestroomUsed;
        vendor.OnFoodItemBought -= VendorFoodBought;
        FoodStoreMenu.OnFoodItemBought -= ShopFoodBought;
    }
}
