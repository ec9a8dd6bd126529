using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The on-screen stick's state, held by the heads-up display. The stick controller writes it; the on-foot mover
/// and the aisle movement read <see cref="move"/> (forward +1, back -1, none 0) and <see cref="rotation"/>.
/// </summary>
public class test2 : Behaviour
{
    /// <summary>The knob: it follows the drag.</summary>
    public UiImage? bgimage;

    /// <summary>The stick's base, shown under the finger while the stick is pressed.</summary>
    public UiImage? joystick;

    public Vector3 inputvector;

    /// <summary>Forward or back, -1 to 1.</summary>
    public float move;

    /// <summary>Sideways, -1 to 1; the on-screen stick leaves it at 0, the side keys set it.</summary>
    public float rotation;

    public float lerpfloat;
}
