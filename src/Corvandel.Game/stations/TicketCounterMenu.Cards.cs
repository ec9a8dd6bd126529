using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

// The chosen train's stop cards with their distances and fares, the chosen stop and the class buttons.
public partial class TicketCounterMenu
{
    /// <summary>The preference that records that the choose-a-stop hint has been shown once.</summary>
    public const string SelectStopKey = "SelectStop";

    /// <summary>Tutorial progress from which the choose-a-stop hint may show.</summary>
    private const int TutorialStopHintFrom = 5;

    /// <summary>The fare of each stop card, by card position.</summary>
    [NotStored]
    public List<int> stopFares = [];

    /// <summary>The station of each stop card, by card position.</summary>
    [NotStored]
    public List<int> stopIds = [];

    // The train the cards and class buttons were made for, so that a refresh that finds the same train with the
    // same stops and classes keeps them instead of making them again.
    private int cardsTrainId = -1;

    private readonly List<CoachTier> classButtonTiers = [];

    /// <summary>Fare per station passed, by the train's service.</summary>
    public static int FareRate(AITrainType type) => type switch
    {
        AITrainType.local => 60,
        AITrainType.express => 80,
        AITrainType.crossRoute => 90,
        _ => 0,
    };

    /// <summary>
    /// Chooses the train of row <paramref name="index"/>: its stop cards and class buttons. Another train than the
    /// one chosen before drops the stop and class chosen for that one. A row whose train has left the registry does
    /// nothing.
    /// </summary>
    public void TrainBtnFunc(int index, bool playAnim)
    {
        var registry = GameController.Registry;
        if (index < 0 || index >= approachingTrains.Count || registry?.GetTrainControllerFromId(approachingTrains[index].id) is not { } train
            || train.GetComponent<AITrainManager>() is not { } driver)
        {
            return;
        }

        var otherTrain = firstTrainClick && driver.id != selectedTrainID;
        if (index != indexforlasstype || otherTrain)
        {
            selectedclasstype = 0;
            indexforlasstype = index;
        }

        if (otherTrain)
        {
            ClearStopChoice();
        }

        NewHelpController.Tell(HelpType.selectTrain_help);
        firstTrainClick = true;
        ShowStopHintOnce();
        selectTrain?.SetActive(false);
        highlightingTrainIndex = index;
        SetText(ticket?.train, driver.trainName ?? string.Empty);
        selectedTrainID = driver.id;
        for (var k = 0; k < trainButtons.Count; k++)
        {
            Tint(trainButtons[k], k == index ? selectedTrainBtnColor : unselectedTrainBtnColor);
        }

        dummybutton?.SetActive(true);
        SetText(origin, StationName(PlayerStation));
        ShowStopCards(train, driver);
        highlightingStopIndex = Math.Min(highlightingStopIndex, Math.Max(0, stopsButtons.Count - 1));
        if (firstStopClick)
        {
            FromToSelect(highlightingStopIndex);
        }

        classfunc();
    }

    /// <summary>Writes the distance and fare of the trip from <paramref name="initStopID"/> to <paramref name="destStopId"/> on a card; answers the fare.</summary>
    public int AssignCardValues(SceneObject card, TrainController train, int destStopId, int initStopID)
    {
        var rate = FareRate(train.GetComponent<AITrainAssistant>()?.aiTrainType ?? AITrainType.none);
        var cities = new List<CityClass>();
        foreach (var city in MenuKVL.Catalogue?.GetInBetweenCityClass(initStopID, destStopId) ?? [])
        {
            if (!cities.Contains(city))
            {
                cities.Add(city);
            }
        }

        var details = card.GetComponent<SampleButtonDetails>();
        SetText(details?.distance, TraverseTimeTravelCity(cities).ToString("0", CultureInfo.InvariantCulture));
        var boarding = cities.FindIndex(city => city.stationid == initStopID);
        if (boarding >= 0)
        {
            cities.RemoveAt(boarding);
        }

        var fare = rate * cities.Count;
        SetText(details?.price, fare.ToString(CultureInfo.InvariantCulture));
        return fare;
    }

    /// <summary>The route length through the cities in order, every leg counted, a leg through a junction included.</summary>
    public float TraverseTimeTravelCity(List<CityClass> cities) => RouteDistance.Sum(cities);

    /// <summary>
    /// Chooses the stop of card <paramref name="index"/> (at most the last card) and prints the ticket. With no
    /// card there is nothing to choose: the choice is cleared.
    /// </summary>
    public void FromToSelect(int index)
    {
        NewHelpController.Tell(HelpType.selectStop_help);
        if (stopsButtons.Count == 0)
        {
            ClearStopChoice();
            return;
        }

        dummybutton?.SetActive(true);
        var station = PlayerStation;
        SetText(origin, StationName(station));
        firstStopClick = true;
        buyTicketBtn?.SetActive(true);
        var card = Math.Clamp(index, 0, stopsButtons.Count - 1);
        highlightingStopIndex = card;
        selectedFromID = station;
        selectedToID = stopIds[card];
        ticketCost = stopFares[card];
        PrintTicket(station, stopsButtons[card]);
        for (var k = 0; k < stopsButtons.Count; k++)
        {
            Tint(stopsButtons[k], k == card ? selectedStopBtnColor : unselectedStopBtnColor);
        }
    }

