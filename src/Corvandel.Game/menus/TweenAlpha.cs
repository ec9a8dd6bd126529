using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>A fade shell: nothing raises its completion event yet.</summary>
public class TweenAlpha : Behaviour
{
    public static UiEvent onCompleteCallBack { get; } = new();
}
