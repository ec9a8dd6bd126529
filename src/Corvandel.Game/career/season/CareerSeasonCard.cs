using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>
/// One level card of the season map: its picture, its objective picture over it, its title, a dot on the path
/// coloured by its state, a highlight when selected, and a grey effect on the card and its picture.
/// </summary>
public class CareerSeasonCard : Behaviour
{
    /// <summary>The grey the card takes when it is shown, before its state decides.</summary>
    public const float ShownGrayscale = 0.8f;

    public UiImage? dotIcon;

    public UiImage? cardLevelIcon;

    public UiText? careerLevelTitle;

    public UiButton? levelBtn;

    /// <summary>The level's objective picture; hidden when the level has none.</summary>
    public UiImage? foregroundImage;

    /// <summary>The grey effect of the card.</summary>
    public UiImage? cardUiEffect;

    /// <summary>The grey effect of the card's picture.</summary>
    public UiImage? cardForeGroundUiEffect;

    public SceneObject? selectionObj;

    /// <summary>Always hidden.</summary>
    public SceneObject? comingSoon;

    public void SeasonLevelCardDetailsDisplay(CareerLevelData level)
    {
        SetGrayscale(ShownGrayscale);
        if (foregroundImage != null)
        {
            foregroundImage.SceneObject.SetActive(level.criteriaSprite.Length > 0);
            foregroundImage.Sprite = level.criteriaSprite.Length > 0 ? level.criteriaSprite : null;
        }

        if (cardLevelIcon != null && level.thumbNail.Length > 0)
        {
            cardLevelIcon.Sprite = level.thumbNail;
        }

        if (careerLevelTitle != null)
        {
            careerLevelTitle.Text = level.title;
        }

        selectionObj?.SetActive(false);
        comingSoon?.SetActive(false);
    }

    /// <summary>Both grey effects at one factor, 0 in colour to 1 fully grey.</summary>
    public void SetGrayscale(float factor)
    {
        if (cardUiEffect != null)
        {
            cardUiEffect.Grayscale = factor;
        }

        if (cardForeGroundUiEffect != null)
        {
            cardForeGroundUiEffect.Grayscale = factor;
        }
    }
}
