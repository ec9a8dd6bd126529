using Corvandel.Engine;

namespace Corvandel.Game.People;

/// <summary>The controller of the passengers of the player's compartment, the vendors and the examiner (`Game.passengerMainController`); its behaviour arrives with the passengers.</summary>
public partial class PassengerMainController : Behaviour
{
    /// <summary>The vendors of the compartment and the stations.</summary>
    public List<vendor> vendorscript = [];

    /// <summary>Passengers boarding at the current stop.</summary>
    [NotStored]
    public List<SceneObject> entrainHumans = [];

    /// <summary>Passengers alighting at the current stop.</summary>
    [NotStored]
    public List<SceneObject> detrainHumans = [];

    /// <summary>Empties the compartment of the player's coach; the passengers arrive with their Part.</summary>
    public void ClearTrain()
    {
    }
}
