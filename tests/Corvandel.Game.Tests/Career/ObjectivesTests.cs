/*
 * Drives a CriteriaController with short text definitions and events, then reads back its required
 * list, its met flags and what the interface shows. Define turns a definition into a CriteriaData
 * and also replaces the level data in Game.TripData, so it has to run before the tracker's Init.
 * Fire turns an event word into the static event of a shop or the player, using Raise where the
 * event cannot be invoked from outside its class. The tracker, the trip data and the game mode are
 * shared through static members of Game, which the constructor and Define set up.
 */
using System.Reflection;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The objectives tracker of a career run over the interface hub: which objectives a level requires and in what
/// order, what each gameplay event meets and the toast it shows, the objectives panel and the won report's list.
/// </summary>
public sealed class ObjectivesTests : GameTest
{
    private readonly HudFixture fixture;
    private readonly CriteriaController tracker;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every theory row gets its own hub and
    /// tracker.
    /// </summary>
    public ObjectivesTests()
    {
        fixture = new HudFixture(initialise: false);
        // The fixture is created uninitialised so that career mode is already in force when the
        // hub's Init runs and when the tracker is added.
        Game.gamemode = GameMode.career_mode;
        fixture.Hub.Init();
        tracker = new SceneObject("Criteria Controller").AddComponent<CriteriaController>();
        // No test hands the tracker to the panel or the report; this static reference is the link
        // the setup provides.
        Game.criteriaController = tracker;
    }

    [Fact]
    public void An_objectives_card_shows_the_met_or_unmet_picture_and_a_removed_objective_loses_its_text()
    {
        var canvas = UiFactory.CreateCanvas("Card");
        var card = canvas.SceneObject.AddComponent<ObjectivesCard>();
        card.objectiveDetails = UiFactory.CreateText("details", canvas, "Buy a ticket");
        card.objectiveStatusIcon = UiFactory.CreateImage("icon", canvas, UiColor.White);
        // The picture is picked by status number: 1 is met and 2 is not met, the same numbers the
        // status cards carry in the panel and report tests.
        card.objectiveStatusImage = ["", "met", "unmet"];

        card.ObjectiveCompleted(true);
        Assert.Equal("met", card.objectiveStatusIcon.Sprite);
        card.ObjectiveCompleted(false);
        Assert.Equal("unmet", card.objectiveStatusIcon.Sprite);
        card.ObjectiveRemoved();
        Assert.Equal(string.Empty, card.objectiveDetails.Text);
    }

    [Fact]
    public void The_debug_operations_meet_every_objective_but_the_ticket_clear_them_and_log_the_status()
    {
        tracker.Test1();
        Assert.All(Enum.GetValues<CriteriaEnum>(), c => Assert.Equal(c != CriteriaEnum.Ticket, tracker.IsCriteriaSet(c)));

        tracker.TestClear();
        Assert.All(Enum.GetValues<CriteriaEnum>(), c => Assert.False(tracker.IsCriteriaSet(c)));

        tracker.TestPrintAll();
        Assert.Contains(Log, l => l.Message.StartsWith("Criteria Status:", StringComparison.Ordinal));
        // Init has not been called in this test, so the heading must be logged even when the level
        // has no list of objectives yet.
        Assert.Contains(Log, l => l.Message.StartsWith("GetAllPossibleCriteriasOfThisLevel\n", StringComparison.Ordinal));
    }

