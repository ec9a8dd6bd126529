using Corvandel.Game.Trains;

namespace Corvandel.Game.Career;

/// <summary>An extra AI train that a career level adds: its name, engine and coach entries and where it starts.</summary>
[Serializable]
public class CareerExpressData
{
    public string name = "";

    /// <summary>Catalogue id of the engine.</summary>
    public int engineToSpawn;

    /// <summary>Catalogue id of the coach set.</summary>
    public int coachToSpawn;

    /// <summary>Station id where the train is built.</summary>
    public int spawnStationId;

    /// <summary>Station id the train heads for.</summary>
    public int destinationStationId;

    public ExpressType expressType = ExpressType.important;

    public CareerExpressData Copy() => (CareerExpressData)MemberwiseClone();
}
