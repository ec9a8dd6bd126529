using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Trains;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The in-station vendors: marker points on the platform beside the ridden train and the vendors sent along them.</summary>
public partial class PassengerMainController
{
    /// <summary>Name of the platform item's child where a player standing there would spawn.</summary>
    public const string PlayerInitSpawn = "playerInitSpawn";

    /// <summary>At a stop of the ridden train: two markers by the platform's first two items, then the middle one and the vendors.</summary>
    public IEnumerator<object?> StationVendors(AITrainAssistant assistant)
    {
        if (Game.PlayerScript is { } player)
        {
            player.previousStation = assistant.currentStation;
        }

        var driver = assistant.GetComponent<AITrainManager>();
        var stop = driver?.trainController?.pathFinder?.selected_path is { path.Count: > 0 } held ? held.path[^1] : assistant.lastTrackItem;
        var platform = stop?.GetComponent<Stations.PlatformController>();
        var items = platform == null ? null : Gameplay.GameController.Registry?.getStationsFromID(platform.station_id, platform.platform_id);
        foreach (var marker in stationvendorpoints)
        {
            marker.Destroy();
        }

        stationvendorpoints.Clear();
        if (items == null || items.Count < 2)
        {
            yield break;
        }

        for (var i = 0; i < 2; i++)
        {
            var spawn = items[i].SceneObject.Find(PlayerInitSpawn);
            if (spawn != null)
            {
                StartRoutine(distancepointforvendor(items[i].Transform.Position, spawn.Transform.Position));
            }
        }

        var wait = 0;
        while (stationvendorpoints.Count < 2)
        {
            if (++wait > 120)
            {
                yield break;
            }

            yield return null;
        }

        StartRoutine(middlepointfirvendor(stationvendorpoints[0].Transform.Position, stationvendorpoints[1].Transform.Position));
    }

    /// <summary>A marker 30 % of the way from <paramref name="playerinit"/> to <paramref name="stationpoint"/>, at the height of the first.</summary>
    public IEnumerator<object?> distancepointforvendor(Vector3 stationpoint, Vector3 playerinit)
    {
        var at = playerinit + (0.3f * (stationpoint - playerinit));
        stationvendorpoints.Add(Marker(new Vector3(at.X, playerinit.Y, at.Z)));
        yield return new WaitSeconds(0.01f);
    }

    /// <summary>The middle marker, 40 % of the way between the first two, and the in-station vendors sent off from them.</summary>
    public IEnumerator<object?> middlepointfirvendor(Vector3 ini, Vector3 final)
    {
        var at = ini + (0.4f * (final - ini));
        var middle = Marker(new Vector3(at.X, stationvendorpoints[0].Transform.Position.Y, at.Z));
        target1 = stationvendorpoints[0];
        target2 = stationvendorpoints[1];
        finaltarget = middle;
        var sent = 0;
        foreach (var seller in vendorscript)
        {
            if (sent == 2 || seller.isactive || seller.vendornativetype != vendor.vendornative.instation)
            {
                continue;
            }

            var from = sent == 0 ? target1 : target2;
            seller.SceneObject.SetActive(true);
            seller.Transform.Position = from!.Transform.Position;
            seller.stationfinaltarget = from;
            seller.isactive = true;
            seller.fooditembool = sent == 0;
            seller.StartRoutine(seller.stationvendor());
            sent++;
        }

        stationvendorpoints.Add(middle);
        yield return new WaitSeconds(0.01f);
    }

    private SceneObject Marker(Vector3 at)
    {
        var marker = cubeprefab != null ? Templates.Instantiate(cubeprefab, at, cubeprefab.Transform.Rotation) : new SceneObject("vendor marker");
        marker.Transform.Position = at;
        return marker;
    }
}
