using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

// The walking guidance of the tutorial (the opening hint, the walk to the counter, the way to the train) and the
// arrow to the nearest counter after it. They run apart from the step routine, on a handle of their own.
public partial class NewHelpController
{
    /// <summary>The walking hint before the distance.</summary>
    public const string TowardsCounterText = "Go Towards Ticket counter :";

    /// <summary>The walking hint once the counter is reached.</summary>
    public const string BoardTrainText = "Board a Train !!";

    /// <summary>The walk ends this close to the counter (metres).</summary>
    public const float CounterReachedDistance = 2f;

    /// <summary>The opening hint shows after this wait and for this long (seconds).</summary>
    public const float OpeningDelaySeconds = 1f;

    public const float OpeningHintSeconds = 2f;

    /// <summary>The opening hint waits at most this long for the board to list the train standing here (seconds).</summary>
    public const float BoardWaitSeconds = 10f;

    // The rounded distance the walking hint shows, so that its text is written only when it changes.
    private int shownDistance = -1;

    /// <summary>The running guidance (opening hint, walk, way to the train, or the arrow after the tutorial).</summary>
    [NotStored]
    public Routine? guidance;

    /// <summary>
    /// The opening hint: a second after the start, once the departure board lists the train standing here (or after
    /// <see cref="BoardWaitSeconds"/> without one), step 0's panel shows for 2 s; then the walk to the counter.
    /// </summary>
    public IEnumerator<object?> currentdest()
    {
        yield return new WaitSeconds(OpeningDelaySeconds);
        var waited = 0f;
        while (Board() is { boardsEntrain.Count: 0 } && waited < BoardWaitSeconds)
        {
            waited += GameTime.UnscaledDeltaTime;
            yield return null;
        }

        var opening = Step((int)HelpType.fromTo_help)?.helpObject;
        opening?.SetActive(true);
        yield return new WaitSeconds(OpeningHintSeconds);
        opening?.SetActive(false);
        guidance = StartRoutine(distancetoswitchplat());
        AnalyticsData(AnalyticsEvent, WayToCounterMilestone);
    }

    /// <summary>
    /// The walk to the counter: the arrow and the distance both follow the nearest counter of the player's station;
    /// within 2 m of it, with the station menu's counter button shown, the player is held at the counter and told to
    /// open it, and the way to the train begins.
    /// </summary>
    public IEnumerator<object?> distancetoswitchplat()
    {
        var board = Board();
        if (board is { boardsEntrain.Count: > 0 } && board.boardsEntrain[0] is { } first)
        {
            SetUsable(first.btn, false);
            SetUsable(first.boardBtn, false);
        }

        SetUsable(BoardPrompt(), false);
        SetUsable(Step((int)HelpType.boardBtn_help)?.btn, false);
        ShowArrow(true);
        ShowHint(Notinticketcounter, false);
        ShowHint(distancetxt, true);
        shownDistance = -1;
        while (true)
        {
            SetUsable(BoardPrompt(), false);
            if (Game.PlayerScript is { } player && NearestCounter(player) is { } counter)
            {
                var distance = Vector3.Distance(player.Transform.Position, counter.Transform.Position);
                WriteDistance(distance);
                player.ArrowPointAt(counter.Transform.Position);
                ShowArrow(true);
                if (distance < CounterReachedDistance && CounterButton() is { SceneObject.ActiveInHierarchy: true } button)
                {
                    ReachCounter(player, button);
                    guidance = StartRoutine(gototrain());
                    yield break;
                }
            }

            yield return null;
        }
    }

