/*
 * Builds both season screens in code and connects their controllers' fields to the parts.
 * BuildLobby and BuildMap each start from Screen, put the controller on the canvas's object, hang
 * the content under a container layer and give the controller a makeCard callback. That callback
 * runs later with a card's index, which alone fixes the card's place in its row. Season and level
 * texts start empty, and both canvases are returned disabled.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using static Corvandel.Game.Gameplay.Hud.HudPlacement;

namespace Corvandel.Game.Career;

/// <summary>
/// The season lobby and the season map, each its own canvas at the menus' reference resolution. Season and level
/// cards are made when a screen opens, as many as the career content has, so the layout needs no count of its own.
/// </summary>
public static class SeasonScreensLayout
{
    private const int ScreenOrder = 10;
    private static readonly UiColor BackColour = new(18, 26, 40);
    private static readonly UiColor CardColour = new(38, 50, 72);
    private static readonly UiColor TitleColour = new(250, 214, 120);
    private static readonly UiColor StartColour = new(90, 180, 110);

    public static SeasonChapterLobbyScreenController BuildLobby()
    {
        var canvas = Screen("SeasonLobby");
        var lobby = canvas.SceneObject.AddComponent<SeasonChapterLobbyScreenController>();
        var container = Layer("container", canvas);
        lobby.container = container.SceneObject;
        Text("Title", container, "CAREER", 44f, Top, new Vector2(0f, -40f), new Vector2(800f, 60f), TitleColour).Bold = true;
        var cards = At(UiFactory.CreateRect("cards", container, new Vector2(1200f, 220f)), Top, new Vector2(0f, -120f));
        // The lambda keeps the row, so cards can be added under it at any later time; none exists
        // yet when this method returns.
        lobby.makeCard = k => LobbyCard(cards, k);
        var panel = At(Panel("panel", container, new Vector2(640f, 220f), CardColour), Bottom, new Vector2(0f, 110f));
        // The three texts are stacked by hand: 20 + 40 = 60 clears the one at 66, and 66 + 32 = 98
        // clears the one at 102. Making one taller means moving those below it.
        lobby.chapterName = Text("chapterName", panel, string.Empty, 28f, Top, new Vector2(0f, -20f), new Vector2(600f, 40f), TitleColour);
        lobby.levelStatusCount = Text("levelStatusCount", panel, string.Empty, 22f, Top, new Vector2(0f, -66f), new Vector2(600f, 32f));
        lobby.bottomStatus = Text("bottomStatus", panel, string.Empty, 20f, Top, new Vector2(0f, -102f), new Vector2(600f, 30f), CaptionColour);
        lobby.continueNow = Button("continueNow", panel, "Continue", new Vector2(220f, 52f), Bottom, new Vector2(0f, 18f), StartColour, 22f);
        lobby.backButton = Button("back", canvas, "Back", new Vector2(140f, 48f), BottomLeft, new Vector2(20f, 20f), CloseColour);
        canvas.Enabled = false;
        return lobby;
    }

    public static SeasonChapterScreenController BuildMap()
    {
        var canvas = Screen("SeasonMap");
        // Must sit on the canvas's own object, because the controller shows and hides the map
        // through a GetComponent call for the canvas on itself.
        var map = canvas.SceneObject.AddComponent<SeasonChapterScreenController>();
        var container = Layer("container", canvas);
        map.container = container.SceneObject;
        map.seasonName = Text("seasonName", container, string.Empty, 34f, Top, new Vector2(0f, -36f), new Vector2(900f, 50f), TitleColour);
        map.seasonName.Bold = true;
        var path = At(UiFactory.CreateRect("path", container, new Vector2(1200f, 200f)), Top, new Vector2(0f, -110f));
        // The rail stops 20 units short of the path at both ends (1200 - 2 × 20 = 1160), the same
        // inset as the first card's. As decoration it takes no pointer input.
        var rail = UiFactory.CreateImage("rail", path, CaptionColour, new Vector2(1160f, 4f));
        At(rail, Centre, new Vector2(0f, 0f)).RaycastTarget = false;
        map.makeCard = k => LevelCard(path, k);
        map.seasonCardLevelDetails = Details(container);
        // A child of the canvas, not of the container, so hiding the container alone leaves it;
        // disabling the canvas is what takes it off the screen.
        map.backButton = Button("back", canvas, "Back", new Vector2(140f, 48f), BottomLeft, new Vector2(20f, 20f), CloseColour);
        // Keeps the unfilled map out of sight until onOpen has filled it and enables the canvas.
        canvas.Enabled = false;
        return map;
    }

    /// <summary>
    /// The common base of both screens: the background is stretched over the whole canvas and added
    /// before anything the builders put there.
    /// </summary>
    private static Canvas Screen(string name)
    {
        var canvas = UiFactory.CreateCanvas(name, ScreenOrder, new Vector2(1280f, 720f));
        var back = UiFactory.CreateImage("bg", canvas, BackColour);
        back.Rect.Stretch();
        return canvas;
    }

    private static LobbySampleCard LobbyCard(UiRect parent, int index)
    {
        // Steps of 290 leave 30 units between cards 260 wide. Card 0 starts at 20; card 3 starts
        // at 890 and ends at 1150, inside the 1200-unit row.
        var image = At(Panel("season" + index, parent, new Vector2(260f, 200f), CardColour), Left, new Vector2(20f + index * 290f, 0f));
        var card = image.SceneObject.AddComponent<LobbySampleCard>();
        card.selectionColor = UiFactory.CreateImage("selectionColor", image, SeasonChapterLobbyScreenController.UnselectedColour, new Vector2(260f, 6f));
        // The strip lies on the clickable card, so it must not take the pointer from the button.
        At(card.selectionColor, Top, Vector2.Zero).RaycastTarget = false;
        card.seasonTitle = Text("seasonTitle", image, string.Empty, 20f, Top, new Vector2(0f, -20f), new Vector2(240f, 60f));
        card.badge = Text("badge", image, string.Empty, 18f, Centre, new Vector2(0f, -10f), new Vector2(240f, 28f), TitleColour);
        card.remainingNumber = Text("remainingNumber", image, string.Empty, 16f, Bottom, new Vector2(0f, 36f), new Vector2(240f, 24f), CaptionColour);
        var bar = At(UiFactory.CreateImage("remainingBase", image, BackColour, new Vector2(220f, 10f)), Bottom, new Vector2(0f, 16f));
        card.remainingBar = UiFactory.CreateImage("remainingBar", bar, StartColour);
        // The bar covers its whole 220 by 10 base; the share shown comes from the horizontal fill,
        // so its size need not change.
        card.remainingBar.Rect.Stretch();
        card.remainingBar.FillMethod = UiFillMethod.Horizontal;
        card.chapterBtn = image.SceneObject.AddComponent<UiButton>();
        return card;
    }

    private static CareerSeasonCard LevelCard(UiRect parent, int index)
    {
        // Steps of 220 leave 50 units between cards 170 wide, so card 4 spans 900 to 1070. Two
        // cards made with the same index would lie on top of each other.
        var image = At(Panel("level" + index, parent, new Vector2(170f, 120f), CardColour), Left, new Vector2(20f + index * 220f, 0f));
        var card = image.SceneObject.AddComponent<CareerSeasonCard>();
        card.selectionObj = Hidden(UiFactory.CreateImage("selectionObj", image, TitleColour, new Vector2(170f, 6f))).SceneObject;
        // The image was created on this very object in the step before, so the lookup finds it.
        At(card.selectionObj.GetComponent<UiImage>()!, Bottom, Vector2.Zero).RaycastTarget = false;
        card.dotIcon = At(UiFactory.CreateImage("dotIcon", image, SeasonChapterScreenController.LockedColour, new Vector2(22f, 22f)), Top, new Vector2(0f, -12f));
        // Half of the 22-unit side, which rounds the square into a circle; change the two
        // together.
        card.dotIcon.CornerRadius = 11f;
        card.careerLevelTitle = Text("careerLevelTitle", image, string.Empty, 17f, Centre, new Vector2(0f, -14f), new Vector2(160f, 60f));
        // Placed on the card's own object, so the whole panel is the click area, not a smaller
        // button inside it.
        card.levelBtn = image.SceneObject.AddComponent<UiButton>();
        return card;
    }

    private static SeasonCardLevelDetails Details(Component container)
    {
        var holder = At(UiFactory.CreateRect("seasonCardLevelDetails", container, new Vector2(760f, 300f)), Bottom, new Vector2(0f, 90f));
        // The component goes on the holder, which stays active; only the inner panel,
        // detailedShow, is switched off at the end, so the details can be hidden without
        // deactivating the component's own object.
        var details = holder.SceneObject.AddComponent<SeasonCardLevelDetails>();
        var panel = Panel("detailedShow", holder, new Vector2(760f, 300f), CardColour);
        panel.Rect.Stretch();
        details.detailedShow = panel.SceneObject;
        details.titleName = Text("titleName", panel, string.Empty, 28f, Top, new Vector2(0f, -20f), new Vector2(700f, 40f), TitleColour);
        details.levelDescription = Text("levelDescription", panel, string.Empty, 20f, Top, new Vector2(0f, -70f), new Vector2(700f, 120f));
        details.startButton = Button("startTrip", panel, SeasonCardLevelDetails.StartText, new Vector2(300f, 56f), Bottom, new Vector2(0f, 20f), StartColour, 22f);
        // The label is a child that Button created, so it is looked up once here and kept, letting
        // the caption change apart from the button.
        details.startText = details.startButton.GetComponentInChildren<UiText>(true);
        panel.SceneObject.SetActive(false);
        return details;
    }
}
