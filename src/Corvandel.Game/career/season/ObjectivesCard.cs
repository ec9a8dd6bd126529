using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>An objective row of a layout of its own: the objective's text and a status icon (picture 1 met, 2 not met).</summary>
public class ObjectivesCard : Behaviour
{
    public UiText? objectiveDetails;

    public UiImage? objectiveStatusIcon;

    /// <summary>The status pictures: index 1 met, 2 not met.</summary>
    public string[] objectiveStatusImage = [];

    /// <summary>Shows the met or the not-met picture.</summary>
    public void ObjectiveCompleted(bool isCompleted)
    {
        var index = isCompleted ? 1 : 2;
        if (objectiveStatusIcon != null && index < objectiveStatusImage.Length)
        {
            objectiveStatusIcon.Sprite = objectiveStatusImage[index];
        }
    }

    /// <summary>Empties the row's text.</summary>
    public void ObjectiveRemoved()
    {
        if (objectiveDetails != null)
        {
            objectiveDetails.Text = string.Empty;
        }
    }
}
