using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The continue reward of a lost run, given once the continue advertisement has finished: every empty meter
/// refilled to 70, a verified pass for the current train to the destination, or extra seconds on the clock. The
/// panel shows what was given until its OK button.
/// </summary>
public class RewardMenuController : Behaviour
{
    /// <summary>What an empty meter is refilled to.</summary>
    public const float MeterRefill = 70f;

    public const string MeterRewardText = "+70 units";

    public SceneObject? hunger_reward;

    public SceneObject? bladder_reward;

    public SceneObject? thirst_reward;

    public SceneObject? time_reward;

    public SceneObject? ticketPass_reward;

    public SceneObject? menu;

    public UiButton? okBtn;

    /// <summary>
    /// The seconds a continue after a time-out gives: ⌊(distance / 8.5 + 25 × trip stations + 100) × 0.5⌋ of the
    /// run's starting record.
    /// </summary>
    public static int ExtraSeconds(GameData start) =>
        (int)MathF.Floor((start.totalDistance / 8.5f + 25 * start.stationid.Count + 100) * 0.5f);

    /// <summary>The panel and every reward hidden; OK closes it.</summary>
    public void Init()
    {
        menu?.SetActive(false);
        foreach (var reward in new[] { hunger_reward, bladder_reward, thirst_reward, time_reward, ticketPass_reward })
        {
            reward?.SetActive(false);
        }

        Bind(okBtn, RewardMenuOff, ButtonSound.Silent);
    }

    /// <summary>The continue advertisement has finished: the cause of the loss is repaired and shown.</summary>
    public void RewardPoint()
    {
        menu?.SetActive(true);
        if (Game.PlayerScript is not { } player || Game.Interface?.reportMenuManager is not { } report)
        {
            return;
        }

        switch (report.game_End)
        {
            case GameEndReson.BadHealth:
                RefillEmptyMeters(player);
                player.endCoreRoutine = false;
                menuactivationfunc();
                break;
            case GameEndReson.NoTicket:
                ticketPass_reward?.SetActive(true);
                GrantPass(player);
                break;
            case GameEndReson.TimeOut when player.restart_gameData is { } start:
                player.totalTime = ExtraSeconds(start);
                menuactivationfunc();
                Reward(time_reward, "+" + ((int)player.totalTime).ToString(CultureInfo.InvariantCulture) + " seconds");
                break;
        }
    }

    /// <summary>The station menu on the platform, the train menu aboard.</summary>
    public void menuactivationfunc()
    {
        var hub = Game.Interface;
        switch (Game.PlayerScript?.state)
        {
            case Player.State.inStation:
                hub?.stationMenuController?.menu?.SetActive(true);
                break;
            case Player.State.inTrain:
                hub?.trainMenuController?.menu?.SetActive(true);
                break;
        }
    }

    public void RewardMenuOff()
    {
        menu?.SetActive(false);
        GameTime.TimeScale = 1f;
    }

    // Every empty meter, not only the first: a meter left at 0 would end the run again at once.
    private void RefillEmptyMeters(Player player)
    {
        var meters = player.playerProperties;
        if (meters.hunger == 0f)
        {
            meters.hunger = MeterRefill;
            Reward(hunger_reward, MeterRewardText);
        }

        if (meters.energy == 0f)
        {
            meters.energy = MeterRefill;
            Reward(thirst_reward, MeterRewardText);
        }

        if (meters.bladder == 0f)
        {
            meters.bladder = MeterRefill;
            Reward(bladder_reward, MeterRewardText);
        }
    }

    // A pass the examiner accepts: verified, for the train the player is on, to the trip's destination.
    private static void GrantPass(Player player)
    {
        var train = GameController.Registry?.GetTrainControllerFromId(player.currentTrainId);
        var destination = Game.TripData is { ending_station.Count: > 0 } record ? record.ending_station[0] : player.currentStation;
        (player.ticketList ??= []).Add(new Ticket
        {
            id = player.currentTrainId,
            trainName = train?.GetComponent<AITrainManager>()?.trainName,
            fromstation = player.currentStation,
            tostation = destination,
            coachTier = player.currentcoachtier,
            isVerified = true,
            ticketState = TicketState.boarding,
        });
    }

    private static void Reward(SceneObject? reward, string text)
    {
        if (reward == null)
        {
            return;
        }

        reward.SetActive(true);
        if (reward.Find("value")?.GetComponent<UiText>() is { } value)
        {
            value.Text = text;
        }
    }
}
