using Corvandel.Engine;
using Corvandel.Game.Network;

namespace Corvandel.Game.People;

/// <summary>
/// The crowd of one platform face. The trains tell it which doors to walk to at a stop and when to stop; the
/// crowd itself arrives with the passengers, so for now the commands are accepted and nobody moves.
/// </summary>
public class PeopleSpawn : Behaviour
{
    /// <summary>The crowd is active (the player is near its spawn point).</summary>
    public bool isWorking;

    /// <summary>The crowd's start-up, started by its platform face; the crowd itself arrives with the passengers.</summary>
    public IEnumerator<object?> InitRoutine()
    {
        yield break;
    }

    /// <summary>Sends part of the crowd of the direction to the nearest of the door targets.</summary>
    public void ChoosePeopleAndMovetoTrain(Direction direction, List<SceneObject> doors)
    {
    }

    /// <summary>Re-targets everyone already walking to the train to the nearest of the new door targets.</summary>
    public void UpdateEntrainPPlTarget(List<SceneObject> doors)
    {
    }

    /// <summary>Lets people leave the train by the nearest door toward free points.</summary>
    public void DetrainAndMoveToSpawn(Direction direction, List<SceneObject> doors, bool firstTime)
    {
    }

    /// <summary>Stops everyone walking to the train.</summary>
    public void StopPeople()
    {
    }
}
