using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Stations;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;
using Corvandel.Game.Gameplay;

/// <summary>
/// The door markers and the board-this-coach prompt of a standing train: within 10 of a passenger coach the markers
/// of the platform side light on every car; standing within 2.5 of the nearest lit marker and facing it (less than
/// 60 degrees off) opens the train's prompt. Only coaches that can be boarded invite: a class without an interior in
/// the train lights no marker. The routine also tells boarding which coach is nearest.
/// </summary>
public partial class AITrainAssistant
{
    /// <summary>Within this distance of a passenger coach the markers light.</summary>
    public const float NearTrain = 10f;

    /// <summary>The prompt opens closer than this to the nearest lit marker.</summary>
    public const float NearMarker = 2.5f;

    /// <summary>The prompt opens when the player faces the marker less than this many degrees off.</summary>
    public const float FacingDegrees = 60f;

    /// <summary>The longest wait between passes: a far player is checked again within half a second.</summary>
    public const float LongestPromptWait = 0.5f;

    /// <summary>This train's copy of the board-this-coach prompt.</summary>
    [NotStored]
    public entrainui? entrainUi;

    /// <summary>The passenger coach nearest the player while within reach, else none; boarding reads and clears it.</summary>
    [NotStored]
    public CoachContent? nearestCoachContent;

    [NotStored]
    public List<SceneObject> nearglow = [];

    [NotStored]
    public SceneObject? nearestglow;

    public float nearestglowfloat;

    /// <summary>The last wait of the prompt routine, in seconds.</summary>
    public float divisiondistance;

    // The prompt's one wait, its length set before each yield (the routine copies it there).
    private readonly WaitSeconds promptWait = new(0f);

    // The boardable coaches of the last prompt start; the runs of the prompt routine, kept between stops.
    private readonly List<CoachContent> boardable = [];
    private RoutinePool? promptRuns;

    // The prompt's board action, made once for the prompt it belongs to, and the button and action of the last
    // binding: the train's own copy of the prompt keeps that one handler from stop to stop.
    private Action? promptAction;
    private UiButton? promptBoundTo;
    private Action? promptBoundAction;

    /// <summary>Clones the station menu's prompt for this train, once.</summary>
    public void ClonePrompt()
    {
        entrainUi ??= CommonUIController.AddBoardingPrompt();
    }

    /// <summary>(Re)starts the prompt routine and keeps its handle.</summary>
    public void StartPrompt()
    {
        StopPrompt();
        var run = (promptRuns ??= new RoutinePool(PromptRuns)).Start(this);
        showBoardNearTrainRoutine = run.IsRunning ? run : null;
    }

    // Binds the prompt's button to its action unless the last binding, still the button's only handler, is this one.
    private void BindPrompt(UiButton button, Action action)
    {
        if (ReferenceEquals(promptBoundTo, button) && ReferenceEquals(promptBoundAction, action) && button.OnClick.ListenerCount == 1)
        {
            return;
        }

        Bind(button, action, ButtonSound.Silent);
        promptBoundTo = button;
        promptBoundAction = action;
    }

    /// <summary>The watch of the player near this standing train, one run per stop.</summary>
    public IEnumerator<object?> ShowBoardNearTrainRoutine() => new RoutineRun(PromptRuns);

    // Every stop starts the prompt again: it runs on kept runs, a called-off run ending at its next step, before
    // it looks at the player again.
    private IEnumerator<object?> PromptRuns(RoutineRun run)
    {
        while (true)
        {
            ClonePrompt();
            if (entrainUi is { } prompt && prompt.entrain != null)
            {
                prompt.train = this;
                if (promptAction?.Target != prompt)
                {
                    promptAction = prompt.entrainfunc;
                }

                BindPrompt(prompt.entrain, promptAction);
            }

            isShowBoardNearTrain = false;
            var coaches = BoardableCoaches();
            while (!run.IsCalledOff)
            {
                PromptPass(coaches);
                promptWait.Seconds = divisiondistance;
                yield return promptWait;
            }

            yield return RoutineRun.End;
        }
    }

    /// <summary>
    /// The passenger coaches a player can board: those whose class has an interior somewhere in the train (boarding
    /// moves it into the car). Cars of a class without one (the older coach sets) invite nobody: their markers stay
    /// dark and no prompt opens at them. The assistant's own list, filled afresh at each call.
    /// </summary>
    public List<CoachContent> BoardableCoaches()
    {
        boardable.Clear();
        var cars = GetComponent<EngineCoachReferences>()?.coachContents;
        if (cars == null)
        {
            return boardable;
        }

        foreach (var car in cars)
        {
            var tier = TierOf(car);
            if (tier != CoachTier.none && HasInterior(cars, tier))
            {
                boardable.Add(car);
            }
        }

        return boardable;
    }

