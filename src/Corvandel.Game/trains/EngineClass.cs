using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>
/// One engine entry of the catalogue (editor data), beside the entry's <see cref="Content.AssetBundleClass"/>.
/// Field names are those of the stored content.
/// </summary>
[TemplateComponent]
public class EngineClass : Behaviour
{
    public JobType jobType;

    public MotiveType motiveType;

    public string speedValue = "";

    public string powerValue = "";

    public string serviceValue = "";

    public string operatorValue = "";

    /// <summary>Display name of the engine.</summary>
    public string nameValue = "";

    public string jobValue = "";

    public int maxspeed;

    /// <summary>Text of the store's entry page.</summary>
    public string description = "";

    /// <summary>The entry is locked.</summary>
    public bool locked;

    /// <summary>Trains built with this engine since the catalogue was loaded; the spawner prefers the smallest.</summary>
    public int count;

    public int engine_Credit_Value;
}
