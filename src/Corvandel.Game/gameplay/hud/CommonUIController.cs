using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The heads-up display of a route scene: the three meters, cash, the station labels, the run timer, the stick,
/// the bag, tickets and map panels, the purchase receipt, the camera-position button that moves the player
/// between the platforms of the station, and the out-of-money offer. The trains and the people tell it what to
/// show through its typed methods (the journey's, the vendors' and the boarding prompt's partial files); the stick
/// controller writes the stick's state itself.
/// </summary>
public partial class CommonUIController : Behaviour
{
    /// <summary>The meters by kind.</summary>
    public enum PropertyName
    {
        hunger = 0,
        thirst = 1,
        bladder = 2,
    }

    /// <summary>The name of a platform's spawn point.</summary>
    public const string SpawnPointName = "playerInitSpawn";

    public Property hunger = new();

    public Property bladder = new();

    public Property energy = new();

    /// <summary>The root of the whole display.</summary>
    public SceneObject? menu;

    /// <summary>Cash in hand; "0.00" after <see cref="Init"/>.</summary>
    public UiText? cashText;

    /// <summary>The name of the run's destination.</summary>
    public UiText? destinationText;

    /// <summary>"CURRENT" at a stop, "Previous Station" after a departure.</summary>
    public UiText? currentLabel;

    /// <summary>The name of the current station.</summary>
    public UiText? currentText;

    /// <summary>Moves the player to the station's next platform; hidden while aboard.</summary>
    public UiButton? camera_btn;

    [NotStored]
    public RoutineRun? cashRoutine;

    /// <summary>The player's tickets panel.</summary>
    public TicketDetails? TicketInfo;

    /// <summary>The map panel; tapping it closes it.</summary>
    public UiButton? mapui;

    /// <summary>The side bar's map button: opens the map and freezes play.</summary>
    public UiButton? mapbutton;

    /// <summary>The out-of-money panel; it carries an <see cref="OutOfMoneyData"/>.</summary>
    public SceneObject? moneyrewardmenu;

    public UiButton? moneyrewardbutton;

    public UiButton? moneyrewardclosebutton;

    /// <summary>The run timer, written by the player's run timer (<see cref="Player.TimerTick"/>).</summary>
    public UiText? timerText;

    public SceneObject? receiptmenu;

    public UiImage? receiptimage;

    public UiText? receiptcost;

    public UiText? receiptfood;

    /// <summary>The on-screen stick's state.</summary>
    public test2? joystick;

    public bag? bag;

    public UiButton? bagbutton;

    [NotStored]
    public RoutineRun? blinkobjroutine;

    /// <summary>The spawn points of the current station's platforms, in cycling order.</summary>
    [NotStored]
    public List<SceneObject> playerPos = [];

    /// <summary>Index in <see cref="playerPos"/> of the spawn point last used.</summary>
    public int cameraPos;

    /// <summary>Called once by the route-scene start-up after the player is placed on the start platform.</summary>
    public void Init()
    {
        SetText(cashText, "0.00");
        menu?.SetActive(true);
        PlayerPostions();
        Bind(camera_btn, CameraBtnFunc);
        Bind(mapui, mapclose);
        Bind(moneyrewardbutton, moneyrewardfunction, ButtonSound.Silent);
        Bind(moneyrewardclosebutton, moneyrewardclosefunc, ButtonSound.Silent);
        Bind(bagbutton, bagfunc, ButtonSound.Silent);
        Bind(mapbutton, mapfunc);
        ShowCityNames();
        UIManager.Ads?.LoadRewardsAds(RewardGiven.None);
    }

