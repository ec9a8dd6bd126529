using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>One objective row: its text and a status mark coloured by status (0 not met, 1 met).</summary>
public class CriteriaStatusCard : Behaviour
{
    public static readonly UiColor NotMetColour = new(200, 80, 70);
    public static readonly UiColor MetColour = new(90, 200, 110);

    public UiText? objectiveName;

    public UiImage? _icon;

    /// <summary>The status marks, by status.</summary>
    public UiColor[] criteriaStatusSprites = [NotMetColour, MetColour];

    /// <summary>The status shown now.</summary>
    public int status;

    public void UpdateState(string text, int statusEnum)
    {
        status = statusEnum;
        if (objectiveName != null)
        {
            objectiveName.Text = text;
        }

        if (_icon != null && statusEnum >= 0 && statusEnum < criteriaStatusSprites.Length)
        {
            _icon.Color = criteriaStatusSprites[statusEnum];
        }
    }
}
