using Corvandel.Engine;

namespace Corvandel.Game.Gameplay.Hud;

/// <summary>The heads-up display on the interface hub; its meters, cash, timer and panels arrive with the interface.</summary>
public class CommonUIController : Behaviour
{
    /// <summary>The on-screen stick's state; the on-foot mover and the aisle movement read it.</summary>
    public test2? joystick;

    /// <summary>Redraws the player's meters and cash.</summary>
    public void UpdatePlayerMeterUI()
    {
    }
}
