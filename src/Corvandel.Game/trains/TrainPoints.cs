using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>An older record of a train's points that nothing reads.</summary>
public class TrainPoints : Behaviour
{
    public List<SceneObject> train_points = [];
}
