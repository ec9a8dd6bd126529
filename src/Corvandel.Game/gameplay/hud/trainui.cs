using Corvandel.Engine;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

/// <summary>The marker on a coach's interface object: the tier of its coach and the driver of its train.</summary>
// The lower-case name is the one the other subsystems know it by.
#pragma warning disable CS8981
public class trainui : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The driver of the marker's train; found among the children of the marker's grandparent.</summary>
    public AITrainManager? aitrainmanager;

    public CoachTier coachtier;

    protected override void Start()
    {
        if (Transform.Parent?.SceneObject.GetComponent<TrainLength>() is { } coach)
        {
            coachtier = coach.coachTier;
        }
    }

    protected override void Update()
    {
        if (aitrainmanager != null || Transform.Parent?.Parent is not { } grandparent)
        {
            return;
        }

        for (var i = 0; i < grandparent.ChildCount; i++)
        {
            if (grandparent.GetChild(i).SceneObject.GetComponent<AITrainManager>() is { } driver)
            {
                aitrainmanager = driver;
            }
        }
    }
}
