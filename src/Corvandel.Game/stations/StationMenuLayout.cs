using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Trains;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Stations;

/// <summary>
/// The station menu's layer of the in-game interface (reference 1280 × 720): the platform label under the trip's
/// station names, the facility buttons in a row along the bottom between the stick and the objectives button
/// (each shown only while its facility is offered, the row closing up in the middle of the gap around the ones
/// shown; three fit on a 4:3 screen, four on 16:9, and a player is offered one or two at a time), the holders of the
/// departure board and, over it, the ticket counter, the facility panels in the middle of the screen, all hidden, and the
/// board-this-coach prompt's template. The fade is a layer of its own over everything, since it also darkens the
/// train.
/// </summary>
internal static class StationMenuLayout
{
    /// <summary>The facility buttons' labels, by button index.</summary>
    public static readonly string[] ButtonLabels =
        ["Ticket counter", "Toilet", "Food kiosk", "Book stall", "Drinking water", "Paid water", "Weighing machine"];

    public static readonly Vector2 ButtonSize = new(160f, 56f);
    public static readonly Vector2 PanelSize = new(520f, 300f);
    private const float BarSpacing = 10f;

    // The row's ends clear the stick (its right edge 232 from the left) and the objectives button (its left edge
    // 176 from the right).
    private const float BarLeft = 248f;
    private const float BarRight = 188f;
    private const float BarBottom = 20f;

    /// <summary>Builds the station menu under the canvas and fills the controller's fields.</summary>
    public static void Build(StationMenuController stations, Component canvas)
    {
        var layer = Layer("StationMenu", canvas);
        stations.menu = layer.SceneObject;
        AddPlatformLabel(stations, layer);
        AddFacilityButtons(stations, layer);

        // The board comes back as soon as the counter closes, while the bought ticket and its stamp still show for a
        // moment: it lies beneath the counter.
        var boardLayer = Layer("EntrainMenu", layer);
        stations.entrainMenu = boardLayer.SceneObject.AddComponent<EntrainMenu>();
        DepartureBoardLayout.Build(stations.entrainMenu, boardLayer);
        var counterLayer = Layer("TicketCounterMenu", layer);
        stations.ticketCounterMenu = counterLayer.SceneObject.AddComponent<TicketCounterMenu>();
        TicketCounterLayout.Build(stations.ticketCounterMenu, counterLayer);
        if (stations.btnList.Count > 0 && stations.btnList[0] is { } ticketButton)
        {
            TicketCounterLayout.PlaceBadgeOn(stations.ticketCounterMenu, ticketButton);
        }

        stations.washRoomMenu = ShopPanelsLayout.AddWashRoom(layer);
        stations.foodStoreMenu = FoodKioskLayout.Build(layer);
        stations.stationwater = ShopPanelsLayout.AddWater(layer);
        stations.weighmachine = ShopPanelsLayout.AddWeighingMachine(layer);
        stations.bookshop = ShopPanelsLayout.AddBookStall(layer);
        stations.atmclass = ShopPanelsLayout.AddAtm(layer);
        stations.entrainui = AddBoardingPrompt(layer);
    }

    /// <summary>The fade: a full-screen black image, hidden, drawn over the layers before it.</summary>
    public static void AddFade(StationMenuController stations, Component canvas)
    {
        var fade = UiFactory.CreateImage("fadeinfadeout", canvas, UiColor.Black);
        fade.Rect.Stretch();
        stations.fadeinfadeout = Hidden(fade);
    }

    private static void AddPlatformLabel(StationMenuController stations, UiRect layer)
    {
        var platform = At(Plate("Platform", layer, new Vector2(200f, 34f)), Top, new Vector2(0f, -86f));
        Text("Caption", platform, "Platform", 15f, Left, new Vector2(14f, 0f), new Vector2(80f, 30f), CaptionColour, UiAlignment.MiddleLeft);
        stations.playerPlatform = Text("playerPlatform", platform, string.Empty, 18f, Right, new Vector2(-14f, 0f), new Vector2(90f, 30f), alignment: UiAlignment.MiddleRight);
        stations.playerPlatform.Bold = true;
    }

    private static void AddFacilityButtons(StationMenuController stations, UiRect layer)
    {
        var bar = UiFactory.CreateRect("FacilityButtons", layer);
        bar.SetAnchors(Vector2.Zero, Vector2.UnitX, Vector2.Zero);
        bar.OffsetMin = new Vector2(BarLeft, BarBottom);
        bar.OffsetMax = new Vector2(-BarRight, BarBottom + ButtonSize.Y);
        var row = bar.SceneObject.AddComponent<UiHorizontalLayoutGroup>();
        row.Spacing = BarSpacing;
        row.ChildAlignment = UiAlignment.MiddleCenter;
        stations.btnList.Clear();
        for (var i = 0; i < ButtonLabels.Length; i++)
        {
            stations.btnList.Add(Hidden(UiFactory.CreateButton($"btn{i}", bar, ButtonLabels[i], ButtonSize, fontSize: 18f)));
        }

        stations.atmbtn = Hidden(UiFactory.CreateButton("atmbtn", bar, "ATM", ButtonSize, fontSize: 18f));
    }

    /// <summary>A hidden panel in the middle of the screen with its title.</summary>
    internal static UiImage FacilityPanel(string name, Component parent, string title, Vector2? size = null)
    {
        var panel = Hidden(At(Panel(name, parent, size ?? PanelSize), Centre, Vector2.Zero));
        Text("Title", panel, title, 26f, Top, new Vector2(0f, -16f), new Vector2(480f, 40f)).Bold = true;
        return panel;
    }

    internal static UiButton CloseButton(string name, Component panel, string label = "Close") =>
        Button(name, panel, label, new Vector2(160f, 50f), Bottom, new Vector2(0f, 20f), CloseColour);

    private static entrainui AddBoardingPrompt(UiRect layer)
    {
        var panel = Hidden(At(Panel("entrainui", layer, new Vector2(320f, 120f)), Bottom, new Vector2(0f, 92f)));
        var prompt = panel.SceneObject.AddComponent<entrainui>();
        prompt.entrain = Button("entrain", panel, "Board", new Vector2(160f, 50f), Bottom, new Vector2(0f, 16f), new UiColor(60, 160, 90));
        prompt.trainname = Text("trainname", panel, string.Empty, 20f, Top, new Vector2(0f, -8f), new Vector2(300f, 28f));
        prompt.traintype = Text("traintype", panel, string.Empty, 18f, Top, new Vector2(-40f, -38f), new Vector2(180f, 26f), alignment: UiAlignment.MiddleLeft);
        prompt.tick = Hidden(Text("tick", panel, "\u2713", 22f, Top, new Vector2(70f, -38f), new Vector2(30f, 26f), new UiColor(90, 210, 120)));
        prompt.tickettext = Hidden(Text("tickettext", panel, "Ticket", 16f, Top, new Vector2(118f, -38f), new Vector2(70f, 26f), new UiColor(90, 210, 120))).SceneObject;
        prompt.closebtn = Button("closebtn", panel, "X", new Vector2(36f, 36f), TopRight, new Vector2(-4f, -4f), new UiColor(120, 128, 140));
        return prompt;
    }
}
