using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>The station a map point stands for.</summary>
[TemplateComponent]
public class StationPoints : Behaviour
{
    public int stationID;
}
