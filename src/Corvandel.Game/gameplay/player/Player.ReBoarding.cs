// Re-boarding after a route-change reload: the player, kept across the load, is put back into the rebuilt train, into
// the car of the same class and the same place among the cars of that class, with the class's interior, and at the
// place in the coach where they were (CurrentPlace): on the same seat, in the same side doorway or at the coach end.

using Corvandel.Engine;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>The player's place in the coach now.</summary>
    public AboardPlace CurrentPlace => new(stateOfPlayer, randomseat, entryexitpointafterreload, atrestroom);

    /// <summary>Re-boards the departure board's selected train (the rebuilt ridden train).</summary>
    public void EntrainTrainAfterReload()
    {
        var train = SelectedTrain;
        if (train?.GetComponent<AITrainManager>() is not { } driver || train.GetComponent<EngineCoachReferences>() is not { } cars)
        {
            EngineLog.LogError("Re-boarding after the reload found no rebuilt train.");
            return;
        }

        driver.player = Game.PlayerObject;
        currentTrainId = driver.id;
        driver.isPlayerDetrainedFromTrainInThisStation = false;
        ExteriorOff();
        var tierCars = cars.coachContents.FindAll(c => currentcoachtier != CoachTier.none && c.coach?.GetComponent<TrainLength>()?.coachTier == currentcoachtier);
        var interior = tierCars.LastOrDefault(c => SceneObject.Exists(c.interior))?.interior;
        if (interior == null)
        {
            EngineLog.LogError($"Re-boarding after the reload found no {currentcoachtier} coach with an interior in {driver.trainName}.");
            return;
        }

        foreach (var car in tierCars)
        {
            if (car.interior == interior)
            {
                car.interior = null;
            }
        }

        var record = Game.TripData!;
        var coach = tierCars[Math.Clamp(record.probableCoachRand, 0, tierCars.Count - 1)];
        currentCoachContent = coach;
        PutInteriorInto(interior, coach);
        var passengers = Game.Passengers;
        passengers?.Init(coach.coach!);
        driver.trainName = record.nameAI ?? driver.trainName;

        Transform.SetParent(coach.coach!.Transform, true);
        ChooseDoor();
        Pointchoosing();
        Game.Interface?.trainMenuController?.alley?.SceneObject.SetActive(false);
        state = State.inTrain;

        // Whatever walk or turn the reload cut short never signals its end: nothing must wait for it.
        walking = false;
        slerping = false;
        compartmentbool = false;
        if (passengers != null && SceneObject.Exists(passengers.humanParent))
        {
            passengers.totalhumans.Clear();
            foreach (var child in passengers.humanParent!.Transform.Children)
            {
                if (!passengers.humans.Contains(child.SceneObject))
                {
                    passengers.humans.Add(child.SceneObject);
                }

                passengers.totalhumans.Add(child.SceneObject);
            }
        }

        ReturnToPlaceAfterReload();
    }

    /// <summary>
    /// Puts the player where they were in the coach: seated (a reader too), at a side door or at the coach end; a
    /// player who was in the restroom comes back at the coach end. A seat or door the rebuilt coach cannot give
    /// back leaves the player at the coach end.
    /// </summary>
    private void ReturnToPlaceAfterReload()
    {
        switch (stateOfPlayer)
        {
            case Stateofplayer.sit:
            case Stateofplayer.newspaper:
                if (!ReturnToSeatAfterReload())
                {
                    ReturnToCoachEndAfterReload(keepAislePlace: true);
                }

                break;
            case Stateofplayer.sidedoor:
                if (!ReturnToSideDoorAfterReload())
                {
                    ReturnToCoachEndAfterReload(keepAislePlace: true);
                }

                break;
            case Stateofplayer.restroom:
                LeaveRestroomSlot();
                ReturnToCoachEndAfterReload(keepAislePlace: false);
                break;
            default:
                ReturnToCoachEndAfterReload(keepAislePlace: true);
                break;
        }
    }

    /// <summary>
    /// Back on the held seat of the rebuilt coach, marked as the player's; a player who was reading sits with the
    /// paper put away. False when the coach has no such seat or another passenger holds it.
    /// </summary>
    private bool ReturnToSeatAfterReload()
    {
        var layout = Game.Passengers?.seatController;
        if (layout == null || randomseat < 0 || randomseat >= layout.seats.Count || layout.seats[randomseat] is not { } held
            || (!held.IsFree && held.passenger != Game.PlayerObject))
        {
            return false;
        }

        var trainMenu = Game.Interface?.trainMenuController;
        if (stateOfPlayer == Stateofplayer.newspaper)
        {
            PutNewspaperAway(trainMenu, hideButton: false);
            stateOfPlayer = Stateofplayer.sit;
        }

        StopAisleMovement();
        falseallanimation();
        seatalloted = held;
        isseatselected = true;
        held.passenger = Game.PlayerObject;
        Transform.Position = held.Transform.Position;
        Transform.Rotation = held.Transform.Rotation;
        atrestroom = false;
        towardsseat = true;
        onsidedoor = false;
        playerstate = Type.empty;
        StopWindRoutine();
        cameracontrol(false, true);
        trainMenu?.ActivateTrainBtns([]);
        if (camrotate != null)
        {
            camrotate.Transform.LocalPosition = camstartpos;
            camrotate.Transform.LocalEulerAngles = rotationatsit;
        }

        if (layout.curtain)
        {
            layout.distancecalculate(held.SceneObject);
            BindCurtain(trainMenu, layout);
        }

        trainMenu?.alley?.SceneObject.SetActive(true);
        ShowSeatedButtons(trainMenu);
        ShowTrainMenuAfterReload();
        return true;
    }

    /// <summary>
    /// Back in the side doorway the player stood in, the train seen from outside; the opposite-door button leads to
    /// the other door of the player's end. The wind starts again with the next walk to a door. False when the
    /// player's end has no such door point.
    /// </summary>
    private bool ReturnToSideDoorAfterReload()
    {
        var passengers = Game.Passengers;
        var point = entryexitpointafterreload;
        if (passengers?.chosenwindow is not { } doors || point < 0 || point >= doors.Count)
        {
            return false;
        }

        var trainMenu = Game.Interface?.trainMenuController;
        if (playermovementtrain != null)
        {
            playermovementtrain.producedleft.Clear();
            playermovementtrain.producedlright.Clear();
        }

        StopAisleMovement();
        stateOfPlayer = Stateofplayer.sidedoor;
        if (passengers.chosenentryexit is { } entry)
        {
            Transform.Position = entry.Transform.Position;
        }

        FaceTowards(doors[point]);
        Transform.Position = doors[point].Transform.Position;
        indooron();
        ExteriorOn();
        FakeInteriorOff();
        SetCamera(cullingMask: OnFootCullingMask, farClip: OnFootFarClip);
        StopWindRoutine();
        trainMenu?.ActivateTrainBtns([TrainMenuBtnType.empty, TrainMenuBtnType.entryExit, TrainMenuBtnType.restroom]);
        trainMenu?.oppositedoor?.SceneObject.SetActive(true);
        trainMenu?.alley?.SceneObject.SetActive(false);
        BindOppositeDoor(trainMenu, toFirst: point == 1);
        falseallanimation();
        ForgetOldSeat();
        atrestroom = false;
        towardsseat = false;
        onsidedoor = true;
        playerstate = Type.sidedoor;
        ShowTrainMenuAfterReload();
        return true;
    }

    private void ReturnToCoachEndAfterReload(bool keepAislePlace)
    {
        var passengers = Game.Passengers;
        var movement = playermovementtrain;
        var aislePlace = movement?.lerpFloat ?? 0f;
        if (movement != null)
        {
            movement.Enabled = true;
            movement.ClearSeatRows();
            movement.init();
        }

        if (passengers?.chosenentryexit is { } entry)
        {
            Transform.Position = entry.Transform.Position;
        }

        if (movement != null && keepAislePlace)
        {
            movement.lerpFloat = aislePlace;
        }

        if (passengers?.alternativeEntryexit is { } other)
        {
            FaceTowards(other);
        }

        falseallanimation();
        var menu = Game.Interface?.trainMenuController;
        menu?.ActivateTrainBtns([TrainMenuBtnType.restroom, TrainMenuBtnType.sidedoor1, TrainMenuBtnType.sidedoor2]);
        menu?.entryExitMenu?.SetActive(true);
        StopWindRoutine();
        ForgetOldSeat();
        atrestroom = false;
        onsidedoor = false;
        towardsseat = false;
        stateOfPlayer = Stateofplayer.entryexit;
        ShowTrainMenuAfterReload();
    }

    // A seat of the coach left (gone with the old scene) is no seat of the rebuilt one.
    private void ForgetOldSeat()
    {
        seatalloted = null;
        isseatselected = false;
    }

    // The restroom sequence ended with the old scene: the player is out of the restroom and holds no slot.
    private void LeaveRestroomSlot()
    {
        atrestroom = false;
        if (playerstate == Type.restroom)
        {
            playerstate = Type.empty;
        }

        foreach (var slot in Game.Passengers?.restroom ?? [])
        {
            if (slot.passenger == SceneObject)
            {
                slot.passenger = null;
            }
        }
    }

    private static void ShowTrainMenuAfterReload()
    {
        Game.Interface?.stationMenuController?.HideMenu();
        Game.Interface?.trainMenuController?.ShowMenu();
    }

    // As boarding moves the interior, keeping its local pose; the fake interior goes with the exterior.
    private static void PutInteriorInto(SceneObject interior, CoachContent car)
    {
        var local = interior.Transform.LocalPosition;
        var turn = interior.Transform.LocalRotation;
        interior.Transform.SetParent(car.coach!.Transform, false);
        car.interior = interior;
        interior.SetActive(true);
        interior.Transform.LocalPosition = local;
        interior.Transform.LocalRotation = turn;
    }
}

/// <summary>
/// Where in the coach the player is: seated (on which seat of the coach's seat list), at the coach end, in the
/// restroom or at a side door (which of the two door points of the player's end). Re-boarding a rebuilt train
/// puts the player back at this place.
/// </summary>
public readonly record struct AboardPlace(Player.Stateofplayer Place, int Seat, int SideDoorPoint, bool InRestroom)
{
    /// <summary>The player sits (reading or not).</summary>
    public bool Seated => Place is Player.Stateofplayer.sit or Player.Stateofplayer.newspaper;

    /// <summary>The player stands in a side doorway.</summary>
    public bool AtSideDoor => Place == Player.Stateofplayer.sidedoor;
}
