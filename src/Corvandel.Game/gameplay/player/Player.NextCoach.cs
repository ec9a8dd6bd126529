// Moving into the neighbouring coach through the end of the coach: the next-coach button is offered at a coach end when
// the neighbour is a passenger car whose class has an interior; the passage fades to black, moves the class's interior
// into the neighbour when needed, puts the player at its entry end and trades the passengers: the coach left is written
// to its snapshot, the coach entered is filled from its own.

using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Trains;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>Closer than this to the end next to the lower car, the player stands at that end.</summary>
    public const float AtBackEnd = 0.7f;

    /// <summary>The toast while the examiner walks the compartment.</summary>
    public const string ExaminerOnboardText = "You can't Do This.Ticket Checker Onboard!";

    /// <summary>Offers the neighbouring car on the side of the coach end where the player stands.</summary>
    public void frontbackcheck()
    {
        var button = Game.Interface?.trainMenuController?.nextcompartment;
        button?.SceneObject.SetActive(false);
        var cars = RiddenCars();
        compartmentbool = false;
        if (cars == null || currentCoachContent == null || button == null)
        {
            return;
        }

        var s = cars.IndexOf(currentCoachContent);
        var back = CoachEnd(cars, s, towardsLower: true);
        var isNext = back == null || Vector3.Distance(Transform.Position, back.Transform.Position) >= AtBackEnd;
        var t = isNext ? s + 1 : s - 1;
        if (s < 0 || t < 0 || t >= cars.Count || TierOf(cars[t]) == CoachTier.none)
        {
            return;
        }

        var tier = TierOf(cars[t]);
        if (SceneObject.Exists(cars[t].interior) || cars.Exists(c => TierOf(c) == tier && SceneObject.Exists(c.interior)))
        {
            button.SceneObject.SetActive(true);
        }

        Bind(button, () => NextPreviousCheck(isNext, tier), ButtonSound.Silent);
    }

    /// <summary>The next-coach button: the passage starts unless the examiner walks the compartment (then a toast says why).</summary>
    public void NextPreviousCheck(bool isNext, CoachTier coachtier)
    {
        if (Game.Interface?.stationMenuController?.entrainui is { } prompt)
        {
            prompt.coachtype = (int)coachtier;
            prompt.getnopermitid();
        }

        if (ExaminerInCoach)
        {
            ToastUnlessShowing(ExaminerOnboardText);
            return;
        }

        StartRoutine(nextpreviousroutine(isNext));
    }

    /// <summary>The passage into the neighbouring car, behind the fade.</summary>
    public IEnumerator<object?> nextpreviousroutine(bool isNext)
    {
        var cars = RiddenCars();
        var s = cars == null || currentCoachContent == null ? -1 : cars.IndexOf(currentCoachContent);
        var t = isNext ? s + 1 : s - 1;
        if (cars == null || s < 0 || t < 0 || t >= cars.Count || TierOf(cars[t]) == CoachTier.none)
        {
            yield break;
        }

        var target = cars[t];
        var source = SceneObject.Exists(target.interior) ? target : cars.Find(c => TierOf(c) == TierOf(target) && SceneObject.Exists(c.interior));
        if (source == null)
        {
            yield break;
        }

        var menu = Game.Interface?.stationMenuController;
        if (menu != null)
        {
            menu.StartRoutine(menu.fadeinout());
            while (menu.fadeinbool)
            {
                yield return null;
            }
        }

        // A coach keeps the snapshot of its first leave; its passengers go back to the pool either way when the
        // entered coach is filled.
        if (currentCoachContent?.coach?.GetComponent<People.PeopleCompartmentSave>() is { hasPeopleDisableData: false } left)
        {
            left.SavePeopleData();
        }

        if (source != target)
        {
            var interior = source.interior!;
            var local = interior.Transform.LocalPosition;
            var turn = interior.Transform.LocalRotation;
            interior.Transform.SetParent(target.coach!.Transform, false);
            interior.Transform.LocalPosition = local;
            interior.Transform.LocalRotation = turn;
            target.interior = interior;
            source.interior = null;
        }

        if (playermovementtrain != null)
        {
            playermovementtrain.StopAllRoutines();
            playermovementtrain.Enabled = false;
        }

        compartmentbool = true;
        currentCoachContent = target;
        target.interior!.SetActive(true);
        target.fakeInterior?.SetActive(false);
        Game.Passengers?.Init(target.coach!);
        currentcoachtier = TierOf(target);
        if (playermovementtrain != null)
        {
            playermovementtrain.Enabled = true;
        }

        Transform.SetParent(target.interior.Transform, true);
        var entry = CoachEnd(cars, t, towardsLower: isNext);
        var far = CoachEnd(cars, t, towardsLower: !isNext);
        if (entry != null)
        {
            Transform.Position = entry.Transform.Position;
            if (far != null)
            {
                FaceTowards(far);
            }
        }

        frontbackcheck();
        if (entry != null)
        {
            playermovementtrain?.lerpfloatcompartment(entry);
        }

        target.coach!.GetComponent<People.PeopleCompartmentSave>()?.setpeoplecompartment();
        playermovementtrain?.init();
        playermovementtrain?.inittargetposition();
        if (entry != null)
        {
            lerpfloatcorrection(entry);
        }
    }

    /// <summary>Ends a passage: the aisle position at the entry end.</summary>
    public void lerpfloatcorrection(SceneObject target)
    {
        logstring.Add("passage ends " + Vector3.Distance(Transform.Position, target.Transform.Position).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (playermovementtrain != null)
        {
            playermovementtrain.lerpFloat = 1f;
        }
    }

    private List<CoachContent>? RiddenCars() =>
        GameController.Registry?.GetTrainControllerFromId(currentTrainId)?.GetComponent<EngineCoachReferences>()?.coachContents;

    private static CoachTier TierOf(CoachContent car) => car.coach?.GetComponent<TrainLength>()?.coachTier ?? CoachTier.none;

    // The entry point of car i on the side of its lower (or higher) neighbour, by position: which one that is does
    // not depend on how the car is turned.
    private static SceneObject? CoachEnd(List<CoachContent> cars, int i, bool towardsLower)
    {
        var car = cars[i];
        var interior = SceneObject.Exists(car.interior) ? car.interior : null;
        var a = interior?.Find("references/entryexit1");
        var b = interior?.Find("references/entryexit2");
        if (a == null || b == null)
        {
            return a ?? b;
        }

        var neighbour = towardsLower ? i - 1 : i + 1;
        Vector3 toward;
        if (neighbour >= 0 && neighbour < cars.Count && cars[neighbour].coach is { } other)
        {
            toward = other.Transform.Position;
        }
        else
        {
            var from = cars[towardsLower ? i + 1 < cars.Count ? i + 1 : i : i - 1 >= 0 ? i - 1 : i].coach?.Transform.Position ?? car.coach!.Transform.Position;
            toward = (2f * car.coach!.Transform.Position) - from;
        }

        return Vector3.Distance(a.Transform.Position, toward) <= Vector3.Distance(b.Transform.Position, toward) ? a : b;
    }
}
