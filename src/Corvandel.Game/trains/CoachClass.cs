using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>One coach-set entry of the catalogue (editor data), beside the entry's <see cref="Content.AssetBundleClass"/>.</summary>
[TemplateComponent]
public class CoachClass : Behaviour
{
    /// <summary>Display name of the coach set.</summary>
    public string nameValue = "";

    /// <summary>Text of the store's entry page.</summary>
    public string description = "";

    public bool isInterior;

    /// <summary>The entry is locked.</summary>
    public bool locked;

    /// <summary>Trains built with this coach set since the catalogue was loaded; the spawner prefers the smallest.</summary>
    public int count;

    public int coach_Credit_Value;
}
