// Boarding: from the platform into one car of the selected train (or of the train whose prompt shows), with the tier's
// interior moved into that car, the walk from the door to the coach end and the switch to the train menu.

using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Career;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>The toast when no train is selected and no coach prompt shows.</summary>
    public const string NoTrainToBoardText = "No train to board here";

    /// <summary>The toast when the train has no coach of the class the player would take.</summary>
    public const string NoCoachOfClassText = "This train has no coach of your class";

    /// <summary>The toast when the class's coaches have no interior to walk into.</summary>
    public const string NoCoachInteriorText = "This coach cannot be boarded";

    /// <summary>The player camera's far clip inside a coach and on foot.</summary>
    public const float InCoachFarClip = 150f;

    public const float OnFootFarClip = 300f;

    /// <summary>
    /// Boards the selected train: the interior swap of the last alighting stops, the running activity stops and the
    /// boarding routine becomes the running activity. When the boarding cannot be done (no train, no car of the
    /// class, no interior for it) nothing is switched: the player stays on the platform with the station menu shown,
    /// and a toast says why.
    /// </summary>
    public void Entrain() => Entrain(atCoachDoor: false);

    /// <summary>
    /// Boards as <see cref="Entrain()"/>; at a coach door (the board-this-coach prompt) the player takes that very
    /// car and its class, whatever the ticket; from the departure board the class of the ticket for the train.
    /// </summary>
    public void Entrain(bool atCoachDoor)
    {
        var plan = PlanBoarding(atCoachDoor, out var refusal);
        if (plan == null)
        {
            RefuseBoarding(refusal);
            return;
        }

        StopRoutine(interiorOffRoutine);
        interiorOffRoutine = null;
        StartActivity(EntrainRoutine(plan));
    }

    /// <summary>The train, class, car and interior a boarding will use, all checked before anything changes.</summary>
    internal sealed record BoardingPlan(SceneObject Train, AITrainManager Driver, EngineCoachReferences Cars, CoachTier Tier, List<CoachContent> TierCars, SceneObject Interior, CoachContent? DoorCar);

    internal BoardingPlan? PlanBoarding(bool atCoachDoor, out string refusal)
    {
        refusal = NoTrainToBoardText;
        var menu = Game.Interface?.stationMenuController?.entrainMenu;
        var train = menu?.trainSelected;
        if (!SceneObject.Exists(train))
        {
            train = TrainShowingPrompt();
            if (menu != null)
            {
                menu.trainSelected = train;
            }
        }

        if (train?.GetComponent<AITrainManager>() is not { } driver || train.GetComponent<EngineCoachReferences>() is not { } cars)
        {
            return null;
        }

        var assistant = driver.aiTrainAssistant;
        var doorCar = atCoachDoor ? assistant?.nearestCoachContent : null;
        var tier = doorCar?.coach?.GetComponent<TrainLength>() is { } near
            ? near.coachTier
            : GetCoachTier(cars, train);
        var tierCars = cars.coachContents.FindAll(c => c.coach?.GetComponent<TrainLength>()?.coachTier == tier && tier != CoachTier.none);
        if (tierCars.Count == 0)
        {
            refusal = NoCoachOfClassText;
            return null;
        }

        SceneObject? interior = null;
        foreach (var car in tierCars)
        {
            if (SceneObject.Exists(car.interior))
            {
                interior = car.interior;
            }
        }

        if (interior == null)
        {
            refusal = NoCoachInteriorText;
            return null;
        }

        return new BoardingPlan(train, driver, cars, tier, tierCars, interior, doorCar);
    }

    /// <summary>The boarding routine; steps up to the door walk run in the first frame.</summary>
    public IEnumerator<object?> EntrainRoutine() =>
        PlanBoarding(atCoachDoor: false, out _) is { } plan ? EntrainRoutine(plan) : Enumerable.Empty<object?>().GetEnumerator();

    private IEnumerator<object?> EntrainRoutine(BoardingPlan plan)
    {
        var hub = Game.Interface;
        var trainMenu = hub?.trainMenuController;
        firstperson();
        Game.Stations?.stopcor();
        if (playermovementtrain != null)
        {
            playermovementtrain.lerpFloat = 0f;
        }

        SetCamera(cullingMask: -1, farClip: InCoachFarClip);
        trainMenu?.alley?.SceneObject.SetActive(false);
        SetCloudMode(CloudMode.Static);
        previousStation = currentStation;
        speed = walkSpeed * 1.5f;
        state = State.entraining;
        StopRoutine(waitingTimeRoutine);
        waitingTimeRoutine = null;
        timeWaited = 0f;
        hub?.stationMenuController?.HideMenu();
        SetEnabled(characterController, false);
        SetEnabled(characterControllerScript, false);
        People.vendor.StationVendorToTrainMenu();
        trainMenu?.ActivateTrainBtns([TrainMenuBtnType.empty]);
        hub?.commonUIController?.camera_btn?.SceneObject.SetActive(false);
        falseallanimation();
        cameracontrol(true, false);

        var driver = plan.Driver;
        driver.player = Game.PlayerObject;
        driver.isPlayerDetrainedFromTrainInThisStation = false;
        currentTrainId = driver.id;
        if (Preferences.GetInt(Game.HelpPrefKey) != NewHelpController.Finished)
        {
            foreach (var car in plan.Cars.coachContents)
            {
                car.fakeInterior?.SetActive(false);
            }
        }

        currentcoachtier = plan.Tier;
        foreach (var car in plan.TierCars)
        {
            if (car.interior == plan.Interior)
            {
                car.interior = null;
            }
        }

        var assistant = driver.aiTrainAssistant;
        if (plan.DoorCar is { } nearest && plan.TierCars.Contains(nearest))
        {
            Game.TripData!.probableCoachRand = plan.TierCars.IndexOf(nearest);
            currentCoachContent = nearest;
        }
        else
        {
            Game.TripData!.probableCoachRand = GameRandom.Range(0, plan.TierCars.Count);
            currentCoachContent = plan.TierCars[Game.TripData.probableCoachRand];
        }

        if (assistant != null)
        {
            assistant.nearestCoachContent = null;
        }

        var coach = currentCoachContent;
        MoveInteriorInto(plan.Interior, coach);
        OpenSideAlreadyOpen(coach.leftdoors);
        OpenSideAlreadyOpen(coach.rightdoors);
        Game.Passengers?.Init(coach.coach!);
        ChooseDoor();
        Pointchoosing();
        if (currentTrainId != previousTrainId)
        {
            Game.Passengers?.ClearTrain();
            Game.Passengers?.SetPeople();
            stationCountForTTR = 0;
            foreach (var ticket in ticketList ?? [])
            {
                ticket.isVerified = false;
            }
        }

        var door = doorObject;
        Transform.SetParent(coach.coach!.Transform, true);
        if (door != null)
        {
            Transform.Position = door.Transform.Position;
            WalkPoseOn();
            FaceTowards(door);
            WalkTo(door);
        }

        closedoorfunc();
        while (walking)
        {
            yield return null;
        }

        ChooseDoor();
        Pointchoosing();
        if (door?.Transform.Parent?.SceneObject is { } entry)
        {
            FaceTowards(entry);
            WalkTo(entry);
        }

        while (walking)
        {
            yield return null;
        }

        trainMenu?.ShowMenu();
        hub?.stationMenuController?.HideMenu();
        state = State.inTrain;
        var tutorialHoldsBack = (hub?.newHelpController?.mandatoryHelpIndex ?? NewHelpController.Finished) != NewHelpController.Finished
            && currentStation != NewHelpController.endingStationHelp;
        if (tutorialHoldsBack || driver.state == AIState.run)
        {
            trainMenu?.detrain_btn?.SceneObject.SetActive(false);
        }

        cameracontrol(false, false);
        stateOfPlayer = Stateofplayer.entryexit;
        if (playermovementtrain != null)
        {
            playermovementtrain.Enabled = true;
            Pointchoosing();
            playermovementtrain.init();
        }

        ExteriorOff();
        falseallanimation();
        if (camSmoothFollow != null)
        {
            var angles = camSmoothFollow.Transform.LocalEulerAngles;
            camSmoothFollow.Transform.LocalEulerAngles = angles with { X = 0f };
        }

        Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
        trainMenu?.nextcompartment?.SceneObject.SetActive(false);
        if (compartmentswitch)
        {
            trainMenu?.nextcompartment?.SceneObject.SetActive(true);
        }

        SetEnabled(characterController, false);
        RaiseEntrain(currentcoachtier, currentStation);
        runningroutine = null;
    }

    /// <summary>The first train of the registry whose coach prompt shows, by its id.</summary>
    private static SceneObject? TrainShowingPrompt()
    {
        foreach (var train in GameController.Registry?.train_list ?? [])
        {
            if (train.GetComponent<AITrainAssistant>() is { isShowBoardNearTrain: true } assistant && assistant.aitrainmanager is { } driver
                && GameController.Registry!.GetTrainControllerFromId(driver.id) is { } found)
            {
                return found.SceneObject;
            }
        }

        return null;
    }

    // The player had already been switched off the on-foot control by the caller: it comes back with the menu.
    private void RefuseBoarding(string reason)
    {
        var hub = Game.Interface;
        if (hub?.stationMenuController?.entrainMenu is { } board)
        {
            board.trainSelected = null;
        }

        EngineLog.LogWarning("Boarding refused: " + reason);
        if (currentPlatform.Count > 0)
        {
            PlayerControllerOn();
        }

        hub?.stationMenuController?.ShowMenu();
        hub?.newMessageAlert?.ShowMessage(reason);
    }

    private static void MoveInteriorInto(SceneObject interior, CoachContent car)
    {
        var local = interior.Transform.LocalPosition;
        var turn = interior.Transform.LocalRotation;
        interior.Transform.SetParent(car.coach!.Transform, false);
        car.interior = interior;
        car.fakeInterior?.SetActive(false);
        interior.SetActive(true);
        interior.Transform.LocalPosition = local;
        interior.Transform.LocalRotation = turn;
    }

    private static void OpenSideAlreadyOpen(List<SceneObject> doors)
    {
        var anyOpen = doors.Exists(d => d.GetComponent<DoorScript>() is { isOpen: true });
        if (!anyOpen)
        {
            return;
        }

        foreach (var door in doors)
        {
            if (door.GetComponent<DoorScript>() is { isOpen: false } script)
            {
                script.OpenDoor();
            }
        }
    }

    private void SetCamera(int cullingMask, float farClip)
    {
        if ((camrotate?.GetComponent<Camera>() ?? playercamera?.GetComponent<Camera>()) is { } camera)
        {
            camera.CullingMask = cullingMask;
            camera.FarClipPlane = farClip;
        }
    }

    /// <summary>
    /// Chooses the sky's cloud mode without applying it: the clouds drawn change only when the weather next applies
    /// its mode.
    /// </summary>
    private static void SetCloudMode(CloudMode mode)
    {
        if (Game.Sky?.skyController is { } sky)
        {
            sky.CloudMode = mode;
        }
    }
}
