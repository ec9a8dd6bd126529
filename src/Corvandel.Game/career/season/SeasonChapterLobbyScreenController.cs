using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The season lobby: a card per season with its picture, finished share and badge, the selected season's picture,
/// its finished share as a ring and in words, and a Continue button into its map. A complete season opens the next one's first level; after a career run the lobby
/// selects the first unfinished season and steps into its map by itself.
/// </summary>
public class SeasonChapterLobbyScreenController : ScreenType
{
    public static readonly UiColor SelectedColour = new(250, 214, 120);
    public static readonly UiColor UnselectedColour = new(240, 240, 240);

    public SceneObject? container;

    public UiButton? continueNow;

    public UiText? chapterName;

    /// <summary>The selected season's picture (its card's).</summary>
    public UiImage? chapterIcon;

    /// <summary>The selected season's finished share as a radial fill.</summary>
    public UiImage? chapterStatus;

    /// <summary>The picture of the season to complete first, shown while the selected season's first level is locked.</summary>
    public UiImage? lockedLevelIcon;

    public UiText? levelStatusCount;

    public UiText? bottomStatus;

    /// <summary>The season cards, in season order; the layout adds one per season when the lobby opens.</summary>
    public List<LobbySampleCard> lobbySampleCards = [];

    /// <summary>Makes the card of season <paramref name="index"/>; set by the layout.</summary>
    [NotStored]
    public Func<int, LobbySampleCard>? makeCard;

    private static List<SeasonCareerData> Seasons => CentralContoller.CareerDefinitions?.careerLevels ?? [];

    private static CareerSaveData? Progress => MenuKVL.careerSaveData;

    public override void onOpen()
    {
        SceneObject.SetActive(true);
        UnlockNextChapterFirstCard();
        SeasonScreensBar.Show(BackToMainMenu);
        while (makeCard != null && lobbySampleCards.Count < Seasons.Count)
        {
            lobbySampleCards.Add(makeCard(lobbySampleCards.Count));
        }

        for (var k = 0; k < Math.Min(lobbySampleCards.Count, Seasons.Count); k++)
        {
            FillCard(k);
        }

        Bind(continueNow, () => ContinueNow(true));
        StartRoutine(SwitchScreen());
        StartRoutine(AutoSwitch());
        container?.SetActive(true);
        SetCanvas(true);
    }

    public override void onClose()
    {
        container?.SetActive(false);
        SetCanvas(false);
    }

    public override void onBackButtonPressed() => Press(BackToMainMenu);

    private void BackToMainMenu()
    {
        onClose();
        SeasonScreensBar.Hide();
        MenuKVL.Router?.DrawMenu(MenuType.MainMenu);
    }

    /// <summary>
    /// A complete season whose next season's first level is locked opens that level and selects that season, in
    /// memory until the progress record is next saved.
    /// </summary>
    public void UnlockNextChapterFirstCard()
    {
        if (Progress is not { } progress)
        {
            return;
        }

        for (var i = 0; i < Seasons.Count; i++)
        {
            var records = progress.SeasonRecords(i);
            if (Seasons[i].careerSubLevel.Count == 0)
            {
                continue;
            }

            if (records.Count == 0 || records.Any(r => r.state_Chapter_Level != State_Chapter_Level.finished))
            {
                return;
            }

            var next = progress.SeasonRecords(i + 1);
            if (i + 1 < Seasons.Count && next.Count > 0 && next[0].state_Chapter_Level == State_Chapter_Level.locked)
            {
                progress.chapterSelection = progress.dummychapterSelection = i + 1;
                Game.gamemode = GameMode.playnow;
                if (SceneObject.Exists(MenuKVL.Analytics))
                {
                    MenuKVL.Analytics!.DoubleParameter("Store", "seasons", "auto_unlocked" + (i + 1).ToString(CultureInfo.InvariantCulture));
                }

                next[0].state_Chapter_Level = State_Chapter_Level.playable;
            }
        }
    }

    /// <summary>Selects season <paramref name="k"/> and shows its status.</summary>
    public void SeasonChapter(int k)
    {
        if (Progress is not { } progress || k < 0 || k >= Seasons.Count)
        {
            return;
        }

        progress.chapterSelection = k;
        var info = CentralContoller.CareerDefinitions!;
        var (finished, total) = ((int)info.RemainingLevels(k), (int)info.TotalLevels(k));
        SetText(chapterName, Seasons[k].seasonDetails.seasonName);
        SetText(levelStatusCount, finished.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture) + " COMPLETED");
        var records = progress.SeasonRecords(k);
        var firstLocked = records.Count > 0 && records[0].state_Chapter_Level == State_Chapter_Level.locked;
        SetText(bottomStatus, firstLocked ? "Complete <b>SEASON " + k.ToString(CultureInfo.InvariantCulture) + "</b>" : string.Empty);
        if (chapterIcon != null)
        {
            chapterIcon.Sprite = PictureOf(k);
            chapterIcon.SceneObject.SetActive(chapterIcon.Sprite != null);
        }

