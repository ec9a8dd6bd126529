// First activation, the initialisation for a run and the per-frame step.

using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Input;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>The camera mount's local position that boarding, the side door and standing up restore.</summary>
    public static readonly Vector3 CameraStartPosition = new(-0.8428472f, 13.34566f, -3.806127f);

    /// <summary>
    /// Initialises the player for a run; called once per route scene by the spawn. After a route-change reload the
    /// fresh-run block is skipped, so state, tickets, cash, meters and run time carry over.
    /// </summary>
    public void Init()
    {
        ClearSleepVignette();

        // A restroom visit cut off by a reload of the route scene is over: the new scene's coach starts free.
        EndRestroomVisit();
        weight = GameRandom.Range(45, 70);
        if (GetComponentInChildren<AudioListener>(includeInactive: true) is { } listener)
        {
            listener.Enabled = true;
        }

        var gameData = Game.TripData!;
        if (!gameData.isSceneReloadPlayerIn && !gameData.isSceneReloadPlayerOut)
        {
            BeginFreshRun(gameData);
        }

        Game.Hud?.UpdatePlayerMeterUI();
        StartRoutine(healthreduce());
        currentstation = FindStation(currentStation);
        Game.RouteLoader?.deletestation(currentStation);
    }

    /// <summary>
    /// The seconds of a run outside career mode: the whole part of (trip length / r + 30 per trip station + 100),
    /// times 4, so always a multiple of 4.
    /// </summary>
    internal static float RunTime(float totalDistance, int tripStations, float r) =>
        (int)(totalDistance / r + 30 * tripStations + 100) * 4;

    /// <summary>The pace r of a run outside career mode: a random real from 3.5 to 5.</summary>
    public static float DrawRunPace() => GameRandom.Range(3.5f, 5f);

    /// <summary>First activation: the aisle movement off, the camera's rest pose recorded, every layer drawn.</summary>
    protected override void Start()
    {
        playermovementtrain = GetComponent<PlayerMovementTrain>();
        if (playermovementtrain != null)
        {
            playermovementtrain.Enabled = false;
        }

        camstartpos = CameraStartPosition;
        if (camrotate != null)
        {
            rotationatsit = camrotate.Transform.LocalEulerAngles;
            if (camrotate.GetComponent<Camera>() is { } camera)
            {
                camera.CullingMask = -1;
            }
        }
    }

    /// <summary>The per-frame step: the roll kept at zero, the clips of layer 0 while aboard, the debug keys.</summary>
    protected override void Update()
    {
        var euler = Transform.EulerAngles;
        if (euler.Z != 0f)
        {
            Transform.EulerAngles = euler with { Z = 0f };
        }

        if (state != State.inStation)
        {
            RefreshControlParameter();
        }

        if (HostOptions.DebugKeys)
        {
            HandleDebugKeys();
        }
    }

    private void BeginFreshRun(GameData gameData)
    {
        bladderImpactSec = 0f;
        playerdata = new Playerdata();
        timeWaited = 0f;
        state = State.inStation;
        ticketList = [];

        currentStation = gameData.starting_station;
        var profile = Playerdata.LoadedProfile();
        profile.currentStationID = currentStation;
        profile.SerializedPlayerData();
        profile.TravelledCities(currentStation);

        endCoreRoutine = false;
        previousStation = currentStation;
        gameCash = gameData.playerCash;
        playerProperties.hunger = 100f;
        playerProperties.energy = 100f;
        playerProperties.bladder = 100f;
        previousTrainId = -1;
        currentTrainId = -1;
        speed = walkSpeed;

        SetEnabled(camSmoothFollow, false);
        SetEnabled(camrotate, false);
        totalTime = Game.gamemode == GameMode.career_mode
            ? gameData.runMinutes * 60
            : RunTime(gameData.totalDistance, gameData.stationid.Count, drawRunPace());
        thirdperson();
        if (restart_gameData == null)
        {
            restart_gameData = Templates.Copy(gameData.SceneObject, Transform).GetComponent<GameData>();
        }
    }

    /// <summary>No darkening at the start: the sleep settings at intensity 0, copied into the camera's vignette.</summary>
    private void ClearSleepVignette()
    {
        if (sleepprofile == null)
        {
            return;
        }

        sleepprofile.Intensity = 0f;
        camrotate?.GetComponent<Vignette>()?.CopySettingsFrom(sleepprofile);
    }

    /// <summary>The station registry's last entry with the id; none when there is no such station or no registry.</summary>
    private static StationManager? FindStation(int id)
    {
        StationManager? found = null;
        if (Game.Stations is { } registry)
        {
            foreach (var station in registry.stations)
            {
                if (station != null && station.id == id)
                {
                    found = station;
                }
            }
        }

        return found;
    }

    private void RefreshControlParameter()
    {
        if (Animator == null)
        {
            return;
        }

        controlparameter ??= new List<Engine.Animation.AnimatorStateInfo>(1);
        controlparameter.Clear();
        controlparameter.Add(Animator.GetCurrentStateInfo(0));
    }

    private void HandleDebugKeys()
    {
        if (GameInput.GetKeyDown(Key.Alpha3) && Game.Passengers is { vendorscript.Count: > 0 } passengers)
        {
            passengers.vendorscript[0].VendorFood();
        }

        if (GameInput.GetKeyDown(Key.L))
        {
            RunGuarded(SceneReloadFunc);
        }

        if (GameInput.GetKeyDown(Key.B))
        {
            RunGuarded(() => DoorsideStep.Place(this));
        }

        if (GameInput.GetKeyDown(Key.V))
        {
            RunGuarded(() =>
            {
                sleepcount = 30;
                sleepfunc();
            });
        }

        if (GameInput.GetKeyDown(Key.K))
        {
            RunGuarded(() =>
            {
                Game.Interface!.reportMenuManager!.game_End = GameEndReson.Won;
                StartRoutine(EndGameRoutine(0));
            });
        }
    }

    /// <summary>A failing debug action is written to the error log and the frame goes on.</summary>
    private static void RunGuarded(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }
    }

    private static void SetEnabled(Behaviour? behaviour, bool enabled)
    {
        if (behaviour != null)
        {
            behaviour.Enabled = enabled;
        }
    }
}
