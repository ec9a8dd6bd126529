using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>The permit that unlocks a locked task, shown in the task's expansion panel.</summary>
public class TaskPermitButton : Behaviour
{
    public UiImage? permitImg;

    public UiText? permitNm;

    public int permitID;
}