    /// <summary>
    /// The way to the train: the arrow points towards the train; once the counter has been opened the board's first
    /// row can be used again; the guidance ends when the player starts to board.
    /// </summary>
    public IEnumerator<object?> gototrain()
    {
        SetDistanceText(BoardTrainText);
        ShowHint(distancetxt, true);
        ShowArrow(true);
        while (true)
        {
            // The call to board gives way to the open counter, whose title it would cover.
            var stations = StationMenuController.Current;
            ShowHint(distancetxt, stations?.ticketCounterMenu?.bg is not { ActiveSelf: true });
            if (buttonclicked)
            {
                CounterButton()?.SceneObject.SetActive(false);
            }

            if (ticketcounteropen && !(blackimage.Count > 0 && blackimage[0] is { ActiveSelf: true }))
            {
                ticketcounteropen = false;
                AllowWalking(true);
            }

            var player = Game.PlayerScript;
            if (player != null && Game.Stations?.helppointtotrain is { } towardsTrain)
            {
                player.ArrowPointAt(towardsTrain.Transform.Position);
            }

            ShowArrow(true);
            if (buttonclicked && Board() is { boardsEntrain.Count: > 0 } board && board.boardsEntrain[0] is { } first)
            {
                SetUsable(first.boardBtn, true);
                SetUsable(first.btn, true);
            }

            if (player?.state == Player.State.entraining)
            {
                stations?.HideMenu();
                Game.Interface?.trainMenuController?.ShowMenu();
                ShowHint(distancetxt, false);
                Game.Interface?.trainMenuController?.trainStatusMenu?.SetActive(false);
                ShowArrow(false);
                guidance = null;
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>
    /// After the tutorial: until the player holds a ticket, an arrow over the player points at the nearest counter
    /// of the player's platform (or of the station), hidden near a footbridge and while the player is not on foot.
    /// </summary>
    public IEnumerator<object?> PointArrowAtTicketCounter()
    {
        while (!SceneObject.Exists(Game.Stations) || Game.PlayerScript is not { currentPlatform.Count: > 0 })
        {
            yield return null;
        }

        ShowArrow(true);
        while (true)
        {
            var player = Game.PlayerScript;
            if (player == null || player.ticketList is { Count: > 0 })
            {
                ShowArrow(false);
                guidance = null;
                yield break;
            }

            var station = StationOf(player.currentStation);
            var nearBridge = station?.platforms.Exists(face => face.playerIsNearBridge) == true;
            ShowArrow(!nearBridge && player.state == Player.State.inStation);
            if (!nearBridge && station != null)
            {
                currentTicketCounterTransform = CounterOnPlatform(player) ?? (OnPlatform(player) ? currentTicketCounterTransform : NearestFirstCounter(player, station));
                if (SceneObject.Exists(currentTicketCounterTransform))
                {
                    player.ArrowPointAt(currentTicketCounterTransform!.Transform.Position);
                }
            }

            yield return null;
        }
    }

    /// <summary>
    /// The counter the walk leads to: the nearest counter of the player's own platform faces, or, when they have
    /// none, the nearest of the player's station; none when the station has no counter.
    /// </summary>
    public static SceneObject? NearestCounter(Player player)
    {
        var station = StationOf(player.currentStation);
        if (station == null)
        {
            return null;
        }

        SceneObject? nearest = null;
        var best = float.MaxValue;
        foreach (var face in station.platforms)
        {
            if (player.currentPlatform.Contains(face.id))
            {
                Nearer(face, player.Transform.Position, ref nearest, ref best);
            }
        }

        if (nearest != null)
        {
            return nearest;
        }

        foreach (var face in station.platforms)
        {
            Nearer(face, player.Transform.Position, ref nearest, ref best);
        }

        return nearest;
    }

    private void StopGuidance()
    {
        StopRoutine(guidance);
        guidance = null;
        ShowArrow(false);
    }

    // At the counter: its button also records the press, walking stops until the counter has been opened, and the
    // board prompt may board. A counter already opened on the way needs none of the hold.
    private void ReachCounter(Player player, UiButton button)
    {
        counterButtonPressed ??= tchelp;
        ShowHint(Notinticketcounter, false);
        ShowHint(distancetxt, false);
        ShowArrow(false);
        SetUsable(BoardPrompt(), true);
        helpticket = true;
        if (mandatoryHelpIndex > (int)HelpType.ticketCounterBtn_help)
        {
            buttonclicked = true;
            return;
        }

        Unbind(button, counterButtonPressed);
        BindAlso(button, counterButtonPressed, ButtonSound.Silent);
        AllowWalking(false, player);
        ticketcounteropen = true;
        if (blackimage.Count > 0)
        {
            blackimage[0]?.SetActive(true);
        }
    }

    private void WriteDistance(float distance)
    {
        var rounded = (int)MathF.Round(distance);
        if (rounded != shownDistance)
        {
            shownDistance = rounded;
            SetDistanceText(TowardsCounterText + rounded.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void SetDistanceText(string text)
    {
        if (distancetxt != null)
        {
            distancetxt.Text = text;
        }
    }

    // A hint on a plate of its own (the plate's only child) shows and hides with its plate.
    private static void ShowHint(UiText? hint, bool shown)
    {
        if (hint == null)
        {
            return;
        }

        var target = hint.Transform.Parent?.SceneObject is { } plate && plate.Transform.ChildCount == 1 && plate.GetComponent<UiImage>() != null
            ? plate
            : hint.SceneObject;
        if (target.ActiveSelf != shown)
        {
            target.SetActive(shown);
        }
    }

    private static void AllowWalking(bool allowed, Player? player = null)
    {
        if ((player ?? Game.PlayerScript)?.characterControllerScript is { } walker)
        {
            walker.allowedtomove = allowed;
        }
    }

    private static void ShowArrow(bool shown)
    {
        if (Game.PlayerScript?.characterControllerScript?.arrow is { } arrow && arrow.ActiveSelf != shown)
        {
            arrow.SetActive(shown);
        }
    }

    private static void SetUsable(UiButton? button, bool usable)
    {
        if (button != null && button.Interactable != usable)
        {
            button.Interactable = usable;
        }
    }

    private static EntrainMenu? Board() => StationMenuController.Current?.entrainMenu;

    private static UiButton? BoardPrompt() => StationMenuController.Current?.entrainui?.entrain;

    private static UiButton? CounterButton() => StationMenuController.Current?.FacilityButton(StationMenuController.TicketCounterButton);

    private static StationManager? StationOf(int id)
    {
        if (!SceneObject.Exists(Game.Stations))
        {
            return null;
        }

        foreach (var station in Game.Stations!.stations)
        {
            if (station.id == id)
            {
                return station;
            }
        }

        return null;
    }

    private static bool OnPlatform(Player player) => player.state == Player.State.inStation && player.currentPlatform.Count > 0;

    // On a platform, the nearest counter of that face (the first of equals); none off a platform or on a face with none.
    private static SceneObject? CounterOnPlatform(Player player)
    {
        if (!OnPlatform(player) || Game.Stations?.GetPlatform(player.currentStation, player.currentPlatform[0]) is not { } face)
        {
            return null;
        }

        SceneObject? nearest = null;
        var best = float.MaxValue;
        var from = player.Transform.Position;
        foreach (var counter in face.ticketcounterlist)
        {
            var distance = Vector3.Distance(from, counter.Transform.Position);
            if (distance < best)
            {
                best = distance;
                nearest = counter;
            }
        }

        return nearest;
    }

    // Off a platform: the face whose first counter is nearest gives that counter.
    private static SceneObject? NearestFirstCounter(Player player, StationManager station)
    {
        SceneObject? nearest = null;
        var best = float.MaxValue;
        var from = player.Transform.Position;
        foreach (var face in station.platforms)
        {
            if (face.ticketcounterlist.Count > 0)
            {
                var distance = Vector3.Distance(from, face.ticketcounterlist[0].Transform.Position);
                if (distance < best)
                {
                    best = distance;
                    nearest = face.ticketcounterlist[0];
                }
            }
        }

        return nearest;
    }

    private static void Nearer(PlatformManager face, Vector3 from, ref SceneObject? nearest, ref float best)
    {
        if (face.ticketcounterprnt == null)
        {
            return;
        }

        var counters = face.ticketcounterprnt.Transform;
        for (var i = 0; i < counters.ChildCount; i++)
        {
            var counter = counters.GetChild(i).SceneObject;
            var distance = Vector3.Distance(from, counter.Transform.Position);
            if (distance < best)
            {
                best = distance;
                nearest = counter;
            }
        }
    }
}
