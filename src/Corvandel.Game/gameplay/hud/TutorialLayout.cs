using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The first-ride tutorial's layer over the heads-up display (reference 1280 × 720): the walking hint under the
/// platform label, the overlay that points at the station menu's ticket-counter button, and one panel per step in
/// step order. The train, stop and buy steps darken the screen and take every click but their own button, which the
/// tutorial lays over the counter's control it stands for; the alight step is a modal panel of its own.
/// </summary>
internal static class TutorialLayout
{
    public static readonly UiColor HintColour = new(255, 214, 90);
    public static readonly UiColor StepButtonColour = new(232, 150, 30);
    private static readonly UiColor StepDimColour = new(0, 0, 0, 120);
    private static readonly UiColor PlateColour = new(20, 20, 24, 225);

    public static void Build(NewHelpController help, Component canvas)
    {
        var layer = Layer("Tutorial", canvas);
        help.menu = layer.SceneObject;
        // The walking hints stand under the cash, clear of the view ahead, the board and the counter's panels.
        help.distancetxt = At(HintPlate("distancetxt", layer, Vector2.Zero, new Vector2(340f, 40f), fontSize: 18f).Transform.Parent!.SceneObject.GetComponent<UiImage>()!, TopLeft, new Vector2(16f, -84f)).GetComponentInChildren<UiText>(true)!;
        help.Notinticketcounter = At(HintPlate("Notinticketcounter", layer, Vector2.Zero, new Vector2(340f, 40f), "Walk up to a ticket counter", 18f).Transform.Parent!.SceneObject.GetComponent<UiImage>()!, TopLeft, new Vector2(16f, -130f)).GetComponentInChildren<UiText>(true)!;
        help.distancetxt.Transform.Parent!.SceneObject.SetActive(false);
        help.Notinticketcounter.Transform.Parent!.SceneObject.SetActive(false);
        help.blackimage.Add(CounterOverlay(layer));

        help.helpClassList.Clear();
        foreach (var type in Enum.GetValues<HelpType>())
        {
            help.helpClassList.Add(Step(type, layer));
        }
    }

    private static HelpClass Step(HelpType type, UiRect layer)
    {
        var step = new HelpClass { helpType = type, playerPrefKey = type.ToString() };
        switch (type)
        {
            case HelpType.fromTo_help:
                var opening = Hidden(Layer(step.playerPrefKey, layer));
                var card = At(Panel("Panel", opening, new Vector2(620f, 150f), PlateColour), Centre, new Vector2(0f, -60f));
                Text("Title", card, "Your first ride", 28f, Top, new Vector2(0f, -14f), new Vector2(580f, 40f), HintColour).Bold = true;
                Wrapped(Text("Text", card, "Walk to the ticket counter, buy a ticket for the train standing here, board it and ride to the next station.", 20f, Bottom, new Vector2(0f, 14f), new Vector2(580f, 76f)));
                step.helpObject = opening.SceneObject;
                break;
            case HelpType.ticketCounterBtn_help:
                step.helpObject = HintedStep(step, layer, "Open the ticket counter", "Ticket counter", new Vector2(160f, 56f), Bottom, new Vector2(0f, 20f));
                break;
            case HelpType.selectTrain_help:
                step.helpObject = HintedStep(step, layer, "Choose your train", "Train", new Vector2(420f, 56f), TopLeft, new Vector2(260f, -166f));
                break;
            case HelpType.selectStop_help:
                step.helpObject = HintedStep(step, layer, "Choose the next station as your stop", "Stop", new Vector2(200f, 150f), TopLeft, new Vector2(715f, -178f));
                break;
            case HelpType.buyTicket_help:
                step.helpObject = HintedStep(step, layer, "Buy the ticket", "Buy ticket", new Vector2(200f, 50f), BottomLeft, new Vector2(882f, 46f));
                break;
            case HelpType.boardBtn_help:
                var boarding = Hidden(Layer(step.playerPrefKey, layer));
                // Above its button, clear of the departure board's rows at the top right.
                At(HintPlate("Hint", boarding, Vector2.Zero, new Vector2(520f, 40f), "Board the train from the departure board").Transform.Parent!.SceneObject.GetComponent<UiImage>()!, Bottom, new Vector2(0f, 156f));
                step.btn = Hidden(Button("btn", boarding, "Board", new Vector2(160f, 50f), Bottom, new Vector2(0f, 96f), StepButtonColour));
                step.helpObject = boarding.SceneObject;
                break;
            case HelpType.detrain_help:
                var arrival = Hidden(Dim(step.playerPrefKey, layer));
                var panel = At(Panel("Panel", arrival, new Vector2(520f, 220f), PlateColour), Centre, new Vector2(0f, 60f));
                Text("Title", panel, "You have arrived!", 28f, Top, new Vector2(0f, -18f), new Vector2(480f, 40f), HintColour).Bold = true;
                Wrapped(Text("Text", panel, "This is your destination. Alight from the train to finish your first ride.", 20f, Centre, new Vector2(0f, 6f), new Vector2(470f, 60f)));
                step.btn = Button("btn", panel, "Alight", new Vector2(200f, 56f), Bottom, new Vector2(0f, 18f), StepButtonColour, 22f);
                step.helpObject = arrival.SceneObject;
                break;
        }

        return step;
    }

    // A step that darkens the screen, says what to do at the top and offers its own button where the real control is.
    private static SceneObject HintedStep(HelpClass step, UiRect layer, string hint, string label, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var dim = Hidden(Dim(step.playerPrefKey, layer));
        dim.Color = StepDimColour;
        // Low on the screen, clear of the station bar and the platform label at the top and of the step's button.
        At(HintPlate("Hint", dim, Vector2.Zero, new Vector2(520f, 44f), hint).Transform.Parent!.SceneObject.GetComponent<UiImage>()!, Bottom, new Vector2(0f, 150f));
        var button = At(UiFactory.CreateButton("btn", dim, label, size, StepButtonColour, 20f), anchor, position);
        button.Rect().Pivot = new Vector2(0.5f, 0.5f);
        if (button.SceneObject.Find("Text")?.GetComponent<UiText>() is { } text)
        {
            text.Bold = true;
        }

        step.btn = button;
        return dim.SceneObject;
    }

    // The overlay at the counter: a dark band over the lower screen, clear of the button bar below it and of the
    // counter ahead, with a hint that points down at the button.
    private static SceneObject CounterOverlay(UiRect layer)
    {
        var overlay = Hidden(UiFactory.CreateImage("blackimage0", layer, StepDimColour));
        overlay.Rect.Stretch(0f, 84f, 0f, 720f - 150f);
        overlay.RaycastTarget = false;
        var hint = HintPlate("Hint", overlay, Vector2.Zero, new Vector2(560f, 48f), "Tap  Ticket counter  below  \u25BC");
        At(hint.Transform.Parent!.SceneObject.GetComponent<UiImage>()!, Bottom, new Vector2(0f, 9f));
        return overlay.SceneObject;
    }

    // A hint on a dark plate, placed from the top; the text is the plate's only child, so that showing or hiding the
    // plate shows or hides the hint.
    private static UiText HintPlate(string name, Component parent, Vector2 fromTop, Vector2 size, string text = "", float fontSize = 22f)
    {
        var plate = At(Panel(name, parent, size, PlateColour), Top, fromTop);
        plate.RaycastTarget = false;
        var label = UiFactory.CreateLabel(plate, text, fontSize, HintColour, UiAlignment.MiddleCenter, 12f);
        label.Bold = true;
        label.RaycastTarget = false;
        return label;
    }

    private static void Wrapped(UiText text) => text.Wrap = true;
}
