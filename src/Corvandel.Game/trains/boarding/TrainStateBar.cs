using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>
/// The departure-progress bar of a standing train: the bar and its four lamps, lit in turn as the stop's progress
/// goes from arrival to a free signal. The departure board and the on-board status panel share it.
/// </summary>
[Serializable]
public class TrainStateBar
{
    /// <summary>The bar; hidden while the train is not at a stop.</summary>
    public SceneObject? go;

    public SceneObject? red;

    public SceneObject? brown;

    public SceneObject? yellowish;

    public SceneObject? green;
}
