/*
 * Fills and runs the map for the season chosen in the career progress. onOpen sets the selection,
 * makes missing cards through makeCard, binds each card's click to DisplayLevelDetails and lets
 * CardSelection decide which cards accept clicks, then shows the level to play. Cards and levels
 * are matched by position, so card k stands for level k throughout. Cards are kept between
 * openings, and those beyond the season's level count are hidden. The selected index is written to
 * the shared progress rather than held here.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>
/// The season map: one card per level of the selected season, coloured by its state (locked cards grey and not
/// clickable, and none past the last open one), and the detail panel of the selected level, which opens on the
/// first level not finished.
/// </summary>
public class SeasonChapterScreenController : ScreenType
{
    public static readonly UiColor LockedColour = new(103, 103, 103);
    public static readonly UiColor PlayableColour = new(255, 255, 255);
    public static readonly UiColor FinishedColour = new(29, 255, 0);

    public SceneObject? container;

    public UiButton? backButton;

    public UiText? seasonName;

    /// <summary>
    /// Grows in onOpen to the largest level count met so far and is not shortened here; a card's
    /// position is its level's index.
    /// </summary>
    public List<CareerSeasonCard> careerSeasonCards = [];

    public SeasonCardLevelDetails? seasonCardLevelDetails;

    /// <summary>Makes the card of level <paramref name="index"/>; set by the layout.</summary>
    [NotStored]
    public Func<int, CareerSeasonCard>? makeCard;

    private static CareerSaveData? Progress => MenuKVL.careerSaveData;

    /// <summary>
    /// Looked up afresh on each read, so it follows chapterSelection. Without content or progress,
    /// or with a selection outside the season list, it is empty and the loops over it do nothing.
    /// </summary>
    private static List<CareerLevelData> Levels =>
        CentralContoller.careerInfo?.careerLevels is { } seasons && Progress is { } progress && progress.chapterSelection >= 0 && progress.chapterSelection < seasons.Count
            ? seasons[progress.chapterSelection].careerSubLevel
            : [];

    public override void onOpen()
    {
        SceneObject.SetActive(true);
        if (Progress is not { } progress)
        {
            return;
        }

        // A first value only: when the season has levels, DisplayLevelDetails overwrites it with
        // the clamped index.
        progress.levelSelection = progress.GetPlayableIndex();
        progress.dummychapterSelection = progress.chapterSelection;
        var seasons = CentralContoller.careerInfo!.careerLevels;
        if (seasonName != null && progress.chapterSelection < seasons.Count)
        {
            seasonName.Text = seasons[progress.chapterSelection].seasonDetails.seasonName;
        }

        var levels = Levels;
        // Only missing cards are made: with 3 cards and 5 levels makeCard runs for 3 and 4. A
        // later season of 4 levels reuses the first four, and the fifth is hidden below.
        while (makeCard != null && careerSeasonCards.Count < levels.Count)
        {
            careerSeasonCards.Add(makeCard(careerSeasonCards.Count));
        }

        for (var k = 0; k < careerSeasonCards.Count; k++)
        {
            var card = careerSeasonCards[k];
            // The card may still hold the handler of an earlier opening; left in place, one click
            // would also select that older level.
            card.levelBtn?.OnClick.RemoveAllListeners();
            card.SceneObject.SetActive(k < levels.Count);
            if (k < levels.Count)
            {
                // Copied for each pass, because a lambda that captured k itself would see the
                // value k has after the loop.
                var (level, index) = (levels[k], k);
                card.SeasonLevelCardDetailsDisplay(level);
                card.levelBtn?.OnClick.AddListener(() => DisplayLevelDetails(level, index));
            }
        }

        if (backButton != null)
        {
            backButton.OnClick.RemoveAllListeners();
            backButton.OnClick.AddListener(onBackButtonPressed);
        }

        CardSelection();
        // Math.Clamp throws when its maximum is below its minimum, so an empty season must skip
        // this. With 5 levels, an index of 5 becomes 4.
        if (levels.Count > 0)
        {
            var playable = Math.Clamp(progress.GetPlayableIndex(), 0, levels.Count - 1);
            DisplayLevelDetails(levels[playable], playable);
        }

        container?.SetActive(true);
        MenuInstantiator.loadingMenu?.GetComponent<LoadingScreen>()?.ClearScreen();
        SetCanvas(true);
    }

    /// <summary>
    /// The screen's object stays active and the cards stay in place; onOpen refills them and
    /// enables the canvas again.
    /// </summary>
    public override void onClose()
    {
        container?.SetActive(false);
        SetCanvas(false);
    }

    public override void onBackButtonPressed()
    {
        MenuKVL.btnClickSound?.Play();
        onClose();
        MenuKVL.uiManager?.DrawMenu(MenuType.CarrierSelectionMenu);
    }

    /// <summary>Locked levels' cards are not clickable, nor any past the last open one.</summary>
    public void CardSelection()
    {
        var levels = Levels;
        var lastOpen = Progress?.GetLastUnlockedIndex() ?? 0;
        for (var k = 0; k < Math.Min(levels.Count, careerSeasonCards.Count); k++)
        {
            // A missing state counts as locked. The second limit is separate: with lastOpen 2,
            // card 3 refuses clicks even if its own state is playable.
            var locked = Progress?.GetChapterStateLevel(levels[k].chapterLevelId) is null or State_Chapter_Level.locked;
            if (careerSeasonCards[k].levelBtn is { } button)
            {
                button.Interactable = !locked && k <= lastOpen;
            }
        }
    }

    /// <summary>Selects level <paramref name="index"/>: the detail panel shows it and the cards show their states.</summary>
    public void DisplayLevelDetails(CareerLevelData level, int index)
    {
        if (Progress is { } progress)
        {
            progress.levelSelection = index;
        }

        seasonCardLevelDetails?.OnSelectedLevelDetails(level);
        var levels = Levels;
        // Resetting all the cards first means the previous selection need not be remembered. A
        // state that is neither finished nor playable, null included, gets the locked grey.
        for (var k = 0; k < Math.Min(levels.Count, careerSeasonCards.Count); k++)
        {
            var card = careerSeasonCards[k];
            card.selectionObj?.SetActive(false);
            card.Transform.LocalScale = System.Numerics.Vector3.One;
            if (card.dotIcon != null)
            {
                card.dotIcon.Color = Progress?.GetChapterStateLevel(levels[k].chapterLevelId) switch
                {
                    State_Chapter_Level.finished => FinishedColour,
                    State_Chapter_Level.playable => PlayableColour,
                    _ => LockedColour,
                };
            }
        }

        // A locked level still fills the detail panel, but its card is not marked. Scaling by 1.2
        // widens a 170-unit card by 34 units, which fits the 50-unit gap the layout leaves.
        if (index >= 0 && index < careerSeasonCards.Count && Progress?.GetChapterStateLevel(level.chapterLevelId) is not State_Chapter_Level.locked)
        {
            careerSeasonCards[index].selectionObj?.SetActive(true);
            careerSeasonCards[index].Transform.LocalScale = new System.Numerics.Vector3(1.2f, 1.2f, 1f);
        }
    }

    private void SetCanvas(bool enabled)
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = enabled;
        }
    }
}
