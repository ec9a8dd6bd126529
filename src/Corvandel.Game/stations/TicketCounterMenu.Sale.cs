using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

// The purchase: the fare taken from the player's cash, the ticket, the receipt and the stamp; or, short of cash,
// the failed receipt and the out-of-money offer.
public partial class TicketCounterMenu
{
    /// <summary>The integer preference of the first-ride tutorial; 0 while its ride has not begun.</summary>
    public const string TutorialKey = "helpPref";

    private const float ReceiptSeconds = 1f;

    private const float StampSeconds = 2f;

    private Routine? receiptRoutine;

    /// <summary>
    /// The buy button. Both sounds play whatever follows; without a chosen stop nothing else happens. The chosen
    /// train is looked at again first: one that no longer sells the chosen stop (it took a new identity, left the
    /// station's list or changed its plan) is refused and the list refreshed at once.
    /// </summary>
    public void BuyTicketFunc()
    {
        NewHelpController.Tell(HelpType.buyTicket_help);
        Game.PlayerScript?.PlayerSoundManager?.purchasesound?.Play();
        if (firstStopClick && Game.PlayerScript is { } player)
        {
            if (!StillSells(selectedTrainID, selectedToID))
            {
                RefuseAndRefresh();
            }
            else if (player.gameCash < ticketCost)
            {
                ShortOfCash();
            }
            else
            {
                Sell(player);
            }
        }

        if (Preferences.GetInt(TutorialKey) == 0)
        {
            GameTime.TimeScale = 1f;
        }
    }

    /// <summary>Shows the receipt's success face (<paramref name="a"/> 1) or its failed face for a second.</summary>
    public IEnumerator<object?> ticketreciet(int a)
    {
        ticketconfirmmenu?.SetActive(true);
        sucess?.SetActive(a == 1);
        failed?.SetActive(a != 1);
        yield return new WaitSeconds(ReceiptSeconds);
        ticketconfirmmenu?.SetActive(false);
    }

    /// <summary>The stamp on the bought ticket; the card and the background go 2 s later.</summary>
    public IEnumerator<object?> EmptyFieldFalse()
    {
        buyTicketBtn?.SetActive(false);
        ticket?.buyimage?.SceneObject.SetActive(true);
        submenuCounter?.SetActive(true);
        yield return new WaitSeconds(StampSeconds);
        submenuCounter?.SetActive(false);
        bg?.SetActive(false);
    }

    private void Sell(Player player)
    {
        NewHelpController.AnalyticsData(NewHelpController.AnalyticsEvent, NewHelpController.TicketBoughtMilestone);
        player.gameCash -= ticketCost;
        var bought = new Ticket();
        ShowReceipt(1);
        bought.id = selectedTrainID;
        bought.trainName = GameController.Registry?.GetTrainControllerFromId(selectedTrainID)?.GetComponent<AITrainManager>()?.trainName;
        bought.fromstation = selectedFromID;
        bought.tostation = selectedToID;
        bought.cost = ticketCost;
        bought.coachTier = selectedCoachTier;
        (player.ticketList ??= []).Add(bought);
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(EmptyFieldFalse());
        }

        ToggleFromStationMenu();
        OnTicketBought?.Invoke(bought);
    }

    private void ShortOfCash()
    {
        ShowReceipt(0);
        NewHelpController.AnalyticsData(NewHelpController.AnalyticsEvent, NewHelpController.NoMoneyMilestone);
        Game.Hud?.moneyrewardopenfunc();
        if (Preferences.GetInt(TutorialKey) != 0)
        {
            GameTime.TimeScale = 0f;
        }
    }

    // The list the player chose from is out of date: the choice goes and the list is made again now.
    private void RefuseAndRefresh()
    {
        ClearStopChoice();
        if (SceneObject.ActiveInHierarchy)
        {
            StopRoutine(drawmenuRoutine);
            drawmenuRoutine = StartRoutine(DrawMenuRoutine());
        }
    }

    // The train with the id is still one the counter lists, and the stop is still among those it sells.
    private static bool StillSells(int trainId, int stop)
    {
        var station = PlayerStation;
        return GameController.Registry?.GetTrainControllerFromId(trainId) is { } train
            && train.GetComponent<AITrainManager>() is { aiTrainAssistant: { } assistant } driver
            && Sells(train, driver, assistant, station)
            && SellableStops(assistant, station).Contains(stop);
    }

    private void ShowReceipt(int face)
    {
        StopRoutine(receiptRoutine);
        receiptRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(ticketreciet(face)) : null;
    }
}
