using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Career;

/// <summary>
/// The season map: the selected season's levels as cards along a scrolling path, joined by connector lines, with
/// the season's picture and the player's figure. The path scrolls to the last level reached; locked cards are grey
/// and not clickable (nor any past the last open one); lines and dots take the levels' states; the detail panel
/// opens on the first level not finished.
/// </summary>
public partial class SeasonChapterScreenController : ScreenType
{
    /// <summary>The scroll of the whole path: level k of n sits k/n of it along.</summary>
    public const float ScrollSpan = -2896f;

    /// <summary>What the path is longer than its last level's place.</summary>
    public const float PathEndMargin = 120f;

    public static readonly UiColor LockedColour = new(103, 103, 103);
    public static readonly UiColor PlayableColour = new(255, 255, 255);
    public static readonly UiColor FinishedColour = new(29, 255, 0);

    /// <summary>The card of the selected level is drawn this much larger.</summary>
    public const float SelectedScale = 1.2f;

    public List<LineData> lineData = [];

    public List<CareerSeasonCard> careerSeasonCards = [];

    public SeasonCardLevelDetails? seasonCardLevelDetails;

    /// <summary>The map's backdrop, shown with the map.</summary>
    public SceneObject? cameraObj;

    public SceneObject? container;

    /// <summary>The player's figure: one of the season's hero poses.</summary>
    public UiImage? characterImage;

    /// <summary>The season's title picture.</summary>
    public UiImage? seasonImage;

    public UiText? seasonName;

    /// <summary>The scrolling path.</summary>
    public UiRect? rectTransform;

    /// <summary>The path's width as laid out.</summary>
    public float rectTranformvalue;

    /// <summary>Makes the card and the connector of level position <paramref name="index"/>; set by the layout.</summary>
    [NotStored]
    public Func<int, (CareerSeasonCard Card, LineData Line)>? makeCard;

    private static CareerSaveData? Progress => MenuKVL.careerSaveData;

    private static SeasonCareerData? Season =>
        CentralContoller.CareerDefinitions?.careerLevels is { } seasons && Progress is { } progress && progress.chapterSelection >= 0 && progress.chapterSelection < seasons.Count
            ? seasons[progress.chapterSelection]
            : null;

    private static List<CareerLevelData> Levels => Season?.careerSubLevel ?? [];

    public override void onOpen()
    {
        SceneObject.SetActive(true);
        if (Progress is not { } progress || Season is not { } season)
        {
            return;
        }

        progress.levelSelection = progress.GetPlayableIndex();
        progress.dummychapterSelection = progress.chapterSelection;
        var levels = Levels;
        Scroll(levels.Count);
        ShowSeason(season);
        SeasonScreensBar.Show(BackToLobby);
        while (makeCard != null && careerSeasonCards.Count < levels.Count)
        {
            var (card, line) = makeCard(careerSeasonCards.Count);
            careerSeasonCards.Add(card);
            lineData.Add(line);
        }

        for (var k = 0; k < Math.Min(levels.Count, careerSeasonCards.Count); k++)
        {
            var (card, level, index) = (careerSeasonCards[k], levels[k], k);
            card.SeasonLevelCardDetailsDisplay(level);
            Bind(card.levelBtn, () => DisplayLevelDetails(level, index), ButtonSound.Silent);
            card.SceneObject.SetActive(true);
            card.Transform.LocalScale = Vector3.One;
            PlaceOnPath(k, levels.Count);
            StatusOfEachUILevels(k, true);
        }

        if (rectTransform != null && levels.Count > 0)
        {
            rectTransform.SizeDelta = rectTransform.SizeDelta with { X = (rectTranformvalue * ((levels.Count - 1) / (float)levels.Count)) + PathEndMargin };
        }

        CardSelection();
        if (levels.Count > 0)
        {
            var playable = Math.Clamp(progress.GetPlayableIndex(), 0, levels.Count - 1);
            DisplayLevelDetails(levels[playable], playable);
        }

        container?.SetActive(true);
        cameraObj?.SetActive(true);
        MenuInstantiator.LoadingMenu?.GetComponent<LoadingScreen>()?.ClearScreen();
        SetCanvas(true);
    }

    public override void onClose()
    {
        cameraObj?.SetActive(false);
        container?.SetActive(false);
        SetCanvas(false);
    }

    public override void onBackButtonPressed() => Press(BackToLobby);

    private void BackToLobby()
    {
        cameraObj?.SetActive(false);
        container?.SetActive(false);
        ChangeSeasonCard();
        SetCanvas(false);
        MenuKVL.Router?.DrawMenu(MenuType.CarrierSelectionMenu);
    }

