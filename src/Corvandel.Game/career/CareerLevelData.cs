namespace Corvandel.Game.Career;

/// <summary>A career level: for now what the route scene reads of it, its objectives and its extra AI trains.</summary>
[Serializable]
public class CareerLevelData
{
    /// <summary>The level's objectives.</summary>
    public CriteriaData criteriaData = new();

    /// <summary>The trains the level adds, taken one by one by the AI spawn.</summary>
    public List<CareerExpressData> careerExpressDatas = [];

    public int spawnStationId = -1;

    public int destinationStationId = -1;

    /// <summary>Hour of day for the sky.</summary>
    public int weatherTimeInHours = 6;
}
