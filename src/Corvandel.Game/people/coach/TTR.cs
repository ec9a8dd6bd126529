using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Animation;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;
using Corvandel.Game.Menus;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;
using TicketCheckerData = Corvandel.Game.Gameplay.TicketCheckerData;

/// <summary>
/// The travelling ticket examiner: after a departure it may come (<see cref="ApperanceDecision"/>), walks the aisle of
/// the player's coach point by point, lets seated passengers show their tickets, checks the player's, and leaves. A
/// valid ticket not yet checked brings the dialog that freezes play; a missing or invalid one ends the run.
/// </summary>
[TemplateComponent]
public partial class TTR : Behaviour
{
    /// <summary>The player is met in the aisle this near.</summary>
    public const float MeetDistance = 0.75f;

    /// <summary>An aisle point counts as reached this near.</summary>
    public const float PointReach = 0.1f;

    /// <summary>Seconds from "you've No ticket" to the end of the run.</summary>
    public const float NoTicketSeconds = 5f;

    public const string ValidMessage = "Do you have your ticket ?";

    public const string NoTicketMessage = "you've No ticket";

    [NotStored]
    public Animator? animator;

    /// <summary>Walking speed along the aisle, units per second.</summary>
    public float speed = 0.6f;

    [NotStored]
    public SceneObject? startingpoint, hidepos;

    [NotStored]
    public bool isTicketValid;

    /// <summary>The speech bubble shown while the examiner deals with someone.</summary>
    public SceneObject? ticketShowMessage;

    /// <summary>The examiner is dealing with the player.</summary>
    [NotStored]
    public bool TTRnearplayer;

    /// <summary>The player came within <see cref="MeetDistance"/> during this walk.</summary>
    [NotStored]
    public bool playerdistbool;

    [NotStored]
    public float dist;

    /// <summary>The dialog; made on the hub when no scene provides one.</summary>
    [NotStored]
    public TicketCheckerData? ttrcanvas;

    /// <summary>The walk under way, or none.</summary>
    [NotStored]
    public Routine? walkRoutine;

    /// <summary>Walks made and players checked, for the books of a ride.</summary>
    [NotStored]
    public int walksDone, playerChecks;

    private static PassengerMainController? Passengers => Game.Passengers;

    private static Player? PlayerScript => Game.PlayerScript;

    /// <summary>Whether the examiner comes now.</summary>
    public bool ApperanceDecision()
    {
        if (!PassengerMainController.TutorialFinished)
        {
            return true;
        }

        if (Game.godMode)
        {
            return false;
        }

        var ticket = GetCorrectTicket();
        var a = GameRandom.Range(1, 101);
        return ComesAt(ticket is { isVerified: true }, PlayerScript?.stationCountForTTR ?? 0, a);
    }

    /// <summary>The appearance table: draw <paramref name="a"/> (1 to 100) against the stations since the last check.</summary>
    public static bool ComesAt(bool verified, int stations, int a) => verified
        ? stations switch
        {
            0 => a <= 34,
            1 => a <= 44,
            2 => a <= 84,
            _ => true,
        }
        : stations switch
        {
            0 => a <= 34,
            1 => a <= 59,
            _ => a <= 79,
        };

    /// <summary>The first ticket, in list order, for the train the player rides.</summary>
    public Ticket? GetCorrectTicket()
    {
        var player = PlayerScript;
        if (player?.ticketList == null)
        {
            return null;
        }

        foreach (var ticket in player.ticketList)
        {
            if (ticket.id == player.currentTrainId)
            {
                return ticket;
            }
        }

        return null;
    }

    /// <summary>The validity test: a ticket for this train whose journey holds its next stop, for this coach's tier.</summary>
    public bool TicketValidityChecking()
    {
        var ticket = GetCorrectTicket();
        if (ticket == null || PlayerScript is not { } player)
        {
            return false;
        }

        var train = GameController.Registry?.GetTrainControllerFromId(player.currentTrainId);
        var tier = player.currentCoachContent?.coach?.GetComponent<TrainLength>()?.coachTier;
        return train != null && IsValid(ticket, tier, train.target_station, JourneyOf(ticket, train));
    }

    /// <summary>A ticket is valid for a coach of <paramref name="tier"/> when its journey holds the train's next stop and its tier is the coach's.</summary>
    public static bool IsValid(Ticket? ticket, CoachTier? tier, int target, List<int> journey) =>
        ticket != null && tier == ticket.coachTier && journey.Contains(target);

    /// <summary>The route part of the test for <paramref name="ticket"/> (false for none).</summary>
    public bool TicketValidityChecking(Ticket? ticket)
    {
        if (ticket == null || PlayerScript is not { } player)
        {
            return false;
        }

        var train = GameController.Registry?.GetTrainControllerFromId(player.currentTrainId);
        return train != null && JourneyOf(ticket, train).Contains(train.target_station);
    }

    /// <summary>
    /// The stations of the ticket's journey: the route graph's, or, where the graph finds no route between the two
    /// stations (a ticket bought on another route), the ridden train's own stops from one to the other.
    /// </summary>
    public static List<int> JourneyOf(Ticket ticket, TrainController train)
    {
        var stations = MenuKVL.Catalogue?.GetInBetweenCityClassId(ticket.fromstation, ticket.tostation);
        if (stations is { Count: > 0 })
        {
            return [.. stations];
        }

        var plan = new List<int>();
        if (train.GetComponent<AITrainAssistant>() is { } assistant)
        {
            plan.Add(assistant.currentStation);
            foreach (var stop in assistant.stopInfos)
            {
                plan.Add(stop.stopId);
            }
        }

        var from = plan.IndexOf(ticket.fromstation);
        var to = plan.IndexOf(ticket.tostation);
        if (to < 0)
        {
            return [];
        }

        return plan.GetRange(Math.Max(from, 0), to - Math.Max(from, 0) + 1);
    }

    /// <summary>Starts the walk through the player's coach.</summary>
    public void StartWalk()
    {
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }

        walkRoutine = StartRoutine(TicketCheckingRoutine());
    }

    protected override void Awake()
    {
        TTRnearplayer = false;
        animator = GetComponent<Animator>();
        SceneObject.SetActive(false);
    }

    private static float distance(Vector3 initial, Vector3 final) => Vector3.Distance(initial, final);
}
