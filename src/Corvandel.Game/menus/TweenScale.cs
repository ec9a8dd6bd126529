using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>A scale shell: nothing raises its completion event yet.</summary>
public class TweenScale : Behaviour
{
    public static UiEvent onCompleteCallBack { get; } = new();

    public bool isClosed;
}
