/*
 * Checks the static hubs through which the game's objects find one another: their start values,
 * the readers that answer null once a published object is destroyed, the master volume, and the
 * error logged when no registry object exists. The tests write the statics directly and read them
 * back through the hubs. They depend on the base class resetting the hubs around each test, since
 * statics would otherwise carry over from one test to the next.
 */
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public class GameHubTests : GameTest
{
    [Fact]
    public void The_reset_returns_every_static_to_its_start_value()
    {
        // These values differ from the start values, which for isTest is true, so a field the
        // reset missed would be noticed.
        Game.humanindex = 5;
        Game.isTest = false;
        Game.godMode = true;
        Game.gamemode = GameMode.career_mode;
        Game.isInitialised = true;
        Game.alltrainName.Add("x");
        Game.AITrains.Add(new SceneObject("engine"));
        Game.masterVolume = 0.7f;
        Game.player = new SceneObject("player");

        Game.ResetForTests();
        // The hubs are reset separately, and the Registry checked below belongs to this one.
        GameController.ResetForTests();

        Assert.Equal(0, Game.humanindex);
        Assert.True(Game.isTest);
        Assert.False(Game.godMode);
        Assert.Equal(GameMode.playnow, Game.gamemode);
        Assert.False(Game.isInitialised);
        Assert.Empty(Game.alltrainName);
        Assert.Empty(Game.AITrains);
        Assert.Empty(Game.AI_Stations);
        Assert.Equal(0f, Game.masterVolume);
        Assert.Null(Game.player);
        Assert.Null(GameController.Registry);
    }

    /// <summary>
    /// Each row pairs a write to a hub's static with the reader for it: the first delegate
    /// publishes the given object or a component added to it, the second reads it back. The read is
    /// a delegate so that it can be repeated before publishing, after it and after the destruction.
    /// A further reader that makes the same promise can be covered by adding a row.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, Func<object?>> HubReaders => new()
    {
        { "the station registry", o => Game.allStationManager = o.AddComponent<AllStationManager>(), () => Game.Stations },
        { "the passengers", o => Game.passengerMainController = o.AddComponent<PassengerMainController>(), () => Game.Passengers },
        { "the player object", o => Game.player = o, () => Game.PlayerObject },
        { "the player", o => Game.playerScript = o.AddComponent<Player>(), () => Game.PlayerScript },
        { "the route loader", o => Game.loadRouteAssets = o.AddComponent<LoadRouteAssets>(), () => Game.RouteLoader },
        { "the scene root", o => Game.GameScene = o, () => Game.SceneRoot },
        { "the network walker", o => Game.pathfinder = o.AddComponent<PathFinder>(), () => Game.PathSearch },
        { "the tier settings", o => Game.tierData = o.AddComponent<TierData>(), () => Game.Tiers },
        { "the train builder", o => Game.trainManager = o.AddComponent<TrainManager>(), () => Game.TrainBuilder },
        { "the interface hub", o => Game.inputController = o.AddComponent<InputController>(), () => Game.Interface },
        { "the weather", o => Game.weatherInitialiser = o.AddComponent<WeatherInitialiser>(), () => Game.Sky },
        { "the trip record", o => Game.gameData = o.AddComponent<GameData>(), () => Game.TripData },
        { "the reload overlay", o => Game.loadingScreenGame = o, () => Game.LoadingOverlay },
        { "the objectives", o => Game.criteriaController = o.AddComponent<CriteriaController>(), () => Game.Objectives },
        { "the menu router", o => MenuKVL.uiManager = o.AddComponent<UIManager>(), () => MenuKVL.Router },
        { "the catalogue", o => MenuKVL.allAssetManager = o.AddComponent<AllAssetManager>(), () => MenuKVL.Catalogue },
        { "the click sound", o => MenuKVL.btnClickSound = o.AddComponent<AudioSource>(), () => MenuKVL.ClickSound },
        { "the services root", o => MenuKVL.allParent = o, () => MenuKVL.ServicesRoot },
        { "the central controller", o => CentralContoller.instance = o.AddComponent<CentralContoller>(), () => CentralContoller.Current },
        { "the permit registry", o => PermitManager.current = o.AddComponent<PermitManager>(), () => PermitManager.Current },
        { "the loading menu", o => MenuInstantiator.loadingMenu = o, () => MenuInstantiator.LoadingMenu },
    };

    [Theory]
    [MemberData(nameof(HubReaders))]
    public void A_hub_reader_answers_its_object_until_the_object_is_destroyed(string hub, Action<SceneObject> publish, Func<object?> read)
    {
        // Holds only if no earlier test left an object published, which the reset in the base
        // constructor takes care of.
        Assert.Null(read());
        var holder = new SceneObject(hub);
        // Switched off before publishing, so the components are added to an inactive object and
        // the row is about the hub, not about what those scripts do when active.
        holder.SetActive(false);
        publish(holder);
        var published = read();
        Assert.NotNull(published);

        // The test neither clears the static nor steps a frame, so the reader must stop answering
        // the destroyed object at once.
        holder.Destroy();

        Assert.Null(read());
    }

    [Fact]
    public void The_heads_up_display_reads_as_none_once_it_or_its_hub_is_destroyed()
    {
        var hub = new SceneObject("hub");
        hub.SetActive(false);
        Game.inputController = hub.AddComponent<InputController>();
        var display = new SceneObject("display");
        display.SetActive(false);
        Game.inputController.commonUIController = display.AddComponent<CommonUIController>();
        Assert.Same(Game.inputController.commonUIController, Game.Hud);

        // The display goes first while its hub still lives, which tests the inner of the two links
        // the reader follows.
        display.Destroy();
        Assert.Null(Game.Hud);

        // The first display is gone, so a second is needed for the outer link: now the hub is
        // destroyed while the display lives, and the reader must still answer null.
        var second = new SceneObject("second display");
        second.SetActive(false);
        Game.inputController.commonUIController = second.AddComponent<CommonUIController>();
        Assert.NotNull(Game.Hud);
        hub.Destroy();
        Assert.Null(Game.Hud);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.7f)]
    public void The_master_volume_comes_from_its_preference_and_goes_to_the_listener(bool stored, float expected)
    {
        if (stored)
        {
            Preferences.SetFloat(Game.MasterVolumeKey, 0.7f);
        }

        // 0.3 matches neither expected result, so the test passes only if the listener is really
        // written. With no stored preference the volume becomes 0 and does not keep the listener's
        // earlier value.
        AudioListener.Volume = 0.3f;

        Game.SoundInit();

        Assert.Equal(expected, Game.masterVolume);
        Assert.Equal(expected, AudioListener.Volume);
    }

    [Fact]
    public void Without_a_registry_object_the_hub_logs_and_publishes_nothing()
    {
        new SceneObject("GameController").AddComponent<GameController>();
        // No TrackManager object is made, and the error has to come within 1.1 s of game time. It
        // is found although the log is muted, because the base class collects messages through the
        // log's event.
        Host.StepSeconds(1.1);
        Assert.Null(GameController.Registry);
        Assert.Contains(Log, line => line.Level == LogLevel.Error && line.Message.Contains("TrackManager"));
    }
}