    /// <summary>The index of the last level before the first locked one; 0 when the first is locked.</summary>
    public int LastCompletion()
    {
        var records = Progress?.SeasonRecords(Progress.chapterSelection) ?? [];
        var last = 0;
        for (var k = 0; k < records.Count && records[k].state_Chapter_Level != State_Chapter_Level.locked; k++)
        {
            last = k;
        }

        return last;
    }

    /// <summary>Locked cards grey and not clickable, the others in colour; none past the last open one is clickable.</summary>
    public void CardSelection()
    {
        var levels = Levels;
        var count = Math.Min(levels.Count, careerSeasonCards.Count);
        for (var k = 0; k < count; k++)
        {
            var locked = Progress?.GetChapterStateLevel(levels[k].chapterLevelId) is null or State_Chapter_Level.locked;
            careerSeasonCards[k].SetGrayscale(locked ? 1f : 0f);
            if (careerSeasonCards[k].levelBtn is { } button)
            {
                button.Interactable = !locked;
            }
        }

        var lastOpen = Progress?.GetLastUnlockedIndex() ?? 0;
        for (var k = lastOpen + 1; k < count; k++)
        {
            if (careerSeasonCards[k].levelBtn is { } button)
            {
                button.Interactable = false;
            }
        }
    }

    /// <summary>Selects level <paramref name="index"/>: the detail panel shows it and the cards, lines and dots show their states.</summary>
    public void DisplayLevelDetails(CareerLevelData level, int index)
    {
        if (Progress is { } progress)
        {
            progress.levelSelection = index;
        }

        seasonCardLevelDetails?.OnSelectedLevelDetails(level);
        CardSelection(index);
    }

    /// <summary>
    /// Cards at their size and unmarked; by each level's state its line and dot: locked grey, playable a green line and
    /// a white dot, finished a green line into the next level and a green dot; the selected card, unless locked,
    /// marked and enlarged.
    /// </summary>
    public void CardSelection(int currentIndex)
    {
        var levels = Levels;
        for (var k = 0; k < Math.Min(levels.Count, careerSeasonCards.Count); k++)
        {
            var card = careerSeasonCards[k];
            card.selectionObj?.SetActive(false);
            card.Transform.LocalScale = Vector3.One;
            switch (Progress?.GetChapterStateLevel(levels[k].chapterLevelId))
            {
                case State_Chapter_Level.playable:
                    LineStatusChanged(FinishedColour, k);
                    SetColour(card.dotIcon, PlayableColour);
                    break;
                case State_Chapter_Level.finished:
                    LineStatusChanged(FinishedColour, k + 1);
                    SetColour(card.dotIcon, FinishedColour);
                    break;
                default:
                    LineStatusChanged(LockedColour, k);
                    SetColour(card.dotIcon, LockedColour);
                    break;
            }
        }

        if (currentIndex >= 0 && currentIndex < Math.Min(levels.Count, careerSeasonCards.Count)
            && Progress?.GetChapterStateLevel(levels[currentIndex].chapterLevelId) is not (null or State_Chapter_Level.locked))
        {
            careerSeasonCards[currentIndex].selectionObj?.SetActive(true);
            careerSeasonCards[currentIndex].Transform.LocalScale = new Vector3(SelectedScale, SelectedScale, 1f);
        }
    }

    /// <summary>Shows or hides the line and the dots leading into level <paramref name="index"/>.</summary>
    public void StatusOfEachUILevels(int index, bool isEnable)
    {
        if (index >= 0 && index < lineData.Count)
        {
            lineData[index].lineData?.SetActive(isEnable);
            lineData[index].dotContainData?.SetActive(isEnable);
        }
    }

    /// <summary>Colours the line leading into level <paramref name="indez"/>; an index past the list or a missing line is skipped.</summary>
    public void LineStatusChanged(UiColor _statusColor, int indez)
    {
        if (indez >= 0 && indez < lineData.Count && lineData[indez].lineData?.GetComponent<UiImage>() is { } line)
        {
            line.Color = _statusColor;
        }
    }

    /// <summary>Every card hidden and at scale zero, every line and its dots hidden.</summary>
    public void ChangeSeasonCard()
    {
        foreach (var card in careerSeasonCards)
        {
            card.SceneObject.SetActive(false);
            card.Transform.LocalScale = Vector3.Zero;
        }

        for (var k = 0; k < lineData.Count; k++)
        {
            StatusOfEachUILevels(k, false);
        }
    }

    /// <summary>(value − from1) / (to1 − from1) × (to2 − from2) + from2.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    private void SetCanvas(bool enabled)
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = enabled;
        }
    }

    private static void SetColour(UiImage? image, UiColor colour)
    {
        if (image != null)
        {
            image.Color = colour;
        }
    }
}
