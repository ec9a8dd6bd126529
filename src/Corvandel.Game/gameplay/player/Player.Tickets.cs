// Three decisions on the player's record: the state of the tickets for a train as it moves, the coach class the player
// takes on boarding, and whether the destination lies ahead on a route leaving the station just reached.

using Corvandel.Engine;
using Corvandel.Game.Menus;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>
    /// Updates the tickets for the train of <paramref name="aita"/>, unless the player is aboard it: at the ticket's
    /// start station a ticket is boarding while the train stands there and left once it has gone; elsewhere it is yet
    /// to arrive while the start station is still in the train's plan, else left. Every ticket for the train is
    /// updated, not only the first.
    /// </summary>
    public void TicketStateChecking(AITrainAssistant aita)
    {
        if (aita.aitrainmanager is not { } driver || driver.player != null || ticketList == null)
        {
            return;
        }

        var current = aita.currentStopInfo?.stopId;
        foreach (var ticket in ticketList)
        {
            if (ticket.id != driver.id)
            {
                continue;
            }

            if (current == ticket.fromstation)
            {
                ticket.ticketState = driver.state == AIState.station_stop ? TicketState.boarding : TicketState.left;
            }
            else
            {
                ticket.ticketState = aita.stopInfos.Exists(s => s.stopId == ticket.fromstation) ? TicketState.yet_to_arrive : TicketState.left;
            }
        }
    }

    /// <summary>
    /// The class taken on boarding the train of engine <paramref name="trainSelected"/>: a class handed over by the
    /// menus (used once), else that of the first ticket for the train, else that of the train's first LHB car,
    /// else none.
    /// </summary>
    public CoachTier GetCoachTier(EngineCoachReferences? ecr, SceneObject? trainSelected)
    {
        if (Game.TripData is { coachTier: not CoachTier.none } record)
        {
            var handed = record.coachTier;
            record.coachTier = CoachTier.none;
            return handed;
        }

        var id = trainSelected?.GetComponent<AITrainManager>()?.id;
        if (ticketList?.Find(t => t.id == id) is { } ticket)
        {
            return ticket.coachTier;
        }

        foreach (var car in ecr?.coachContents ?? [])
        {
            if (car.coach?.GetComponent<TrainLength>() is { CoachType: CoachModel.LHB } type)
            {
                return type.coachTier;
            }
        }

        return CoachTier.none;
    }

    /// <summary>
    /// Sets the route flags for the routes leaving <see cref="rootClass"/> in direction <paramref name="dir"/> (1
    /// forward, 0 backward): whether the destination and the previous station lie on them, and which route holds
    /// the destination (<see cref="trackNum"/> in <see cref="routeInfoMenu"/>).
    /// </summary>
    public void CheckRouteForTargetAndOthers(int dir)
    {
        isTargetInSight = false;
        isPrevStationInSight = false;
        isPrevSameDirDiffTrack = false;
        if (prevClass == rootClass || rootClass == null || MenuKVL.Catalogue?.GetRouteinfo() is not { } graph)
        {
            return;
        }

        routeInfoMenu = graph.getAllPossibleRoutes(rootClass, dir == 1);
        for (var r = 0; r < routeInfoMenu.Count; r++)
        {
            foreach (var city in routeInfoMenu[r].cities)
            {
                if (!isPrevSameDirDiffTrack && city == prevClass)
                {
                    isPrevStationInSight = true;
                    if (isTargetInSight)
                    {
                        break;
                    }
                }

                if (city == destClass)
                {
                    isTargetInSight = true;
                    trackNum = r;
                    if (isPrevStationInSight)
                    {
                        break;
                    }
                }
            }

            if (isPrevSameDirDiffTrack || isTargetInSight)
            {
                if (isTargetInSight && isPrevStationInSight)
                {
                    return;
                }
            }
            else if (isPrevStationInSight)
            {
                isPrevSameDirDiffTrack = true;
            }
        }
    }
}
