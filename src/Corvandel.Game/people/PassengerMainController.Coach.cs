using Corvandel.Engine;

namespace Corvandel.Game.People;

/// <summary>
/// The coach the controller is bound to and the player's points in it: the restroom slots of the coach, and the
/// player's end of the coach as <c>Player.Pointchoosing</c> last chose it.
/// </summary>
public partial class PassengerMainController
{
    /// <summary>The car the controller is bound to.</summary>
    [NotStored]
    public SceneObject? compartment;

    /// <summary>The coach's restroom slots, in hierarchy order; the player uses the first two.</summary>
    [NotStored]
    public List<RestroomClass> restroom = [];

    /// <summary>The restroom slot of the player's end of the coach.</summary>
    [NotStored]
    public RestroomClass? chosenrestroom;

    /// <summary>The entry point of the player's end; boarders are placed at the other one.</summary>
    [NotStored]
    public SceneObject? chosenentryexit;

    [NotStored]
    public SceneObject? alternativeEntryexit;

    /// <summary>The side-door points of the player's end, in child order.</summary>
    [NotStored]
    public List<SceneObject> chosenwindow = [];

    /// <summary>The side-door point of the player's end on the side of the player's door.</summary>
    [NotStored]
    public SceneObject? finaldetrainpoint;

    /// <summary>Binds the controller to a car: its restroom slots under "interior"/"references".</summary>
    public void Init(SceneObject car)
    {
        compartment = car;
        restroom = car.Find("interior/references") is { } references
            ? [.. references.GetComponentsInChildren<RestroomClass>(includeInactive: true)]
            : [];
    }

    /// <summary>Fills the compartment of the bound car anew; the passengers themselves come with their own code.</summary>
    public void SetPeople()
    {
    }

    /// <summary>The aisle point in front of a restroom slot.</summary>
    public static SceneObject? AlleyPointOf(RestroomClass slot) => slot.alleyPoint;
}
