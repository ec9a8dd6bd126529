using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>The shared bottom bar: each screen shows it, sets its text and attaches its own handlers.</summary>
public class BottomBar : Behaviour
{
    public SceneObject? select;

    public SceneObject? back;

    public SceneObject? downloadButtonAll;

    public UiText? bottomBarText;
}
