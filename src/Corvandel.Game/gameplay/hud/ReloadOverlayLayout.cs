using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The loading overlay of the route-change reload: a canvas of its own, drawn over every other canvas, whose
/// full-screen shade takes every click, with a caption and the three loading dots. It is a canvas apart from the
/// interface hub so that it can be kept across the scene load and cover the new route scene's start-up too.
/// </summary>
public static class ReloadOverlayLayout
{
    /// <summary>The overlay object's name.</summary>
    public const string Name = "loadingScreenGame";

    /// <summary>Above the interface hub, its panels and the kept loading screen.</summary>
    public const int SortOrder = 1000;

    /// <summary>The caption over the dots.</summary>
    public const string CaptionText = "Loading the next route";

    private static readonly UiColor ShadeColour = new(8, 10, 14, 235);
    private static readonly UiColor DotColour = new(255, 214, 90);

    /// <summary>Makes the overlay, hidden, in the active scene.</summary>
    public static DotLoading Build()
    {
        var canvas = UiFactory.CreateCanvas(Name, SortOrder);
        var shade = UiFactory.CreateImage("Shade", canvas, ShadeColour);
        shade.Rect.Stretch();
        shade.RaycastTarget = true;
        var dots = canvas.SceneObject.AddComponent<DotLoading>();
        dots.levelLoadingTxt = Text("Caption", shade, CaptionText, 30f, Centre, new Vector2(0f, 24f), new Vector2(640f, 48f));
        dots.levelLoadingTxt.Bold = true;
        for (var i = 0; i < dots.dot.Length; i++)
        {
            var dot = At(UiFactory.CreateImage("dot" + (i + 1), shade, DotColour, new Vector2(14f, 14f)), Centre, new Vector2((i - 1) * 28f, -28f));
            dot.CornerRadius = 7f;
            dot.RaycastTarget = false;
            dots.dot[i] = dot;
        }

        canvas.SceneObject.SetActive(false);
        return dots;
    }
}
