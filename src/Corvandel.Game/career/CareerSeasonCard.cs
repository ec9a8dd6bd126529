using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>One level card of the season map: its title, a dot coloured by its state and a highlight when selected.</summary>
public class CareerSeasonCard : Behaviour
{
    public UiButton? levelBtn;

    public UiText? careerLevelTitle;

    public UiImage? dotIcon;

    public SceneObject? selectionObj;

    public void SeasonLevelCardDetailsDisplay(CareerLevelData level)
    {
        if (careerLevelTitle != null)
        {
            careerLevelTitle.Text = level.title;
        }

        selectionObj?.SetActive(false);
    }
}
