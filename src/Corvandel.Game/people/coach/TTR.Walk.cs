/*
 * Runs one pass of the examiner through the player's coach as cooperating routines.
 * TicketCheckingRoutine leads: it raises the layout's ttrDecision, starts playerdist alongside
 * itself, then visits the aisle points in order, waiting for SeatScan at each point before going
 * on. The player is checked through CheckPlayer, reached either from a seat scan or from a meeting
 * in the aisle that playerdist reports through playerdistbool. Leave then undoes the placement, so
 * that the next walk can set the examiner up afresh.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Ui;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;
using TicketCheckerData = Corvandel.Game.Gameplay.TicketCheckerData;

/// <summary>The examiner's walk: aisle point by point, the seat scans, the checks of the player and the leaving.</summary>
public partial class TTR
{
    public const string OnboardToast = "Ticket Checker Onboard!";

    public const string WakingToast = "TTR waking you up!";

    /// <summary>The proximity watch: sets <see cref="playerdistbool"/> once the player is near.</summary>
    public IEnumerator<object?> playerdist()
    {
        // Clears a meeting left over from an earlier walk, so the flag reports this walk alone.
        playerdistbool = false;
        while (true)
        {
            if (SceneObject.Exists(Game.PlayerObject))
            {
                dist = distance(Game.PlayerObject!.Transform.Position, Transform.Position);
                if (dist < MeetDistance)
                {
                    // The watch ends with its first hit, and the walk lowers the flag after using
                    // it, so one walk has at most one aisle meeting.
                    playerdistbool = true;
                    yield break;
                }
            }

            // The layout is read anew each frame, so the watch also ends when the current layout
            // is one without the examiner. A check already begun from a seat raises TTRnearplayer
            // and makes the watch needless.
            if (TTRnearplayer || Passengers?.seatController is not { ttrDecision: true })
            {
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>The walk through the player's coach.</summary>
    public IEnumerator<object?> TicketCheckingRoutine()
    {
        // The layout is held for the whole walk, so the flag and the list entry set here are
        // cleared on the same coach even if the passenger controller moves on to another.
        var passengers = Passengers;
        var layout = passengers?.seatController;
        if (passengers == null || layout == null)
        {
            yield break;
        }

        walksDone++;
        ShowBubble(false);
        // Must be raised before playerdist starts, because that routine stops as soon as it finds
        // the flag down.
        layout.ttrDecision = true;

        // A player in a side doorway is brought back to the coach end before the walk begins.
        if (PlayerScript is { stateOfPlayer: Player.Stateofplayer.sidedoor, state: Player.State.inTrain } atDoor)
        {
            atDoor.EntryExitFunc();
        }

        Toast(OnboardToast);
        // Being in the list marks the examiner as already placed, so a listed examiner keeps its
        // position and parent.
        if (!layout.Vendorspresent.Contains(SceneObject))
        {
            layout.Vendorspresent.Add(SceneObject);
            startingpoint = passengers.seat1exitpoint();
            if (SceneObject.Exists(startingpoint))
            {
                Transform.Position = startingpoint!.Transform.Position;
            }

            if (PlayerScript?.currentCoachContent?.coach is { } coach && SceneObject.Exists(coach))
            {
                // Riding under the coach carries the examiner along with the train; keeping the
                // world pose preserves the starting position just set.
                Transform.SetParent(coach.Transform, keepWorldPose: true);
            }

            // Picks the end opposite the start: starting at exitway[0] gives exitway[1], and any
            // other start gives exitway[0].
            hidepos = startingpoint == layout.exitway[0] ? layout.exitway[1] : layout.exitway[0];
        }

        StartRoutine(playerdist());
        // Walks over a copy, because collecting the layout again clears the list while this
        // routine is suspended between frames.
        foreach (var point in layout.alleyPoints.ToList())
        {
            Face(point);
            SetWalk(true);
            while (true)
            {
                // A point that has gone counts as reached, so the walk cannot hang on it. While
                // compartmentbool is set, the remaining points count as reached too: the examiner
                // stops walking but still scans their seats. The distance includes height while
                // the steps are level, so points must lie within 0.1 of the examiner's own height.
                if (!SceneObject.Exists(point) || distance(Transform.Position, point.Transform.Position) < PointReach || PlayerScript?.compartmentbool == true)
                {
                    yield return SeatScan(layout, point);
                    break;
                }

                SetWalk(true);
                // A player with towardsseat set is left to the seat scan; the aisle meeting is for
                // one who is up and about.
                if (PlayerScript is { towardsseat: false } && playerdistbool)
                {
                    yield return CheckPlayer();
                    playerdistbool = false;
                }

                Face(point);
                // Steps by frame time: at the default speed of 0.6, a frame of 0.02 s moves 0.012
                // units, well inside the 0.1 reach.
                Transform.Position += Transform.Forward * (speed * GameTime.DeltaTime);
                yield return null;
            }
        }

        TTRnearplayer = false;
        if (PlayerScript is { towardsseat: true } && layout.curtain)
        {
            CommonUIController.ShowCurtainButton();
        }

        layout.ttrDecision = false;
        Leave(passengers, layout);
    }

    /// <summary>
    /// Deals with the occupied seats served by one aisle point. Seats of a group share their point,
    /// so a full three-seater is handled in a single stop, seat after seat.
    /// </summary>
    private IEnumerator<object?> SeatScan(SeatController layout, SceneObject point)
    {
        foreach (var seat in layout.seats.ToList())
        {
            if (seat.alleyPoint != point || !SceneObject.Exists(seat.passenger))
            {
                continue;
            }

            if (seat.passenger == Game.PlayerObject)
            {
                SetWalk(false);
                isTicketValid = TicketValidityChecking();
                if (!(isTicketValid && GetCorrectTicket() is { isVerified: true }))
                {
                    yield return CheckPlayer();
                }

                continue;
            }

            // Draws run from 0 to 99, so 0 to 29 gives each seated passenger a 30 in 100 chance.
            // One who is not in the sitting clip is passed over even on a lucky draw.
            var draw = GameRandom.Range(0, 100);
            if (draw <= 29 && PassengerMainController.Behaviour(seat.passenger) is { } human && human.currentClip == HumanAnimations.SitClip)
            {
                // The gesture runs on the passenger itself while the examiner waits 2 s with the
                // bubble and 1 s without it.
                human.StartRoutine(human.ticketshow());
                Face(seat.SceneObject);
                SetWalk(false);
                ShowBubble(true);
                TurnBubbleToCamera();
                yield return new WaitSeconds(2f);
                ShowBubble(false);
                yield return new WaitSeconds(1f);
            }
        }
    }

    // Only a ticket missing, invalid or not yet checked brings the examiner to the player.
    private IEnumerator<object?> CheckPlayer()
    {
        var player = PlayerScript;
        if (player == null)
        {
            yield break;
        }

        // Tested afresh, since a meeting in the aisle arrives here without the seat scan's test.
        isTicketValid = TicketValidityChecking();
        var ticket = GetCorrectTicket();
        if (isTicketValid && ticket is { isVerified: true })
        {
            yield break;
        }

        playerChecks++;
        ShowBubble(true);
        if (player.playerstate == Player.Type.sleep && !CommonUIController.IsMessageShowing)
        {
            Toast(WakingToast);
        }

        TTRnearplayer = true;
        Face(Game.PlayerObject);
        if (isTicketValid && ticket != null)
        {
            player.stationCountForTTR = 0;
            // Marked before the dialog is answered, so a later scan in this walk passes the player
            // by.
            ticket.isVerified = true;
            var dialog = ttrcanvas = CommonUIController.ShowTicketDialog(ttrcanvas, ValidMessage, payShown: true);
            yield return new WaitSeconds(0.02f);

            // A tap in that moment has already answered the dialog: holding play then would leave nothing to undo it.
            if (dialog.IsShowing)
            {
                GameTime.TimeScale = 0f;
            }

            // Waits by frames until something outside this routine raises the time scale again. If
            // the dialog was answered early and play is running, the loop is passed at once.
            while (GameTime.TimeScale == 0f)
            {
                yield return null;
            }

            ShowBubble(false);
            yield break;
        }

        ttrcanvas = CommonUIController.ShowTicketDialog(ttrcanvas, NoTicketMessage, payShown: false);
        if (Game.Interface?.reportMenuManager is { } report)
        {
            // The reason is recorded before EndGameRoutine starts below.
            report.game_End = GameEndReson.NoTicket;
        }

        yield return new WaitSeconds(NoTicketSeconds);
        CommonUIController.HideTicketDialog(ttrcanvas);
        Player.SendStage("no_ticket");
        EngineLog.Log("The run ends: " + GameEndReson.NoTicket + ".");
        // Started on the player, not on the examiner, whose object Leave switches off.
        player.StartRoutine(player.EndGameRoutine(0));
        yield return new WaitSeconds(4f);
        CommonUIController.HideTicketDialog(ttrcanvas);
    }

    /// <summary>
    /// Leaving the list lets the next walk place the examiner again. The world position is set
    /// after the change of parent, which does not keep the pose, and the object is switched off
    /// last.
    /// </summary>
    private void Leave(PassengerMainController passengers, SeatController layout)
    {
        layout.Vendorspresent.Remove(SceneObject);
        if (SceneObject.Exists(passengers.TTrparent))
        {
            Transform.SetParent(passengers.TTrparent!.Transform, keepWorldPose: false);
        }

        Transform.Position = PassengerMainController.ParkedPosition;
        SetWalk(false);
        walkRoutine = null;
        SceneObject.SetActive(false);
    }

    private static void Toast(string text) => CommonUIController.ShowMessage(text);

    private void ShowBubble(bool shown)
    {
        if (SceneObject.Exists(ticketShowMessage) && ticketShowMessage!.ActiveSelf != shown)
        {
            ticketShowMessage.SetActive(shown);
        }
    }

    // The bubble faces the player's camera, turning only about the vertical.
    private void TurnBubbleToCamera()
    {
        if (!SceneObject.Exists(ticketShowMessage) || Game.PlayerScript?.playercamera is not { } camera || !SceneObject.Exists(camera))
        {
            return;
        }

        var bubble = ticketShowMessage!.Transform;
        var at = camera.Transform.Position;
        var flat = new Vector3(at.X, bubble.Position.Y, at.Z);
        // The limit is a squared distance, so 1e-8 means 0.0001 units; nearer than that there is
        // no usable direction to look in.
        if (Vector3.DistanceSquared(flat, bubble.Position) > 1e-8f)
        {
            bubble.LookAt(flat);
        }
    }

    private void SetWalk(bool walking) => animator?.SetBool(HumanAnimations.Walk, walking);

    /// <summary>
    /// Turns level by taking the target's position at the examiner's own height, which keeps the
    /// forward steps of the walk horizontal. A missing or coinciding target leaves the heading as
    /// it was.
    /// </summary>
    private void Face(SceneObject? target)
    {
        if (!SceneObject.Exists(target))
        {
            return;
        }

        var there = target!.Transform.Position;
        var flat = new Vector3(there.X, Transform.Position.Y, there.Z);
        if (Vector3.DistanceSquared(flat, Transform.Position) > 1e-8f)
        {
            Transform.LookAt(flat);
        }
    }
}