        if (chapterStatus != null)
        {
            chapterStatus.FillAmount = total == 0 ? 0f : (float)finished / total;
        }

        if (lockedLevelIcon != null)
        {
            lockedLevelIcon.SceneObject.SetActive(firstLocked && k > 0);
            lockedLevelIcon.Sprite = firstLocked && k > 0 ? PictureOf(k - 1) : null;
        }

        continueNow?.SceneObject.SetActive(!progress.CheckPreviousIsLocked(k));
        SelectionUpdate(k);
    }

    /// <summary>Opens the selected season's map.</summary>
    public void ContinueNow(bool isButtonClicked)
    {
        onClose();
        MenuKVL.Router?.DrawMenu(MenuType.CareerLevelSelection);
    }

    public void SelectionUpdate(int index)
    {
        for (var k = 0; k < lobbySampleCards.Count; k++)
        {
            if (lobbySampleCards[k].selectionColor is { } colour)
            {
                colour.Color = k == index ? SelectedColour : UnselectedColour;
            }
        }
    }

    private void FillCard(int k)
    {
        var card = lobbySampleCards[k];
        var info = CentralContoller.CareerDefinitions!;
        var (finished, total) = ((int)info.RemainingLevels(k), (int)info.TotalLevels(k));
        SetText(card.seasonTitle, Seasons[k].seasonDetails.seasonName);
        var picture = Seasons[k].seasonDetails.seasonCard;
        card.seasonPicture?.SceneObject.SetActive(picture.Length > 0);
        if (card.seasonPicture != null && picture.Length > 0)
        {
            card.seasonPicture.Sprite = picture;
        }

        if (card.remainingBar != null)
        {
            card.remainingBar.FillAmount = total == 0 ? 0f : (float)finished / total;
        }

        SetText(card.remainingNumber, (total - finished).ToString(CultureInfo.InvariantCulture) + " left");
        var records = Progress?.SeasonRecords(k) ?? [];
        var badge = Progress?.CheckPreviousIsLocked(k) == true ? LobbySampleCard.LockedBadge
            : records.Count > 0 && records.All(r => r.state_Chapter_Level == State_Chapter_Level.finished) ? LobbySampleCard.CompletedBadge
            : records.Count > 0 && records[0].state_Chapter_Level != State_Chapter_Level.locked ? LobbySampleCard.GoingOnBadge
            : LobbySampleCard.LockedBadge;
        SetText(card.badge, badge);
        if (card.seasonPicture != null)
        {
            // A locked season's picture is shown in grey.
            card.seasonPicture.Grayscale = badge == LobbySampleCard.LockedBadge ? 1f : 0f;
        }

        var season = k;
        Bind(card.chapterBtn, () => SeasonChapter(season), ButtonSound.Silent);
    }

    /// <summary>The picture of season k's card; the season's own card picture when the card has none.</summary>
    private string? PictureOf(int k)
    {
        var picture = k < lobbySampleCards.Count ? lobbySampleCards[k].seasonPicture?.Sprite : null;
        var own = Seasons[k].seasonDetails.seasonCard;
        return !string.IsNullOrEmpty(picture) ? picture : own.Length > 0 ? own : null;
    }

    private IEnumerator<object?> SwitchScreen()
    {
        yield return null;
        if (Progress is { } progress)
        {
            progress.chapterSelection = progress.dummychapterSelection;
        }
    }

    private IEnumerator<object?> AutoSwitch()
    {
        yield return null;
        yield return null;
        if (Progress is { } progress && progress.dummychapterSelection >= 0 && progress.SeasonRecords(progress.dummychapterSelection).Count > 0)
        {
            SeasonChapter(CentralContoller.CareerDefinitions!.LockedIndex());
        }

        if (Game.gamemode == GameMode.career_mode)
        {
            yield return new WaitSeconds(0.2f);
            Press(() => ContinueNow(false));
            Game.gamemode = GameMode.playnow;
        }
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null && text.Text != value)
        {
            text.Text = value;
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
