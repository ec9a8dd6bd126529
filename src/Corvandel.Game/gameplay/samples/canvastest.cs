using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>A developer sample that writes a text twice every frame ("a", then "b").</summary>
#pragma warning disable CS8981 // The name is the system's own.
public class canvastest : Behaviour
#pragma warning restore CS8981
{
    public UiText? a;

    protected override void Update()
    {
        if (a != null)
        {
            a.Text = "a";
            a.Text = "b";
        }
    }
}
