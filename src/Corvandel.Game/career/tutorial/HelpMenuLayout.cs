/*
 * Builds the help screen in code and returns it switched off. Build attaches HelpMenu to the
 * canvas and gives it the start button, which HelpMenu binds itself; only Back is wired here.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Career;

/// <summary>The help screen (reference 1280 × 720): what the first ride teaches and the button that starts it, and the way back.</summary>
internal static class HelpMenuLayout
{
    private static readonly UiColor BackColour = new(18, 26, 40);
    private static readonly UiColor TitleColour = new(250, 214, 120);
    private static readonly UiColor StartColour = new(220, 120, 40);

    public static HelpMenu Build()
    {
        var canvas = UiFactory.CreateCanvas(nameof(HelpMenu), 10, new Vector2(1280f, 720f));
        UiFactory.CreateImage("bg", canvas, BackColour).Rect.Stretch();
        var screen = canvas.SceneObject.AddComponent<HelpMenu>();
        Text("Title", canvas, "YOUR FIRST RIDE", 44f, Top, new Vector2(0f, -90f), new Vector2(900f, 60f), TitleColour).Bold = true;
        var text = Text("Text", canvas, "Ride from the first station to the next one, guided step by step: walk to the ticket counter, choose a train and a stop, buy the ticket, board from the departure board and alight at the destination.", 24f, Top, new Vector2(0f, -180f), new Vector2(820f, 140f));
        text.Wrap = true;
        // Has to be set before HelpMenu's Start runs, since Start binds nothing when the button is
        // null.
        screen.helpBtn = Button("helpBtn", canvas, "START THE RIDE", new Vector2(360f, 90f), Centre, new Vector2(0f, -60f), StartColour, 32f);
        var back = Button("back", canvas, "Back", new Vector2(180f, 56f), BottomLeft, new Vector2(40f, 40f), CloseColour, 22f);
        // Closes this screen first, then asks the router for the main menu; with no router the
        // request is skipped.
        Bind(back, () =>
        {
            screen.SceneObject.SetActive(false);
            MenuKVL.Router?.DrawMenu(MenuType.MainMenu);
        });
        // The whole object is switched off, so activating it shows the screen and runs HelpMenu's
        // OnEnable, which also enables the canvas if needed.
        canvas.SceneObject.SetActive(false);
        return screen;
    }
}
