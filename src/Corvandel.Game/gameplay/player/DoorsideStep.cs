using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// A developer's short cut to boarding at a door: puts the player on foot on the platform of the nearest train
/// standing at the player's station, a step from the boarding marker nearest to the player and a step back from the
/// edge, facing it, where its lit markers and the coach prompt are seen. Nothing happens without such a train.
/// </summary>
public static class DoorsideStep
{
    /// <summary>How far short of the marker, along the car, the player is put.</summary>
    public const float AlongCar = 1.5f;

    /// <summary>How far back from the marker, away from the track, the player is put.</summary>
    public const float BackFromEdge = 1f;

    /// <summary>Moves the player beside a standing train's door; false when there is none to go to.</summary>
    public static bool Place(Player player)
    {
        if (player.state != Player.State.inStation || NearestStandingTrain(player) is not { } train
            || train.aitrainmanager?.currentStationItem is not { Platform: { } stop } item || stop.SceneObject.Find(Game.PlayerSpawnName) is not { } spawn
            || NearestMarker(player, train) is not { } found)
        {
            return false;
        }

        var (car, marker) = found;
        var local = car.Transform.InverseTransformPoint(marker.Transform.Position);
        var spot = car.Transform.TransformPoint(new Vector3(local.X + (MathF.Sign(local.X) * BackFromEdge), local.Y, local.Z - (MathF.Sign(local.Z) * AlongCar)));
        spot.Y = spawn.Transform.Position.Y;
        player.Transform.Position = spot;
        var facing = marker.Transform.Position - spot;
        facing.Y = 0f;
        player.Transform.Rotation = MathX.LookRotation(facing);

        var linked = Game.Stations?.GetPlatform(stop.station_id, stop.platform_id)?.linkedPlatformID ?? -1;
        player.platformtext(stop.platform_id, linked);
        player.currentStationItem = item;
        player.PlayerControllerOn();
        return true;
    }

    private static AITrainAssistant? NearestStandingTrain(Player player)
    {
        AITrainAssistant? best = null;
        var bestDistance = float.MaxValue;
        foreach (var train in GameController.Registry?.train_list ?? [])
        {
            if (!SceneObject.Exists(train) || train.GetComponent<AITrainAssistant>() is not { } assistant
                || assistant.aitrainmanager is not { state: AIState.station_stop } driver || assistant.currentStation != player.currentStation
                || driver.GetComponent<EngineCoachReferences>() is not { } cars)
            {
                continue;
            }

            foreach (var car in cars.coachContents)
            {
                var distance = car.coach is { } coach ? Vector3.Distance(coach.Transform.Position, player.Transform.Position) : float.MaxValue;
                if (distance < bestDistance && (car.leftmarker?.Count ?? 0) > 0)
                {
                    (best, bestDistance) = (assistant, distance);
                }
            }
        }

        return best;
    }

    private static (SceneObject Car, SceneObject Marker)? NearestMarker(Player player, AITrainAssistant train)
    {
        var left = train.aitrainmanager?.platFormPosition == PlatFormPosition.left;
        (SceneObject, SceneObject)? best = null;
        var bestDistance = float.MaxValue;
        foreach (var car in train.GetComponent<EngineCoachReferences>()!.coachContents)
        {
            if (car.coach?.GetComponent<TrainLength>() is not { coachTier: not CoachTier.none })
            {
                continue;
            }

            foreach (var marker in (left ? car.leftmarker : car.rightmarker) ?? [])
            {
                var distance = Vector3.Distance(marker.Transform.Position, player.Transform.Position);
                if (distance < bestDistance)
                {
                    (best, bestDistance) = ((car.coach, marker), distance);
                }
            }
        }

        return best;
    }
}
