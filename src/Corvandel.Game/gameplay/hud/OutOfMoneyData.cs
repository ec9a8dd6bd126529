using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>The out-of-money panel: the part that offers the video, and the status line.</summary>
public class OutOfMoneyData : Behaviour
{
    /// <summary>The part of the panel that offers the video.</summary>
    public SceneObject? container;

    public UiText? status;
}
