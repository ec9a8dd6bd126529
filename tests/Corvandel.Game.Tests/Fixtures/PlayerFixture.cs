using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// What a route scene gives the player before its spawn: the hand-over record, the interface hub with the heads-up
/// display, station menu and report, a station registry, and the player made from its template.
/// </summary>
public sealed class PlayerFixture
{
    public PlayerFixture()
    {
        PlayerTemplate.Register();
        GameData = new SceneObject("GameData").AddComponent<GameData>();
        Scenes.KeepAcrossLoads(GameData.SceneObject);
        Game.gameData = GameData;

        var hub = new SceneObject("InputController");
        Hub = hub.AddComponent<InputController>();
        Hub.commonUIController = hub.AddComponent<CommonUIController>();
        Hub.reportMenuManager = hub.AddComponent<ReportMenuManager>();
        Hub.stationMenuController = hub.AddComponent<StationMenuController>();
        Hub.stationMenuController.playerPlatform = new SceneObject("playerPlatform").AddComponent<UiText>();
        Game.inputController = Hub;

        Stations = new SceneObject("AllStationManager").AddComponent<AllStationManager>();
        Game.allStationManager = Stations;
        Game.loadRouteAssets = new SceneObject("LoadRouteAssets").AddComponent<LoadRouteAssets>();
    }

    public GameData GameData { get; }

    public InputController Hub { get; }

    public AllStationManager Stations { get; }

    /// <summary>Adds a station with platform faces of the given ids (each with its linked face id, or -1).</summary>
    public StationManager AddStation(int id, params (int Id, int Linked)[] faces)
    {
        var station = new SceneObject($"station {id}").AddComponent<StationManager>();
        station.id = id;
        foreach (var (faceId, linked) in faces)
        {
            var face = new SceneObject($"platform {faceId}").AddComponent<PlatformManager>();
            face.id = faceId;
            face.linkedPlatformID = linked;
            station.platforms.Add(face);
        }

        Stations.stations.Add(station);
        return station;
    }

    /// <summary>A player made from the template, as the spawn makes it, published on the hub.</summary>
    public Player Spawn()
    {
        var player = Templates.Instantiate(Templates.Load(PlayerTemplate.Path)!).GetComponent<Player>()!;
        player.SceneObject.Name = "player";
        Game.player = player.SceneObject;
        Game.playerScript = player;
        return player;
    }
}