    /// <summary>The class buttons of the chosen train: one per class of its cars that carry an interior.</summary>
    public void classfunc()
    {
        var train = GameController.Registry?.GetTrainControllerFromId(selectedTrainID);
        coachTiers = TiersOf(train);
        if (!SameClassButtons())
        {
            DropClassButtons();
            for (var position = 0; position < coachTiers.Count; position++)
            {
                AddClassButton(coachTiers[position], position);
            }
        }

        foreach (var button in classbtn)
        {
            Tint(button.SceneObject, unselectedStopBtnColor);
        }

        if (selectedclasstype >= classbtn.Count)
        {
            selectedclasstype = 0;
        }

        if (classbtn.Count > 0)
        {
            classselect(coachTiers[selectedclasstype], selectedclasstype);
        }
    }

    /// <summary>Chooses the class of button <paramref name="position"/>.</summary>
    public void classselect(CoachTier tier, int position)
    {
        for (var k = 0; k < classbtn.Count; k++)
        {
            Tint(classbtn[k].SceneObject, k == position ? selectedStopBtnColor : unselectedStopBtnColor);
        }

        selectedclasstype = position;
        selectedCoachTier = tier;
    }

    /// <summary>The stops a ticket on the train can be sold for from <paramref name="station"/>, in plan order.</summary>
    private static List<int> SellableStops(AITrainAssistant assistant, int station)
    {
        var plan = assistant.stopInfos;
        if (assistant.stopInfos_projected is { } projected)
        {
            plan = plan.Count == 1 && plan[0].stopId != station ? plan : projected;
        }

        var stops = new List<int>();
        foreach (var stop in plan)
        {
            if (stop.stopId != station)
            {
                stops.Add(stop.stopId);
            }
        }

        return stops;
    }

    private static List<CoachTier> TiersOf(TrainController? train)
    {
        var tiers = new List<CoachTier>();
        foreach (var car in train?.GetComponent<EngineCoachReferences>()?.coachContents ?? [])
        {
            if (SceneObject.Exists(car.interior) && car.coach?.GetComponent<TrainLength>() is { } length && !tiers.Contains(length.coachTier))
            {
                tiers.Add(length.coachTier);
            }
        }

        return tiers;
    }

    private void ShowStopCards(TrainController train, AITrainManager driver)
    {
        var station = PlayerStation;
        var stops = driver.aiTrainAssistant is { } assistant ? SellableStops(assistant, station) : [];
        if (cardsTrainId == driver.id && stopIds.SequenceEqual(stops) && stopsButtons.Count == stops.Count)
        {
            return;
        }

        DropStopCards();
        if (sampleStopBtn == null || stopgrid == null)
        {
            return;
        }

        cardsTrainId = driver.id;
        foreach (var stop in stops)
        {
            var card = Templates.Instantiate(sampleStopBtn, stopgrid.Transform);
            card.SetActive(true);
            card.Transform.LocalScale = ScaleOf(sampleStopBtn);
            SetText(card.GetComponent<SampleButtonDetails>()?.stop, StationName(stop));
            stopFares.Add(AssignCardValues(card, train, stop, station));
            stopIds.Add(stop);
            var position = stopsButtons.Count;
            Bind(card.GetComponent<UiButton>(), () => FromToSelect(position), ButtonSound.Silent);

            Tint(card, unselectedStopBtnColor);
            stopsButtons.Add(card);
        }
    }

    private void PrintTicket(int station, SceneObject card)
    {
        SetText(ticket?.origin, StationName(station));
        SetText(ticket?.destination, card.GetComponent<SampleButtonDetails>()?.stop?.Text ?? Blank);
        var now = Clock();
        SetText(ticket?.time, string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", now.Hour, now.Minute));
        SetText(ticket?.date, now.DayOfWeek.ToString()[..3].ToUpperInvariant() + " " + now.Day.ToString("D2", CultureInfo.InvariantCulture));
    }

    private void ShowStopHintOnce()
    {
        if (TutorialProgress < TutorialStopHintFrom)
        {
            selectStop?.SetActive(false);
        }
        else if (!Preferences.HasKey(SelectStopKey))
        {
            selectStop?.SetActive(true);
            Preferences.SetInt(SelectStopKey, 1);
        }
    }

    // No stop chosen: the printed ticket's destination blank again and nothing to buy.
    private void ClearStopChoice()
    {
        firstStopClick = false;
        highlightingStopIndex = 0;
        selectedToID = -1;
        ticketCost = 0;
        buyTicketBtn?.SetActive(false);
        SetText(ticket?.destination, Blank);
        SetText(ticket?.time, Blank);
        SetText(ticket?.date, Blank);
        foreach (var card in stopsButtons)
        {
            Tint(card, unselectedStopBtnColor);
        }
    }

    private bool SameClassButtons() => classbtn.Count == coachTiers.Count && classButtonTiers.SequenceEqual(coachTiers);

    private void AddClassButton(CoachTier tier, int position)
    {
        if (classsamplebtn == null || classgrid == null)
        {
            return;
        }

        var copy = Templates.Instantiate(classsamplebtn, classgrid.Transform);
        copy.SetActive(true);
        copy.Transform.LocalScale = ScaleOf(classsamplebtn);
        SetText(copy.Find("text")?.GetComponent<UiText>(), tier.ToString());
        if (copy.GetComponent<UiButton>() is { } button)
        {
            Bind(button, () => classselect(tier, position), ButtonSound.Silent);
            classbtn.Add(button);
            classButtonTiers.Add(tier);
        }
    }

    private void DropStopCards()
    {
        foreach (var card in stopsButtons)
        {
            card.Destroy();
        }

        stopsButtons = [];
        stopFares.Clear();
        stopIds.Clear();
        cardsTrainId = -1;
    }

    private void DropClassButtons()
    {
        foreach (var button in classbtn)
        {
            button.SceneObject.Destroy();
        }

        classbtn = [];
        classButtonTiers.Clear();
    }
}
