using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>Where the season map's path, its cards and its connectors lie, and the season's pictures.</summary>
public partial class SeasonChapterScreenController
{
    /// <summary>The width of a level card on the path.</summary>
    public const float CardWidth = 120f;

    /// <summary>Half a card: a connector runs from one card's edge to the next one's.</summary>
    public const float CardInset = CardWidth / 2f;

    /// <summary>The room before the first card, so that the level scrolled to stands clear of the view's edge.</summary>
    public const float PathLead = 80f;

    /// <summary>The path's width as laid out: the scroll span and the lead past the last card.</summary>
    public const float LaidOutWidth = -ScrollSpan + 100f;

    /// <summary>Where along the path the centre of level <paramref name="index"/> of <paramref name="count"/> lies.</summary>
    public static float CardCentre(int index, int count) => PathLead + CardInset + (index / (float)count * -ScrollSpan);

    /// <summary>Scrolls the path so that the last level reached comes to its start.</summary>
    private void Scroll(int count)
    {
        if (rectTransform != null && count > 0)
        {
            rectTransform.AnchoredPosition = rectTransform.AnchoredPosition with { X = LastCompletion() / (float)count * ScrollSpan };
        }
    }

    /// <summary>The season's title picture and one of its hero poses, drawn at random.</summary>
    private void ShowSeason(SeasonCareerData season)
    {
        var details = season.seasonDetails;
        if (seasonName != null)
        {
            seasonName.Text = details.seasonName;
        }

        if (characterImage != null && details.heroPose.Length > 0)
        {
            characterImage.Sprite = details.heroPose[GameRandom.Range(0, details.heroPose.Length)];
        }

        if (seasonImage != null && details.titleCard.Length > 0)
        {
            seasonImage.Sprite = details.titleCard;
        }
    }

    /// <summary>Places card <paramref name="index"/> on the path, and its connector from the card before it.</summary>
    private void PlaceOnPath(int index, int count)
    {
        var centre = CardCentre(index, count);
        careerSeasonCards[index].Rect().AnchoredPosition = careerSeasonCards[index].Rect().AnchoredPosition with { X = centre };
        if (index == 0 || index >= lineData.Count)
        {
            return;
        }

        var from = CardCentre(index - 1, count) + CardInset;
        var to = centre - CardInset;
        foreach (var part in new[] { lineData[index].lineData, lineData[index].dotContainData })
        {
            if (part != null)
            {
                var rect = part.Transform.Rect();
                rect.AnchoredPosition = rect.AnchoredPosition with { X = (from + to) / 2f };
                rect.SizeDelta = rect.SizeDelta with { X = MathF.Max(0f, to - from) };
            }
        }
    }
}
