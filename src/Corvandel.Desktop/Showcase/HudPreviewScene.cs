using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;

namespace Corvandel.Desktop.Showcase;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The scene "HudPreview": the in-game interface made from its template over a plain platform-coloured view, as a
/// run shows it on foot: meters at 82, 45 and 8 % (hunger full, energy falling, bladder blinking), cash, the trip's
/// station names, the platform, the run timer at 01:40, a toast, and the station menu's ticket counter and drinking
/// water buttons as they show to a player standing at both. It shows the interface until the route scene's own
/// start-up draws it there.
/// </summary>
public static class HudPreviewScene
{
    public const string Name = "HudPreview";

    public static void Register() => Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.42f, 0.55f, 0.68f);
        var platform = new SceneObject("Platform");
        platform.AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Cube), new Material("Platform", new Color(0.55f, 0.52f, 0.47f)));
        platform.Transform.Position = new Vector3(0f, -2f, 12f);
        platform.Transform.LocalScale = new Vector3(14f, 1f, 20f);

        Game.gameData = new SceneObject("GameData").AddComponent<GameData>();
        var player = new SceneObject("player").AddComponent<Player>();
        player.state = Player.State.inStation;
        player.gameCash = 350;
        player.playerProperties.hunger = 82f;
        player.playerProperties.energy = 45f;
        player.playerProperties.bladder = 8f;
        Game.playerScript = player;
        Game.player = player.SceneObject;

        InputControllerTemplate.Register();
        var hub = Templates.Instantiate(Templates.Load(InputControllerTemplate.Path)!).GetComponent<InputController>()!;
        Game.inputController = hub;
        hub.Init();
        var hud = hub.commonUIController!;
        hud.Init();
        hud.currentText!.Text = "ARAKKONAM JUNCTION";
        hud.destinationText!.Text = "BENGALURU CITY";
        var stations = hub.stationMenuController!;
        stations.playerPlatform!.Text = "2/3";
        stations.FacilityButton(StationMenuController.TicketCounterButton)!.SceneObject.SetActive(true);
        stations.FacilityButton(StationMenuController.FreeWaterButton)!.SceneObject.SetActive(true);
        hud.UpdatePlayerMeterUI();
        // The run's own timer: its first tick, at once, shows 01:40, and it counts down from there as in a run.
        player.currentTrainId = -1;
        player.totalTime = 3701f;
        player.StartTimerRoutine(player);
        hub.newMessageAlert!.ShowMessage("Ticket Checker Onboard!");
    }
}
