using Corvandel.Game.Network;

namespace Corvandel.Game.Menus;

/// <summary>
/// The switch of one intermediate city of a manual trip. A city on more than one route is always a stop: its switch
/// is off and cannot be switched, and it is shown in the shared-station colour.
/// </summary>
public class StopSwitch
{
    public StopSwitch(CityClass city, bool isOn, bool interactable, bool shared)
    {
        this.city = city;
        this.isOn = isOn;
        this.interactable = interactable;
        this.shared = shared;
    }

    public CityClass city;

    public bool isOn;

    public bool interactable;

    /// <summary>The city lies on more than one route.</summary>
    public bool shared;

    /// <summary>The city is a stop of the trip: a switchable one left on, or a fixed one (off and not switchable).</summary>
    public bool CountsAsStop => isOn == interactable;
}