    /// <summary>
    /// Definitions: ticket=from,to tier=T dest=N newspaper magazine read restroom shop=kind vendor=kind.
    /// Events: ticket:from,to book:paper board:tier alight:station read restroom shop:kind vendor:kind.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "", "")]
    [InlineData("ticket=-1,2", "ticket:1,2", "Ticket", "", "")]
    [InlineData("ticket=1,2", "ticket:1,3|ticket:1,2|ticket:1,3", "Ticket", "Ticket", "Wrong Ticket Bought!|Correct Ticket Bought!|Wrong Ticket Bought!")]
    [InlineData("vendor=drinks", "vendor:food|vendor:drinks", "BuyFoodFromVendor", "BuyFoodFromVendor", "Bought Food From Vendor")]
    [InlineData("shop=food", "shop:drinks|shop:food", "BuyFoodFromFoodShop", "BuyFoodFromFoodShop", "Bought Food From Food Shop")]
    [InlineData("magazine", "book:Newspaper", "BuyMagazine", "", "")]
    [InlineData("magazine newspaper", "book:Magazine|book:Newspaper", "BuyNewspaper,BuyMagazine", "BuyNewspaper,BuyMagazine", "Magazine bought!|Newspaper bought!")]
    [InlineData("restroom", "restroom", "UseRestroomInTrain", "UseRestroomInTrain", "")]
    [InlineData("read", "read", "ReadNewsPaper", "ReadNewsPaper", "Read Newspaper")]
    [InlineData("tier=Sleeper", "board:Chaircar|board:Sleeper|board:Sleeper", "CoachEntrained", "CoachEntrained", "Correct Coach Boarded|Correct Coach Boarded")]
    [InlineData("dest=4", "alight:3|alight:4", "Detrain", "Detrain", "Destination reached!")]
    [InlineData("read restroom vendor=food shop=food magazine newspaper dest=4 tier=Tier3AC ticket=1,4", "board:Tier3AC|alight:4",
        "Ticket,CoachEntrained,Detrain,BuyNewspaper,BuyMagazine,BuyFoodFromFoodShop,BuyFoodFromVendor,UseRestroomInTrain,ReadNewsPaper", "CoachEntrained,Detrain",
        "Correct Coach Boarded|Destination reached!")]
    public void Each_event_meets_its_objective_once_with_its_toast(string definition, string events, string required, string met, string toasts)
    {
        // Define runs first, as the argument, so the destination is already in the trip data when
        // Init starts. The destination is not part of CriteriaData, yet dest=4 is what makes
        // Detrain a required objective.
        tracker.Init(Define(definition));

        var shown = new List<string>();
        foreach (var step in Split(events, '|'))
        {
            // Hiding the toast before each event means that IsShowing afterwards speaks for that
            // event alone. Two boardings of the right coach therefore record two toasts, and
            // boarding the wrong one records none.
            Toast.menu!.SetActive(false);
            Fire(step);
            if (Toast.IsShowing)
            {
                shown.Add(Toast.msgText!.Text);
            }
        }

        var requiredList = tracker.GetAllPossibleCriteriasOfThisLevel()!;
        // The order is the tracker's own, not that of the definition: "magazine newspaper" still
        // lists BuyNewspaper first.
        Assert.Equal(Split(required, ','), requiredList.Select(c => c.ToString()));
        // A met objective stays met. With ticket=1,2 the purchases 1,3 then 1,2 then 1,3 end on a
        // wrong-ticket toast, but Ticket still counts. With ticket=-1,2 the purchase of 1,2
        // neither meets the objective nor shows a toast.
        Assert.Equal(Split(met, ','), requiredList.Where(tracker.IsCriteriaSet).Select(c => c.ToString()));
        Assert.Equal(Split(toasts, '|'), shown);
        // All is true for an empty list, so the row without objectives expects a level that is
        // complete at once.
        Assert.Equal(requiredList.All(tracker.IsCriteriaSet), tracker.AreAllCriteriaSet());
    }

    [Fact]
    public void Outside_a_career_run_the_tracker_hears_nothing_and_after_the_scene_it_is_deaf()
    {
        var idle = new SceneObject("idle").AddComponent<CriteriaController>();
        Raise<TicketCounterMenu>(nameof(TicketCounterMenu.OnTicketBought), new Ticket { fromstation = 1, tostation = 2 });
        // Without Init the list is null, not empty, and the event raised above must pass without
        // an exception.
        Assert.Null(idle.GetAllPossibleCriteriasOfThisLevel());

        tracker.Init(Define("ticket=1,2"));
        // No frame is stepped between the destruction and the event, so the tracker must already
        // have stopped listening when Destroy returns.
        tracker.SceneObject.Destroy();
        Raise<TicketCounterMenu>(nameof(TicketCounterMenu.OnTicketBought), new Ticket { fromstation = 1, tostation = 2 });
        Assert.False(tracker.IsCriteriaSet(CriteriaEnum.Ticket));
        Assert.False(Toast.IsShowing);
    }

