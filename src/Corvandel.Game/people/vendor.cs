using Corvandel.Engine;

namespace Corvandel.Game.People;

/// <summary>An in-train or in-station food and drink vendor; its tray, walk and menu arrive with the passengers.</summary>
// The lower-case name is the one the other subsystems know it by.
#pragma warning disable CS8981
public class vendor : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Restocks the tray and, for an in-train vendor, starts the walk through the compartment.</summary>
    public void VendorFood()
    {
    }
}
