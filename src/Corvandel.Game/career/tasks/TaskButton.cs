using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>A task's button on the task career screen: its name, its lock picture and its expansion state.</summary>
public class TaskButton : Behaviour
{
    public UiText? taskName;

    /// <summary>The lock picture: its colour shows whether the task is locked, its tint whether it is selected.</summary>
    public UiImage? loackState;

    /// <summary>The task is expanded.</summary>
    public bool cliked;

    public int clickCount;
}
