using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>An older train record; only <see cref="TrainManagerTemp"/> reads it (<see cref="tier"/>).</summary>
public class TrainData : Behaviour
{
    public int id;

    public int tier;

    /// <summary>Name of the train's picture.</summary>
    public string? TrainImage;

    public bool isLocked;

    public bool isDownloaded;

    public string speedValue = "";

    public string powerValue = "";

    public string serviceValue = "";

    public string operatorValue = "";

    public string nameValue = "";

    public int maxspeed;
}
