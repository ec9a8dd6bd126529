using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>One step of the first-ride tutorial as the interface sets it up: its panel and its own button.</summary>
[Serializable]
public class HelpClass
{
    public HelpType helpType;

    /// <summary>The step's panel.</summary>
    public SceneObject? helpObject;

    /// <summary>The step's name: the name of its <see cref="HelpType"/> value.</summary>
    public string playerPrefKey = string.Empty;

    /// <summary>Kept with the step; nothing acts on it.</summary>
    public bool isDone;

    /// <summary>The step's own button, or none.</summary>
    public UiButton? btn;

    /// <summary>Kept with the step; nothing acts on it.</summary>
    public float nextWaitSec;
}
