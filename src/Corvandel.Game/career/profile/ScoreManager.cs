using Corvandel.Engine;

namespace Corvandel.Game.Career;

/// <summary>The score counters of one run for its report: penalties and a comfort value.</summary>
public class ScoreManager : Behaviour
{
    public float penalty;

    public float speedPenalty;

    public float stationMissedPenalty;

    public int comfort = 100;

    public int stationsStopped;

    public float stopAccuracyPoints;

    public float stopAverageAccuracyPoints;

    public float missionPoints;

    public float experiencePoints;

    [NotStored]
    public Routine? speedComfortCheckRoutine;

    public int level;

    private int missedStationID = -100;

    private int speedPenaltyCheck;

    /// <summary>Starts a new run's counting.</summary>
    public void Init()
    {
        speedPenalty = 0f;
        stationMissedPenalty = 0f;
        stopAccuracyPoints = 0f;
        stopAverageAccuracyPoints = 0f;
        missionPoints = 0f;
        experiencePoints = 0f;
        stationsStopped = 0;
        speedPenaltyCheck = 0;
        missedStationID = -100;
        comfort = 100;
        speedComfortCheckRoutine = StartRoutine(SpeedComfortCheck());
    }

    /// <summary>One penalty per missed station: repeated reports of the same station count once.</summary>
    public void PenaliseForStationMissed(int id)
    {
        if (id != missedStationID)
        {
            missedStationID = id;
            stationMissedPenalty += 1f;
        }
    }

    /// <summary>A speed penalty on the second consecutive report; a report of no offence starts over.</summary>
    public void PenaliseForSpeed(bool penalise)
    {
        if (!penalise)
        {
            speedPenaltyCheck = 0;
            return;
        }

        if (speedPenaltyCheck == 1)
        {
            speedPenalty += 1f;
        }

        speedPenaltyCheck += 1;
    }

    /// <summary>Comfort falls by 2 while above 0.</summary>
    public void PenaliseForComfort()
    {
        if (comfort > 0)
        {
            comfort -= 2;
        }
    }

    private static IEnumerator<object?> SpeedComfortCheck()
    {
        yield return new WaitSeconds(3f);
    }
}
