using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The zone-change event: a zone of the route tells the weather effects which kind of place the player's camera
/// entered. The lights and the rain subscribe; nothing of the route raises it yet.
/// </summary>
public class BoundsController : Behaviour
{
    /// <summary>Handler of <see cref="StateEvent"/>.</summary>
    public delegate void RainDelegate(boundState state);

    /// <summary>Raised with the kind of place the camera entered.</summary>
    public static event RainDelegate? StateEvent;

    /// <summary>Tells every subscriber that the camera entered a place of this kind.</summary>
    public static void Raise(boundState state) => StateEvent?.Invoke(state);

    internal static void ResetForTests() => StateEvent = null;
}
