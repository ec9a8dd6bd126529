using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The interface hub as a route scene makes it: instantiated from its template, published on the run's hub and,
/// unless asked otherwise, shown and initialised; a player from its template (not initialised) with cash and
/// meters to show; and the run component's per-frame hand-on to the hub.
/// </summary>
public sealed class HudFixture
{
    public HudFixture(bool initialise = true)
    {
        InputControllerTemplate.Register();
        PlayerTemplate.Register();
        Game.gameData = new SceneObject("GameData").AddComponent<GameData>();
        Hub = Templates.Instantiate(Templates.Load(InputControllerTemplate.Path)!).GetComponent<InputController>()!;
        Game.inputController = Hub;
        Driver = new SceneObject("GameScript").AddComponent<HubStep>();
        Player = Templates.Instantiate(Templates.Load(PlayerTemplate.Path)!).GetComponent<Player>()!;
        Player.SceneObject.Name = "player";
        Player.state = Player.State.inStation;
        Player.currentTrainId = -1;
        Game.player = Player.SceneObject;
        Game.playerScript = Player;
        if (initialise)
        {
            Hub.Init();
        }
    }

    public InputController Hub { get; }

    public HubStep Driver { get; }

    public Player Player { get; }

    public CommonUIController Hud => Hub.commonUIController!;

    public PauseMenuManager Pause => Hub.pauseMenuManager!;

    /// <summary>The hub hidden as the start-up makes it, at scale zero.</summary>
    public void HideHub() => Hub.Transform.LocalScale = Vector3.Zero;

    /// <summary>Sets the player's meters.</summary>
    public void SetMeters(float hunger, float bladder, float energy)
    {
        Player.playerProperties.hunger = hunger;
        Player.playerProperties.bladder = bladder;
        Player.playerProperties.energy = energy;
    }

    /// <summary>The run component's per-frame hand-on to the interface hub.</summary>
    public sealed class HubStep : Behaviour
    {
        protected override void Update() => Game.Interface?.MyUpdate();
    }
}
