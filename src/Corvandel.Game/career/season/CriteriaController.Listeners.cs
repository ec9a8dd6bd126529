/*
 * Turns gameplay events into progress on a career level's objectives and supplies the wording for
 * them. Init stores the level's data and required list first and only then subscribes the private
 * handlers, so they run with _criteriaData already in place. A handler compares the event with
 * that data and, on a match, sets the objective's bit in _criteriaEnum, in most cases through
 * Meet, which also raises a toast. The panel and the debug log read the same bits back and pair
 * them with the text from MapCriteriaToString.
 */
using Corvandel.Engine;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The tracker's listeners and its texts: what each event meets, and what the panel and the toasts say.</summary>
public partial class CriteriaController
{
    /// <summary>
    /// Works without level data: with null data the food objectives fall back to the food wording
    /// and the coach objective names CoachTier.none. A value outside the nine cases, such as two
    /// flags combined, gives an empty string.
    /// </summary>
    public static string MapCriteriaToString(CriteriaEnum criteriaEnum, CriteriaData? data)
    {
        var drinks = data?.foodType == FoodItem.FoodType.drinks;
        return criteriaEnum switch
        {
            CriteriaEnum.Ticket => "Buy Ticket",
            CriteriaEnum.BuyFoodFromVendor => drinks ? "Buy Drinks From Vendor" : "Buy Food From Vendor",
            CriteriaEnum.ReadNewsPaper => "Read Newspaper in Train",
            CriteriaEnum.BuyNewspaper => "Buy Newspaper",
            CriteriaEnum.BuyMagazine => "Buy Magazine",
            CriteriaEnum.BuyFoodFromFoodShop => drinks ? "Buy Drinks From Shop" : "Buy Food From Shop",
            CriteriaEnum.Detrain => "Reach Destination Station",
            CriteriaEnum.CoachEntrained => "Entrain " + (data?.criteriaTicketData.coachTier ?? CoachTier.none),
            CriteriaEnum.UseRestroomInTrain => "Use Restroom in Train",
            _ => string.Empty,
        };
    }

    /// <summary>The objective's text for the level being tracked.</summary>
    public string MapCriteriaToString(CriteriaEnum criteriaEnum) => MapCriteriaToString(criteriaEnum, _criteriaData);

    /// <summary>The toast for an objective met (or, for the ticket, missed); <paramref name="show"/> false when there is none.</summary>
    public static string MapCriteriaToNotifyString(CriteriaEnum criteriaEnum, bool criteriaStatus, out bool show)
    {
        // Only the ticket has a text for a miss. Any pair not listed, such as UseRestroomInTrain
        // with true, gives an empty text, which makes show false.
        var text = (criteriaEnum, criteriaStatus) switch
        {
            (CriteriaEnum.Ticket, true) => "Correct Ticket Bought!",
            (CriteriaEnum.Ticket, false) => "Wrong Ticket Bought!",
            (CriteriaEnum.BuyFoodFromVendor, true) => "Bought Food From Vendor",
            (CriteriaEnum.ReadNewsPaper, true) => "Read Newspaper",
            (CriteriaEnum.BuyNewspaper, true) => "Newspaper bought!",
            (CriteriaEnum.BuyMagazine, true) => "Magazine bought!",
            (CriteriaEnum.BuyFoodFromFoodShop, true) => "Bought Food From Food Shop",
            (CriteriaEnum.Detrain, true) => "Destination reached!",
            (CriteriaEnum.CoachEntrained, true) => "Correct Coach Boarded",
            _ => string.Empty,
        };
        show = text.Length > 0;
        return text;
    }

    /// <summary>Logs every objective's bit, in declaration order.</summary>
    public void PrintAll()
    {
        var lines = new System.Text.StringBuilder("Criteria Status:");
        foreach (var value in Enum.GetValues<CriteriaEnum>())
        {
            // An objective the level does not ask for also prints " is set", because Init starts
            // from AllBits and clears the bits of the required ones.
            lines.Append('\n').Append(value).Append(IsCriteriaSet(value) ? " is set" : " is not set");
        }

        EngineLog.Log(lines.ToString());
    }

    /// <summary>A debug layout's test: every objective met but the ticket.</summary>
    public void Test1() => _criteriaEnum = AllBits & ~CriteriaEnum.Ticket;

    /// <summary>A debug layout's test: no objective met.</summary>
    public void TestClear() => _criteriaEnum = 0;

    /// <summary>A debug layout's test: the bits and the required objectives' lines to the log.</summary>
    public void TestPrintAll()
    {
        PrintAll();
        EngineLog.Log("GetAllPossibleCriteriasOfThisLevel\n" + string.Join(",", GetAllPossibleCriteriaStringsOfThisLevel()));
    }