    [Theory]
    [InlineData(CriteriaEnum.BuyFoodFromVendor, FoodItem.FoodType.drinks, "Buy Drinks From Vendor")]
    [InlineData(CriteriaEnum.BuyFoodFromVendor, FoodItem.FoodType.food, "Buy Food From Vendor")]
    [InlineData(CriteriaEnum.BuyFoodFromFoodShop, FoodItem.FoodType.drinks, "Buy Drinks From Shop")]
    [InlineData(CriteriaEnum.CoachEntrained, FoodItem.FoodType.none, "Entrain Sleeper")]
    [InlineData(CriteriaEnum.Detrain, FoodItem.FoodType.none, "Reach Destination Station")]
    [InlineData(CriteriaEnum.ReadNewsPaper, FoodItem.FoodType.none, "Read Newspaper in Train")]
    public void An_objectives_text_follows_the_levels_food_kind_and_coach(CriteriaEnum criteria, FoodItem.FoodType kind, string text)
    {
        // Kind and coach are both set for every row, so each text shows which of them its
        // objective uses. Unlike these texts, the purchase toasts say "Food" for drinks as well.
        var data = new CriteriaData { foodType = kind, criteriaTicketData = new CriteriaTicketData { coachTier = CoachTier.Sleeper } };
        Assert.Equal(text, CriteriaController.MapCriteriaToString(criteria, data));
    }

    [Fact]
    public void The_panel_lists_the_required_objectives_with_their_status_and_clears_them_on_close()
    {
        tracker.Init(Define("ticket=1,2 dest=4 magazine"));
        // The sale comes before the panel is opened, so its row must take the status from the
        // tracker when it is built: 1 for the magazine, 0 for the two still open.
        Raise<bookshop>(nameof(bookshop.OnBookShopSale), BookShopItemEnum.Magazine);
        var panel = fixture.Hub.criteriaUI!;
        Assert.True(panel._showCriteriaStatusButton!.SceneObject.ActiveSelf);

        Assert.True(UiTestDriver.Click(panel._showCriteriaStatusButton));
        Assert.False(panel._showCriteriaStatusButton.Interactable);
        Assert.Equal(1f, panel._canvasGroup!.Alpha);
        var rows = panel._criteriaStatusCards!;
        Assert.Equal(["Buy Ticket:0", "Reach Destination Station:0", "Buy Magazine:1"], rows.Select(r => r.objectiveName!.Text + ":" + r.status));
        Assert.Equal(CriteriaStatusCard.MetColour, rows[2]._icon!.Color);
        // The sample card is not one of the listed rows and must stay hidden while they are shown.
        Assert.False(panel._samplecriteriaStatusCard!.SceneObject.ActiveSelf);

        Assert.True(UiTestDriver.Click(panel._closeCriteriaStatusButton!));
        // The fade to zero and the removal of the rows are checked one frame after the click.
        Host.Step();
        Assert.Equal(0f, panel._canvasGroup.Alpha);
        Assert.All(rows, r => Assert.False(SceneObject.Exists(r)));
        Assert.True(panel._showCriteriaStatusButton.Interactable);
        Assert.True(UiTestDriver.Click(panel._showCriteriaStatusButton));
        // Reopening must give 3 rows again; rows left from the first opening would make 6.
        Assert.Equal(3, panel._criteriaStatusCards!.Count);
    }

    [Fact]
    public void A_level_without_objectives_opens_an_empty_panel_and_is_complete_from_the_start()
    {
        tracker.Init(new CriteriaData());
        // No event has been raised: with nothing required, nothing can be missing.
        Assert.True(tracker.AreAllCriteriaSet());
        fixture.Hub.criteriaUI!.OpenCriteriaStatusScreen();
        Assert.Empty(fixture.Hub.criteriaUI._criteriaStatusCards!);
    }

    [Fact]
    public void The_won_report_lists_the_objectives_met_and_not_met_once_per_report()
    {
        Game.TripData!.selectedCareerData = new CareerLevelData { destinationStationId = 4 };
        fixture.Player.playerdata = new Playerdata();
        tracker.Init(Define("dest=4 newspaper"));
        // Alighting at station 4 meets the destination and leaves the newspaper open, so the
        // report has one row of each kind and logs that not all are met.
        Raise<Player>(nameof(Player.OnDetrain), 4);
        var report = fixture.Hub.reportMenuManager!;
        // The same report is filled in twice, and the list must still hold 2 rows afterwards, not
        // 4.
        for (var time = 0; time < 2; time++)
        {
            report.game_End = GameEndReson.Won;
            report.SetValues();
            Host.Step();
        }

        var parent = report.won!._criteriasCardsParent!;
        Assert.True(parent.ActiveSelf);
        var rows = parent.GetComponentsInChildren<CriteriaStatusCard>(false);
        // An objective missed by the end of the run has status 2, while the panel shows 0 for one
        // that can still be met.
        Assert.Equal(["Reach Destination Station:1", "Buy Newspaper:2"], rows.Select(r => r.objectiveName!.Text + ":" + r.status));
        Assert.Equal(CriteriaStatusCard.NotMetColour, rows[1]._icon!.Color);
        Assert.Contains(Log, l => l.Message == "All criteria not satisied!");
    }

