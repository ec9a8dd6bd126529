using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>On the parent of a coach's window shades: sets them up with a random mix of open and closed shades.</summary>
// The lower-case name is the one stored in the content.
#pragma warning disable CS8981
[TemplateComponent]
public class windowscontrol : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The shades, in child order.</summary>
    public List<SceneObject> allwindows = [];

    /// <summary>
    /// Gives every child a shade animation and rolls up about two in three of them. The coach's layout is collected
    /// again at every boarding: a shade set up before keeps its one animation and is listed once.
    /// </summary>
    public void init()
    {
        allwindows.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var shade = Transform.GetChild(i).SceneObject;
            allwindows.Add(shade);
            var window = shade.GetComponent<windowsclass>() ?? shade.AddComponent<windowsclass>();
            window.initialvaluescale = windowsclass.OpenScale;
            if (GameRandom.Range(0, 3) != 2)
            {
                window.windowcontrol();
            }
        }
    }
}
