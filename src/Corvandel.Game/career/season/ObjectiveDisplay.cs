using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>A holder of one objective row: its name, an icon and the status pictures; it has no behaviour of its own.</summary>
public class ObjectiveDisplay : Behaviour
{
    public UiText? objectiveName;

    public UiImage? _icon;

    public string[] objectiveStatus = [];
}