    private NewMessageAlert Toast => fixture.Hub.newMessageAlert!;

    /// <summary>
    /// An empty text gives an empty list. string.Split alone would give one empty entry, which
    /// Define and Fire reject as an unknown word.
    /// </summary>
    private static List<string> Split(string text, char by) => text.Length == 0 ? [] : [.. text.Split(by)];

    /// <summary>
    /// Besides returning the objectives, this puts a fresh CareerLevelData into the trip data,
    /// dropping whatever destination was there before. Game.TripData must already exist.
    /// </summary>
    private static CriteriaData Define(string definition)
    {
        var data = new CriteriaData();
        Game.TripData!.selectedCareerData = new CareerLevelData();
        foreach (var part in Split(definition, ' '))
        {
            // The word is cut at its first equals sign, so "ticket=1,4" gives "ticket" and "1,4";
            // a word without one, such as "read", gets an empty value.
            var (key, value) = part.Contains('=') ? (part[..part.IndexOf('=')], part[(part.IndexOf('=') + 1)..]) : (part, "");
            switch (key)
            {
                case "ticket":
                    var ids = value.Split(',').Select(int.Parse).ToArray();
                    (data.criteriaTicketData.fromStationId, data.criteriaTicketData.toStationId) = (ids[0], ids[1]);
                    break;
                case "tier": data.criteriaTicketData.coachTier = Enum.Parse<CoachTier>(value); break;
                case "dest": Game.TripData.selectedCareerData.destinationStationId = int.Parse(value); break;
                case "newspaper": data.buyNewspaper = true; break;
                case "magazine": data.buyMagazine = true; break;
                case "read": data.readNewsPaper = true; break;
                case "restroom": data.useRestroomInTrain = true; break;
                // Shop and vendor share the single foodType, so if a definition names both with
                // different kinds, the later one decides for both.
                case "shop": (data.buyFoodFromFoodShop, data.foodType) = (true, Enum.Parse<FoodItem.FoodType>(value)); break;
                case "vendor": (data.buyFoodFromVendor, data.foodType) = (true, Enum.Parse<FoodItem.FoodType>(value)); break;
                // A misspelt word fails the test here instead of quietly leaving an objective out.
                default: throw new ArgumentException(part);
            }
        }

        return data;
    }

    /// <summary>
    /// Events use the same form as definitions with a colon as the separator: "book:Magazine"
    /// raises one bookshop sale. The handlers run before this returns, so the caller can look at
    /// the toast straight away.
    /// </summary>
    private static void Fire(string step)
    {
        var (key, value) = step.Contains(':') ? (step[..step.IndexOf(':')], step[(step.IndexOf(':') + 1)..]) : (step, "");
        switch (key)
        {
            case "ticket":
                var ids = value.Split(',').Select(int.Parse).ToArray();
                Raise<TicketCounterMenu>(nameof(TicketCounterMenu.OnTicketBought), new Ticket { fromstation = ids[0], tostation = ids[1] });
                break;
            case "book": Raise<bookshop>(nameof(bookshop.OnBookShopSale), Enum.Parse<BookShopItemEnum>(value)); break;
            case "board": Player.RaiseEntrain(Enum.Parse<CoachTier>(value), 1); break;
            case "alight": Player.RaiseDetrain(int.Parse(value)); break;
            case "read": Player.RaiseNewspaperRead(); break;
            case "restroom": Player.RaiseInTrainRestroomUsed(); break;
            case "shop": Raise<FoodStoreMenu>(nameof(FoodStoreMenu.OnFoodItemBought), new FoodItem { foodType = Enum.Parse<FoodItem.FoodType>(value) }); break;
            case "vendor": Raise<vendor>(nameof(vendor.OnFoodItemBought), new FoodItem { foodType = Enum.Parse<FoodItem.FoodType>(value) }); break;
            default: throw new ArgumentException(step);
        }
    }

    /// <summary>Raises a shop's static event as its purchase does, with the item bought.</summary>
    private static void Raise<T>(string name, params object[] args)
    {
        // C# keeps a field-like event in a private static field of the same name, which is why
        // NonPublic is needed. The field is null while nobody listens, and the event is then
        // skipped. DynamicInvoke wraps a handler's exception in a TargetInvocationException.
        var field = typeof(T).GetField(name, BindingFlags.Static | BindingFlags.NonPublic)!;
        (field.GetValue(null) as Delegate)?.DynamicInvoke(args);
    }
}
