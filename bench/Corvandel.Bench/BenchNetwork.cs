using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;

namespace Corvandel.Bench;

/// <summary>The track networks the network and train benchmarks run on, built the way a route scene starts.</summary>
public static class BenchNetwork
{
    /// <summary>Clean hubs, the registry, "main Splines" and the controller that publishes the registry after 1 s.</summary>
    public static (TrackManager Registry, SceneObject MainSplines) StartRegistry()
    {
        GameStatics.ResetForTests();
        var registry = new SceneObject(GameController.TrackManagerObjectName).AddComponent<TrackManager>();
        var mainSplines = new SceneObject(GameController.MainSplinesObjectName);
        new SceneObject("GameController").AddComponent<GameController>();
        return (registry, mainSplines);
    }

    /// <summary>Straight main tracks 5 units apart along +Z under "main Splines", each through the given points of its length.</summary>
    public static TrackType[] ParallelTracks(SceneObject mainSplines, int count, float length, int controlPoints = 2)
    {
        var tracks = new TrackType[count];
        for (var t = 0; t < count; t++)
        {
            var obj = new SceneObject($"track {t}");
            obj.Transform.SetParent(mainSplines.Transform, keepWorldPose: false);
            var spline = obj.AddComponent<SplineComponent>();
            for (var p = 0; p < controlPoints; p++)
            {
                spline.controlPoints.Add(new Vector3(t * 5, 0, length * p / (controlPoints - 1)));
            }

            tracks[t] = obj.AddComponent<TrackType>();
            tracks[t].track = spline;
        }

        return tracks;
    }

    /// <summary>A fixed item of a kind at a distance along a track.</summary>
    public static TrackItem Item(TrackType track, TrackItemType type, float distance, string? name = null, SceneObject? parent = null)
    {
        var obj = new SceneObject(name ?? $"{type}@{distance}");
        if (parent != null)
        {
            obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }

        var align = obj.AddComponent<SplineAlign>();
        align.Spline = track.track;
        align.Distance = distance;
        align.UseWorldUnits = true;
        var item = obj.AddComponent<TrackItem>();
        item.trackItemType = type;
        return item;
    }
}
