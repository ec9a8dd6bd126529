using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay.Hud;

/// <summary>The heads-up display on the interface hub; its meters, cash, timer and panels arrive with the interface.</summary>
public class CommonUIController : Behaviour
{
    /// <summary>What a meter of the display shows.</summary>
    public enum PropertyName
    {
        hunger = 0,
        thirst = 1,
        bladder = 2,
    }

    /// <summary>The on-screen stick's state; the on-foot mover and the aisle movement read it.</summary>
    public test2? joystick;

    /// <summary>The heads-up display's root object.</summary>
    public SceneObject? menu;

    /// <summary>The run timer's text, minutes and seconds.</summary>
    public UiText? timerText;

    /// <summary>Sets the display up for the run, after the player is spawned.</summary>
    public void Init()
    {
    }

    /// <summary>Redraws the player's meters and cash.</summary>
    public void UpdatePlayerMeterUI()
    {
    }
}
