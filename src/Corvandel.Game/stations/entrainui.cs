using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Stations;

/// <summary>
/// The board-this-coach prompt. The station menu holds an inactive one as the template that every train copies;
/// its filling and boarding come with the trains' prompts.
/// </summary>
// The lower-case name is the one the trains name.
#pragma warning disable CS8981
public class entrainui : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The board button.</summary>
    public UiButton? entrain;
}
