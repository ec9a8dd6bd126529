using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The on-screen stick's state, held by the heads-up display (`CommonUIController.joystick`): written by the stick
/// controller, read by the on-foot mover and the aisle movement.
/// </summary>
public class test2 : Behaviour
{
    /// <summary>The image that follows the drag (the knob).</summary>
    public UiImage? bgimage;

    /// <summary>The stick image shown under the finger while the stick is pressed.</summary>
    public UiImage? joystick;

    public Vector3 inputvector;

    /// <summary>Forward +1, backward -1, none 0.</summary>
    public float move;

    /// <summary>The turn; always 0 from the stick.</summary>
    public float rotation;

    public float lerpfloat;
}