    /// <summary>
    /// Rebuilds <see cref="playerPos"/> for the player's station: the spawn points of the platforms with even child
    /// index, then those with odd index; <see cref="cameraPos"/> points at the player's platform when it is there.
    /// </summary>
    public void PlayerPostions()
    {
        var player = Game.PlayerScript;
        var platforms = player == null ? null : GameController.Registry?.getStationFromID(player.currentStation)?.Transform.Parent;
        playerPos = [];
        if (platforms == null)
        {
            return;
        }

        AddSpawnPoints(platforms, 0);
        AddSpawnPoints(platforms, 1);
        for (var i = 0; i < playerPos.Count; i++)
        {
            var platform = playerPos[i].Transform.Parent?.SceneObject.GetComponent<PlatformController>();
            if (platform != null && player!.currentPlatform.Contains(platform.platform_id))
            {
                cameraPos = i;
                return;
            }
        }
    }

    /// <summary>On foot in a station, puts the player on the next platform's spawn point.</summary>
    public void CameraBtnFunc()
    {
        camera_btn?.Play("on");
        var player = Game.PlayerScript;
        if (player == null || player.state != Player.State.inStation || playerPos.Count == 0)
        {
            return;
        }

        cameraPos = cameraPos + 1 >= playerPos.Count ? 0 : cameraPos + 1;
        var spawn = playerPos[cameraPos].Transform;
        player.Transform.Position = spawn.Position;
        player.Transform.EulerAngles = spawn.EulerAngles;
        var platform = spawn.Parent?.SceneObject;
        if (platform?.GetComponent<PlatformController>() is { } controller)
        {
            var linked = Game.Stations?.GetPlatform(controller.station_id, controller.platform_id)?.linkedPlatformID ?? -1;
            player.platformtext(controller.platform_id, linked);
        }

        player.currentStationItem = platform?.GetComponent<TrackItem>();
        player.PlayerControllerOn();
    }

    /// <summary>Opens or closes the bag; an opened bag lays out its items.</summary>
    public void bagfunc()
    {
        if (bag == null)
        {
            return;
        }

        if (bag.SceneObject.ActiveSelf)
        {
            bag.SceneObject.SetActive(false);
            return;
        }

        bag.SceneObject.SetActive(true);
        bag.positionset();
    }

    /// <summary>Opens the map and freezes play; while play is frozen it shows nothing.</summary>
    public void mapfunc()
    {
        if (GameTime.TimeScale != 0f && mapui != null)
        {
            mapui.SceneObject.SetActive(true);
            GameTime.TimeScale = 0f;
        }
    }

    /// <summary>Closes the map and resumes play.</summary>
    public void mapclose()
    {
        mapui?.SceneObject.SetActive(false);
        GameTime.TimeScale = 1f;
    }

    /// <summary>Shows the purchase receipt for one second of game time.</summary>
    public IEnumerator<object?> receiptshow(string? image, string name, int cost)
    {
        receiptmenu?.SetActive(true);
        if (receiptimage != null)
        {
            receiptimage.Sprite = image;
        }

        SetText(receiptfood, name);
        SetText(receiptcost, "₹" + cost.ToString(System.Globalization.CultureInfo.InvariantCulture));
        yield return OneSecond;
        receiptmenu?.SetActive(false);
    }

    /// <summary>Has no effect.</summary>
    public void pausefunc()
    {
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }

    private void AddSpawnPoints(Transform platforms, int parity)
    {
        for (var i = parity; i < platforms.ChildCount; i += 2)
        {
            if (platforms.GetChild(i).SceneObject.Find(SpawnPointName) is { } spawn)
            {
                playerPos.Add(spawn);
            }
        }
    }

    /// <summary>A city the catalogue does not hold leaves its label as it was.</summary>
    private void ShowCityNames()
    {
        var gameData = Game.TripData;
        var catalogue = MenuKVL.Catalogue;
        if (gameData == null || catalogue == null)
        {
            return;
        }

        if (gameData.ending_station.Count > 0 && catalogue.GetCityClassFromID(gameData.ending_station[0]) is { } destination)
        {
            SetText(destinationText, destination.SceneObject.Name);
        }

        if (catalogue.GetCityClassFromID(gameData.starting_station) is { } start)
        {
            SetText(currentText, start.SceneObject.Name);
        }
    }
}
