using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>A wiggle shell: <see cref="WiggleNow"/> does nothing and nothing raises its completion event yet.</summary>
public class TweenWiggle : Behaviour
{
    public static UiEvent onCompleteCallBack { get; } = new();

    public void WiggleNow()
    {
    }
}