    private static bool HasInterior(List<CoachContent> cars, CoachTier tier)
    {
        foreach (var other in cars)
        {
            if (TierOf(other) == tier && SceneObject.Exists(other.interior))
            {
                return true;
            }
        }

        return false;
    }

    private static CoachTier TierOf(CoachContent car) => car.coach?.GetComponent<TrainLength>()?.coachTier ?? CoachTier.none;

    /// <summary>The point nearest the player; the earlier one on a tie; none for no points.</summary>
    public static SceneObject? getnearestpoint(SceneObject player, List<SceneObject> points)
    {
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var point in points)
        {
            var d = Vector3.Distance(player.Transform.Position, point.Transform.Position);
            if (d < bestDistance)
            {
                best = point;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>The wait after a pass: a fifth of the distance to the nearest lit marker, at most half a second.</summary>
    public static float PromptWait(float nearestMarkerDistance)
    {
        var wait = nearestMarkerDistance / 5f;
        return wait < 0.01f ? LongestPromptWait : MathF.Min(wait, LongestPromptWait);
    }

    private void PromptPass(List<CoachContent> coaches)
    {
        isShowBoardNearTrain = false;
        var player = Game.PlayerObject;
        var left = aitrainmanager?.platFormPosition == PlatFormPosition.left;
        CoachContent? nearest = null;
        var nearestDistance = float.MaxValue;
        if (SceneObject.Exists(player))
        {
            foreach (var coach in coaches)
            {
                var d = Vector3.Distance(player!.Transform.Position, coach.coach!.Transform.Position);
                if (d < nearestDistance)
                {
                    nearest = coach;
                    nearestDistance = d;
                }
            }
        }

        if (nearest != null && nearestDistance <= NearTrain)
        {
            isShowBoardNearTrain = true;
            nearestCoachContent = nearest;
            nearglow.Clear();
            LightMarkers(left, coaches);
        }
        else
        {
            CommonUIController.HideBoardingPrompt(entrainUi);
            nearestCoachContent = null;
            DarkenMarkers(left);
        }

        if (nearglow.Count > 0 && isShowBoardNearTrain)
        {
            ShowPromptAtMarker(player!, nearest!);
        }

        divisiondistance = PromptWait(nearestglowfloat);
    }

    private void ShowPromptAtMarker(SceneObject player, CoachContent coach)
    {
        nearestglow = getnearestpoint(player, nearglow);
        if (nearestglow == null || entrainUi is not { } prompt)
        {
            return;
        }

        var offset = nearestglow.Transform.Position - player.Transform.Position;
        nearestglowfloat = offset.Length();
        var angle = MathX.Angle(offset, player.Transform.Forward);
        if (angle >= FacingDegrees || nearestglowfloat >= NearMarker)
        {
            CommonUIController.HideBoardingPrompt(prompt);
            prompt.closebool = false;
            return;
        }

        if (prompt.closebool)
        {
            return;
        }

        var tier = coach.coach!.GetComponent<TrainLength>()!.coachTier;
        var id = aitrainmanager?.id;
        var fits = Game.PlayerScript?.ticketList?.Exists(t => t.id == id && t.coachTier == tier) ?? false;
        CommonUIController.ShowBoardingPrompt(prompt, tier, SceneObject.Name, fits);
    }

    private void LightMarkers(bool left, List<CoachContent> boardable)
    {
        if (GetComponent<EngineCoachReferences>() is not { } references)
        {
            return;
        }

        foreach (var car in references.coachContents)
        {
            if (CarriesMarkers(car) && boardable.Contains(car))
            {
                SetMarkers(left ? car.leftmarker : car.rightmarker, lit: true, nearglow);
            }
        }

        foreach (var car in references.coachContents)
        {
            if (CarriesMarkers(car))
            {
                SetMarkers(left ? car.rightmarker : car.leftmarker, lit: false, null);
            }
        }
    }

    private void DarkenMarkers(bool left)
    {
        if (GetComponent<EngineCoachReferences>() is not { } references)
        {
            return;
        }

        foreach (var car in references.coachContents)
        {
            if (CarriesMarkers(car))
            {
                SetMarkers(left ? car.leftmarker : car.rightmarker, lit: false, null);
            }
        }
    }

    // Generator cars carry no markers to light or clear.
    private static bool CarriesMarkers(CoachContent car) =>
        car.coach?.GetComponent<TrainLength>() is not { CoachType: CoachModel.Generator };

    private static void SetMarkers(List<SceneObject>? markers, bool lit, List<SceneObject>? litMarkers)
    {
        if (markers == null)
        {
            return;
        }

        foreach (var marker in markers)
        {
            marker.SetActive(lit);
            litMarkers?.Add(marker);
        }
    }
}
