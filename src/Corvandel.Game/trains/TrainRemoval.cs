using Corvandel.Engine;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>Takes a train out of the scene so that nothing of it is left for the traffic to meet.</summary>
public static class TrainRemoval
{
    /// <summary>
    /// Removes the points of the train whose engine point carries <paramref name="motion"/> from the main tracks they
    /// are listed on, drops the train from the registry and from the run's trains, and destroys the engine point and
    /// the train's root above it. Reservations are the caller's to release first.
    /// </summary>
    public static void Remove(TrainController motion)
    {
        var registry = GameController.Registry;
        if (registry != null)
        {
            if (motion.OwnItem is { } own)
            {
                registry.removeTrackItem(own);
            }

            for (var item = motion.connected_items[1]; item != null; item = item.CoachPoint?.connected_items[1])
            {
                registry.removeTrackItem(item);
            }

            registry.train_list.Remove(motion);
        }

        var engine = motion.SceneObject;
        Game.AITrains.Remove(engine);
        var root = engine.Transform.Parent?.SceneObject;
        engine.Destroy();
        root?.Destroy();
    }
}
