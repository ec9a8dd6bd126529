using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.People;
using Corvandel.Game.Trains;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.RollingStock;

/// <summary>
/// The window curtains of a coach interior: one shade over the window band of every bay on each side, under
/// "curtains", whose shade control the coach's layout controller sets up (it marks the coach as one with curtains).
/// Each shade hangs from its top edge, so that rolling it up (scaling it down along its local Y) draws it up to the
/// top of the window.
/// </summary>
public static class CoachCurtains
{
    /// <summary>The top of the window band, where the shades hang from.</summary>
    public const float WindowTop = 3.05f;

    /// <summary>The height of the window band, which a drawn shade covers.</summary>
    public const float WindowHeight = 0.7f;

    private static readonly Color Fabric = new(0.22f, 0.34f, 0.52f);

    /// <summary>Adds the shades under <paramref name="references"/> for <paramref name="bays"/> bays of <paramref name="pitch"/>.</summary>
    public static void Build(SceneObject references, int bays, float pitch)
    {
        var parent = Child(references, "curtains");
        var control = parent.AddComponent<windowscontrol>();
        for (var bay = 0; bay < bays; bay++)
        {
            var z = -3f - (pitch * (bay + 0.5f));
            foreach (var side in new[] { -1f, 1f })
            {
                var shade = Solid(parent, $"shade {bay} {(side < 0f ? "left" : "right")}", new Vector3(side * 1.44f, WindowTop, z), new Vector3(0.03f, WindowHeight, pitch * 0.85f), Fabric);
                shade.GetComponent<GeneratedShape>()!.center = new Vector3(0f, -WindowHeight / 2f, 0f);
            }
        }

        var layout = references.Find("SeatController")!.GetComponent<SeatController>()!;
        layout.curtain = true;
        layout.windowsparent = control;
    }
}
