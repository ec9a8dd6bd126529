using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay.Hud;

/// <summary>The examiner's dialog on the train menu: its Pay button and its message.</summary>
public class TicketCheckerData : Behaviour
{
    public UiButton? Pay;

    public UiText? message;
}