    /// <summary>Per required objective, its text with " Done!" or " not Done!"; a later unmet one with the same text replaces a met line.</summary>
    public List<string> GetAllPossibleCriteriaStringsOfThisLevel()
    {
        var lines = new List<string>();
        var byText = new Dictionary<string, int>();
        // Before Init the list is null, and the result is then empty.
        foreach (var criteria in _criterias ?? [])
        {
            var text = MapCriteriaToString(criteria);
            var line = text + (IsCriteriaSet(criteria) ? " Done!" : " not Done!");
            if (!byText.TryGetValue(text, out var at))
            {
                // Stores the index the line is about to take, so a later replacement lands in the
                // same place and the order holds.
                byText[text] = lines.Count;
                lines.Add(line);
            }
            else if (!IsCriteriaSet(criteria))
            {
                lines[at] = line;
            }
        }

        return lines;
    }

    private void TicketBought(Ticket ticket)
    {
        if (_criteriaData?.criteriaTicketData is not { fromStationId: not -1, toStationId: not -1 } wanted)
        {
            return;
        }

        // Direction counts: when 3 to 7 is wanted, a ticket from 7 to 3 takes the other branch.
        if (ticket.fromstation == wanted.fromStationId && ticket.tostation == wanted.toStationId)
        {
            Meet(CriteriaEnum.Ticket);
        }
        else
        {
            // A miss shows the toast and leaves the bits alone, so a ticket objective already met
            // stays met after a wrong purchase.
            Notify(CriteriaEnum.Ticket, false);
        }
    }

    private void BookShopSale(BookShopItemEnum item)
    {
        // The flag is tested as well as the item because an objective not asked for has its bit
        // set already; without the test, its toast would still appear.
        if (item == BookShopItemEnum.Newspaper && _criteriaData is { buyNewspaper: true })
        {
            Meet(CriteriaEnum.BuyNewspaper);
        }
        else if (item == BookShopItemEnum.Magazine && _criteriaData is { buyMagazine: true })
        {
            Meet(CriteriaEnum.BuyMagazine);
        }
    }

    private void Entrained(CoachTier tier, int currentStation)
    {
        // Boarding another tier changes nothing, so the objective can still be met by a later
        // boarding.
        if (_criteriaData != null && tier == _criteriaData.criteriaTicketData.coachTier)
        {
            Meet(CriteriaEnum.CoachEntrained);
        }
    }

    private void Detrained(int currentStation)
    {
        // The destination comes from the trip, not from the level's objectives; without trip data
        // the comparison with null is false and nothing is met.
        if (_criteriaData != null && currentStation == Game.TripData?.selectedCareerData.destinationStationId)
        {
            Meet(CriteriaEnum.Detrain);
        }
    }

    private void NewspaperRead()
    {
        if (_criteriaData is { readNewsPaper: true })
        {
            Meet(CriteriaEnum.ReadNewsPaper);
        }
    }

    private void RestroomUsed()
    {
        if (_criteriaData is { useRestroomInTrain: true })
        {
            // Sets the bit directly instead of calling Meet, so this objective is met silently.
            SetCriteriaEnum(CriteriaEnum.UseRestroomInTrain, true);
        }
    }

    private void VendorFoodBought(FoodItem food)
    {
        // One foodType serves both the vendor and the shop objective; a drink bought here does not
        // count when the level asks for another type.
        if (_criteriaData is { buyFoodFromVendor: true } data && food.foodType == data.foodType)
        {
            Meet(CriteriaEnum.BuyFoodFromVendor);
        }
    }

    private void ShopFoodBought(FoodItem food)
    {
        if (_criteriaData is { buyFoodFromFoodShop: true } data && food.foodType == data.foodType)
        {
            Meet(CriteriaEnum.BuyFoodFromFoodShop);
        }
    }

    /// <summary>
    /// Setting a bit that is already set changes nothing, but the toast is requested on every call.
    /// </summary>
    private void Meet(CriteriaEnum criteria)
    {
        SetCriteriaEnum(criteria, true);
        Notify(criteria, true);
    }

    private static void Notify(CriteriaEnum criteria, bool status)
    {
        var text = MapCriteriaToNotifyString(criteria, status, out var show);
        if (show)
        {
            // If the interface or its alert is missing, the toast is dropped; progress is
            // unaffected, since Meet sets the bit beforehand.
            Game.Interface?.newMessageAlert?.ShowMessage(text);
        }
    }
}
