namespace Corvandel.Game.Career;

/// <summary>
/// One career level as the career content defines it: a fixed trip (start, destination, cash, time limit, hour),
/// extra AI trains and objectives. Read-only content; the player's progress on it is a <see cref="CareerSeasonLevel"/>
/// keyed by <see cref="chapterLevelId"/>. A fresh record is what the hand-over record holds outside career runs.
/// </summary>
[Serializable]
public class CareerLevelData
{
    /// <summary>The title on the level card and the detail panel.</summary>
    public string title = "";

    /// <summary>Sprite name of the level picture; empty for none.</summary>
    public string thumbNail = "";

    /// <summary>Sprite name of the objective picture drawn over the card; empty hides the overlay.</summary>
    public string criteriaSprite = "";

    /// <summary>The level's id, unique within its season; the progress record keys levels by it. Id 1 is the tutorial ride.</summary>
    public int chapterLevelId;

    /// <summary>The detail panel text.</summary>
    public string description = "";

    /// <summary>Starting cash of the run.</summary>
    public int cashToBeGivenToPlayer;

    /// <summary>Time limit in minutes.</summary>
    public int timeToBeGivenToPlayer;

    /// <summary>Start station id; -1 for none.</summary>
    public int spawnStationId = -1;

    /// <summary>Destination station id; -1 for none.</summary>
    public int destinationStationId = -1;

    /// <summary>The trains the level adds, taken one by one by the AI spawn.</summary>
    public List<CareerExpressData> careerExpressDatas = [];

    /// <summary>The level's objectives.</summary>
    public CriteriaData criteriaData = new();

    /// <summary>Hour of day for the sky.</summary>
    public int weatherTimeInHours = 6;

    /// <summary>A copy for one run: its own list of extra trains, which the run takes one by one.</summary>
    public CareerLevelData Copy()
    {
        var copy = (CareerLevelData)MemberwiseClone();
        copy.careerExpressDatas = careerExpressDatas.ConvertAll(e => e.Copy());
        return copy;
    }
}
