/*
 * Builds the objects of the season lobby, the season map and the placeholder career screen in
 * code. Each public Build method makes a canvas through Screen, adds the controller component,
 * stores the parts the controller works with in its fields and returns it still hidden. The
 * lobby's and the map's cards are not made along with the screen: makeCard receives a function
 * that has captured the parent rectangle, and calling it with a zero-based index adds a card
 * there. Siblings made later lie over earlier ones, so the order of creation matters. Offsets
 * count upwards, so a negative y leads down from a top anchor.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Career;

/// <summary>
/// The season lobby and the season map, each its own canvas at the menus' reference resolution. Season and level
/// cards are made when a screen opens, as many as the career content has, so the layout needs no count of its own.
/// </summary>
public static class SeasonScreensLayout
{
    /// <summary>
    /// Shared by every canvas made here, so the order does not decide which of these screens is
    /// seen; enabling the canvas or activating its object does.
    /// </summary>
    private const int ScreenOrder = 10;
    /// <summary>
    /// Also the unfilled part of the progress ring and of the season cards' progress bar, so a
    /// change here shows there too.
    /// </summary>
    private static readonly UiColor BackColour = new(18, 26, 40);
    /// <summary>
    /// The ring's centre disc uses this colour as well. It has to match the panel behind it, or the
    /// ring no longer looks hollow.
    /// </summary>
    private static readonly UiColor CardColour = new(38, 50, 72);
    private static readonly UiColor TitleColour = new(250, 214, 120);
    private static readonly UiColor StartColour = new(90, 180, 110);
    private static readonly UiColor TitleBandColour = new(150, 158, 176, 255);
    private static readonly UiColor RailColour = new(150, 160, 176);
    private static readonly UiColor LandColour = new(36, 58, 62);
    private static readonly UiColor HillColour = new(46, 78, 66);
    private static readonly UiColor FigureColour = new(220, 120, 40);
    private static readonly UiColor SkinColour = new(214, 170, 130);

    // The level pictures until the career content brings its own: one colour per level position.
    private static readonly UiColor[] Thumbs = [new(70, 120, 170), new(170, 110, 60), new(90, 150, 90), new(150, 80, 130), new(60, 140, 150), new(160, 140, 60)];

    /// <summary>The height of the path's cards and connectors in the path's rectangle.</summary>
    private const float PathHeight = 14f;

    /// <summary>
    /// The spacing is worked out from this number in Connector, so it can change without touching
    /// any position.
    /// </summary>
    private const int DotsPerConnector = 5;

    /// <summary>
    /// The parts go into the controller's fields as they are made; their texts start empty except
    /// for the fixed title and the Continue caption.
    /// </summary>
    public static SeasonChapterLobbyScreenController BuildLobby()
    {
        var canvas = Screen("SeasonLobby");
        var lobby = canvas.SceneObject.AddComponent<SeasonChapterLobbyScreenController>();
        var container = Layer("container", canvas);
        lobby.container = container.SceneObject;
        Text("Title", container, "CAREER", 44f, Top, new Vector2(0f, -40f), new Vector2(800f, 60f), TitleColour).Bold = true;
        var cards = At(UiFactory.CreateRect("cards", container, new Vector2(1200f, 220f)), Top, new Vector2(0f, -120f));
        // Nothing is made at this point. Each later call adds one card to the row, and k decides
        // its name and its place, so calling twice with the same k stacks two cards on one spot.
        lobby.makeCard = k => LobbyCard(cards, k);
        var panel = At(Panel("panel", container, new Vector2(940f, 230f), CardColour), Bottom, new Vector2(0f, 100f));
        lobby.chapterIcon = At(UiFactory.CreateImage("chapterIcon", panel, UiColor.White, new Vector2(240f, 150f)), Left, new Vector2(20f, 0f));
        lobby.chapterIcon.RaycastTarget = false;
        lobby.chapterName = Text("chapterName", panel, string.Empty, 26f, Top, new Vector2(0f, -18f), new Vector2(400f, 40f), TitleColour);
        // The field gets the ring's fill, not its base, so setting FillAmount on it is enough to
        // show progress.
        lobby.chapterStatus = StatusRing(panel);
        lobby.levelStatusCount = Text("levelStatusCount", panel, string.Empty, 22f, Centre, new Vector2(70f, -4f), new Vector2(250f, 32f));
        lobby.bottomStatus = Text("bottomStatus", panel, string.Empty, 20f, Bottom, new Vector2(-30f, 18f), new Vector2(340f, 30f), CaptionColour);
        lobby.lockedLevelIcon = Hidden(At(UiFactory.CreateImage("lockedLevelIcon", panel, UiColor.White, new Vector2(64f, 40f)), Bottom, new Vector2(170f, 12f)));
        lobby.lockedLevelIcon.RaycastTarget = false;

        // Continue stands at the panel's right, clear of everything the season map shows where it opens (its start
        // button lies lower and further left), so that a second click of a double click lands on nothing.
        lobby.continueNow = Button("continueNow", panel, "Continue", new Vector2(200f, 56f), Right, new Vector2(-24f, 0f), StartColour, 22f);
        // Only the canvas is switched off; the scene object and its controller stay active.
        canvas.Enabled = false;
        return lobby;
    }

    /// <summary>The selected season's finished share: a ring filled clockwise from the top, around a darker disc.</summary>
    private static UiImage StatusRing(UiImage panel)
    {
        // Three layers make the ring: this base, the fill over it and the hole on top. A corner
        // radius of half the size turns a square into a disc, here 48 for 96, so size and radius
        // must change together.
        var ring = At(UiFactory.CreateImage("chapterStatusBase", panel, BackColour, new Vector2(96f, 96f)), Centre, new Vector2(-110f, -8f));
        ring.CornerRadius = 48f;
        ring.RaycastTarget = false;
        var fill = UiFactory.CreateImage("chapterStatus", ring, StartColour);
        fill.Rect.Stretch();
        fill.FillMethod = UiFillMethod.Radial360;
        // Origin 2 is the top. With the clockwise direction set below, a FillAmount of 0.25 covers
        // the quarter from twelve to three o'clock.
        fill.FillOrigin = 2;
        fill.FillClockwise = true;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // Made after the fill so that it covers the fill's middle. A 66 wide disc in a 96 wide
        // ring leaves a band of (96 - 66) / 2 = 15.
        var hole = At(UiFactory.CreateImage("hole", ring, CardColour, new Vector2(66f, 66f)), Centre, Vector2.Zero);
        hole.CornerRadius = 33f;
        hole.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// The backdrop, the title, the scrolling path, the figure and the detail panel are made from
    /// back to front. The path starts with only its rail; cards and connectors come through
    /// makeCard.
    /// </summary>
    public static SeasonChapterScreenController BuildMap()
    {
        var canvas = Screen("SeasonMap");
        var map = canvas.SceneObject.AddComponent<SeasonChapterScreenController>();
        // Made before the container so that it lies behind everything in it. It arrives inactive,
        // so the plain background shows until this object is activated.
        map.cameraObj = Backdrop(canvas).SceneObject;
        var container = Layer("container", canvas);
        map.container = container.SceneObject;
        map.seasonImage = At(Panel("seasonImage", container, new Vector2(900f, 58f), TitleBandColour), Top, new Vector2(0f, -14f));
        map.seasonImage.RaycastTarget = false;
        map.seasonName = Text("seasonName", map.seasonImage, string.Empty, 32f, Centre, Vector2.Zero, new Vector2(880f, 50f), TitleColour);
        map.seasonName.Bold = true;

        // A clear image takes the drags that scroll the path.
        var viewport = UiFactory.CreateImage("viewport", container, new UiColor(0, 0, 0, 0)).Rect;
        // Spans the container's full width and hangs from its top edge. It starts 80 down, just
        // below the title band, which ends at 14 + 58 = 72, and reaches down to 320.
        viewport.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        viewport.SizeDelta = new Vector2(0f, 240f);
        viewport.AnchoredPosition = new Vector2(0f, -80f);
        var path = UiFactory.CreateRect("path", viewport, new Vector2(SeasonChapterScreenController.LaidOutWidth, 240f));
        // Anchor and pivot sit at the left edge, so a wider path grows to the right and x = 0
        // shows its beginning.
        path.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        path.AnchoredPosition = Vector2.Zero;
        var rail = UiFactory.CreateImage("rail", path, RailColour);
        // Anchored to both ends of the path, so the rail follows when the path's width changes;
        // only its thickness of 2 is fixed.
        rail.Rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f));
        rail.Rect.SizeDelta = new Vector2(0f, 2f);
        rail.Rect.AnchoredPosition = new Vector2(0f, PathHeight);
        rail.RaycastTarget = false;
        var scroll = viewport.SceneObject.AddComponent<UiScrollView>();
        (scroll.Horizontal, scroll.Vertical) = (true, false);
        scroll.Viewport = viewport;
        scroll.Content = path;
        map.rectTransform = path;
        // Both horizontal anchors are equal, so SizeDelta.X is the real width, here LaidOutWidth.
        // This is a copy of the number and does not follow a later resize of the path.
        map.rectTranformvalue = path.SizeDelta.X;
        // The card is made before its connector, as a tuple is evaluated from left to right. For k
        // = 0 the connector comes back without objects.
        map.makeCard = k => (LevelCard(path, k), Connector(path, k));

        map.characterImage = Figure(container);
        map.seasonCardLevelDetails = Details(container);
        canvas.Enabled = false;
        return map;
    }

    /// <summary>The placeholder career screen: a description over a start and a back button, invisible until used.</summary>
    public static CareerScreenController BuildCareerScreen()
    {
        var canvas = Screen("NewCareerMenu");
        var screen = canvas.SceneObject.AddComponent<CareerScreenController>();
        screen._canvasGroup = canvas.SceneObject.AddComponent<UiCanvasGroup>();
        var container = Layer("container", canvas);
        screen._descriptionText = Text("description", container, string.Empty, 22f, Centre, new Vector2(0f, 60f), new Vector2(800f, 120f));
        screen._sampleCareerButton = Hidden(Button("sampleCareerButton", container, string.Empty, new Vector2(220f, 52f), Top, new Vector2(0f, -40f), CardColour));
        // The two buttons are 220 wide and centred 130 to either side of the middle, which leaves
        // a gap of 40 between them.
        screen._startButton = Button("startButton", container, "Start", new Vector2(220f, 56f), Bottom, new Vector2(130f, 40f), StartColour, 22f);
        screen._backButton = Button("backButton", container, "Back", new Vector2(220f, 56f), Bottom, new Vector2(-130f, 40f), CardColour, 22f);
        // Here the whole object is inactive, not just the canvas as on the lobby and the map, so
        // enabling the canvas alone would not show this screen.
        canvas.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>The map's backdrop: a sky over a band of land, behind the path.</summary>
    private static UiImage Backdrop(Canvas canvas)
    {
        var land = UiFactory.CreateImage("cameraObj", canvas, LandColour);
        // With a zero SizeDelta the anchors alone set the size: the band runs from 42% to 90% of
        // the canvas height, which is about 302 to 648 from the bottom at a height of 720.
        land.Rect.SetAnchors(new Vector2(0f, 0.42f), new Vector2(1f, 0.9f), Centre);
        land.Rect.SizeDelta = Vector2.Zero;
        land.RaycastTarget = false;
        var hills = UiFactory.CreateImage("hills", land, HillColour);
        // These fractions are of the land, not of the canvas: 35% of its roughly 346 units makes
        // the hills about 121 high.
        hills.Rect.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0.35f), Centre);
        hills.Rect.SizeDelta = Vector2.Zero;
        hills.RaycastTarget = false;
        // The hills are a child of the land, so this one switch hides and shows both.
        land.SceneObject.SetActive(false);
        return land;
    }

    /// <summary>The player's figure beside the detail panel: a head over a body.</summary>
    private static UiImage Figure(Component container)
    {
        // A fully clear holder that gives body and head a common parent, so moving or hiding it
        // takes both along. In its height of 150 the body fills 0 to 90 and the head 100 to 146.
        var figure = At(UiFactory.CreateImage("characterImage", container, new UiColor(0, 0, 0, 0), new Vector2(90f, 150f)), BottomLeft, new Vector2(90f, 110f));
        figure.RaycastTarget = false;
        var body = At(Panel("body", figure, new Vector2(64f, 90f), FigureColour), Bottom, Vector2.Zero);
        body.CornerRadius = 24f;
        body.RaycastTarget = false;
        var head = At(UiFactory.CreateImage("head", figure, SkinColour, new Vector2(46f, 46f)), Top, new Vector2(0f, -4f));
        head.CornerRadius = 23f;
        head.RaycastTarget = false;
        return figure;
    }

    /// <summary>
    /// Makes the canvas that every size and offset here is measured against, 1280 by 720. The
    /// background is made first, so it lies behind the rest, and it stays a raycast target, so it
    /// takes presses that hit no control.
    /// </summary>
    private static Canvas Screen(string name)
    {
        var canvas = UiFactory.CreateCanvas(name, ScreenOrder, new Vector2(1280f, 720f));
        var back = UiFactory.CreateImage("bg", canvas, BackColour);
        back.Rect.Stretch();
        return canvas;
    }

    /// <summary>
    /// Makes one card with empty texts and an unbound button; filling and binding them is left to
    /// the caller. Cards stand 290 apart, 260 of width and a gap of 30, so index 3 spans 890 to
    /// 1150 of the 1200 wide row.
    /// </summary>
    private static LobbySampleCard LobbyCard(UiRect parent, int index)
    {
        var image = At(Panel("season" + index, parent, new Vector2(260f, 200f), CardColour), Left, new Vector2(20f + index * 290f, 0f));
        var card = image.SceneObject.AddComponent<LobbySampleCard>();
        card.selectionColor = UiFactory.CreateImage("selectionColor", image, SeasonChapterLobbyScreenController.UnselectedColour, new Vector2(260f, 6f));
        At(card.selectionColor, Top, Vector2.Zero).RaycastTarget = false;
        card.seasonPicture = At(UiFactory.CreateImage("seasonPicture", image, UiColor.White, new Vector2(240f, 100f)), Top, new Vector2(0f, -14f));
        card.seasonPicture.RaycastTarget = false;
        card.seasonTitle = Text("seasonTitle", image, string.Empty, 17f, Top, new Vector2(0f, -116f), new Vector2(250f, 26f));
        // Made after the picture so that it lies over it. The picture covers 14 to 114 below the
        // card's top and this strip 86 to 112, and its alpha of 190 lets the picture show through.
        var badgeBack = At(Panel("badgeBack", image, new Vector2(130f, 26f), new UiColor(10, 14, 24, 190)), Top, new Vector2(0f, -86f));
        badgeBack.RaycastTarget = false;
        card.badge = Text("badge", badgeBack, string.Empty, 16f, Centre, Vector2.Zero, new Vector2(130f, 24f), TitleColour);
        card.remainingNumber = Text("remainingNumber", image, string.Empty, 16f, Bottom, new Vector2(0f, 36f), new Vector2(240f, 24f), CaptionColour);
        var bar = At(UiFactory.CreateImage("remainingBase", image, BackColour, new Vector2(220f, 10f)), Bottom, new Vector2(0f, 16f));
        card.remainingBar = UiFactory.CreateImage("remainingBar", bar, StartColour);
        // Stretched over its base, so FillAmount reads directly as a share of the 220 wide track.
        card.remainingBar.Rect.Stretch();
        card.remainingBar.FillMethod = UiFillMethod.Horizontal;
        // The button sits on the card's own image, which makes the whole card the area to press.
        card.chapterBtn = image.SceneObject.AddComponent<UiButton>();
        return card;
    }

    /// <summary>
    /// Every card is made at the same x, CardInset. The index sets only its name, colour and
    /// number, so the caller has to spread the cards along the path.
    /// </summary>
    private static CareerSeasonCard LevelCard(UiRect path, int index)
    {
        var width = SeasonChapterScreenController.CardWidth;
        var holder = UiFactory.CreateRect("level" + index, path, new Vector2(width, 150f));
        holder.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Centre);
        holder.AnchoredPosition = new Vector2(SeasonChapterScreenController.CardInset, PathHeight);
        var card = holder.SceneObject.AddComponent<CareerSeasonCard>();
        // Made before the face and 14 larger in both directions, so once shown it appears as a
        // frame 7 wide around the card.
        card.selectionObj = Hidden(At(Panel("selectionObj", holder, new Vector2(width + 14f, 164f), TitleColour), Centre, Vector2.Zero)).SceneObject;
        // Hidden or not, the frame must not take the pointer, or its rim would count as part of
        // the card.
        card.selectionObj.GetComponent<UiImage>()!.RaycastTarget = false;
        var face = At(Panel("card", holder, new Vector2(width, 150f), CardColour), Centre, Vector2.Zero);
        card.cardUiEffect = face;
        // The colours repeat after the last one: with six of them, index 6, the seventh level,
        // gets the first colour again.
        var picture = At(Panel("cardLevelIcon", face, new Vector2(width - 20f, 86f), Thumbs[index % Thumbs.Length]), Top, new Vector2(0f, -10f));
        picture.RaycastTarget = false;
        // Both fields hold the same image, so a change made through one shows through the other.
        card.cardLevelIcon = card.cardForeGroundUiEffect = picture;
        Text("number", picture, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40f, Centre, Vector2.Zero, new Vector2(90f, 60f)).Bold = true;
        card.foregroundImage = Hidden(At(UiFactory.CreateImage("foregroundImage", picture, UiColor.White, new Vector2(32f, 32f)), TopRight, new Vector2(-4f, -4f)));
        card.foregroundImage.RaycastTarget = false;
        card.dotIcon = At(UiFactory.CreateImage("dotIcon", face, SeasonChapterScreenController.LockedColour, new Vector2(22f, 22f)), Bottom, new Vector2(0f, 12f));
        card.dotIcon.CornerRadius = 11f;
        card.dotIcon.RaycastTarget = false;
        // Belongs to the holder, not the face, and hangs below it: with a height of 40 and its
        // lower edge at -44, it starts 4 under the card and lies outside the button.
        card.careerLevelTitle = Text("careerLevelTitle", holder, string.Empty, 17f, Bottom, new Vector2(0f, -44f), new Vector2(240f, 40f));
        card.comingSoon = Hidden(Text("comingSoon", face, "COMING SOON", 14f, Centre, new Vector2(0f, -30f), new Vector2(110f, 20f), CaptionColour)).SceneObject;
        card.levelBtn = face.SceneObject.AddComponent<UiButton>();
        return card;
    }

    /// <summary>The connector leading into level <paramref name="index"/> from the one before; the first level has none.</summary>
    private static LineData Connector(UiRect path, int index)
    {
        if (index == 0)
        {
            // Neither object is set, so code that walks through the connectors must expect level 0
            // to have nothing to place or show.
            return new LineData();
        }

        // The width of 100 and the x of 0 are the same for every connector; the caller gives line
        // and dots their real place and length between two cards.
        var line = UiFactory.CreateImage("line" + index, path, SeasonChapterScreenController.LockedColour, new Vector2(100f, 6f));
        line.Rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Centre);
        line.Rect.AnchoredPosition = new Vector2(0f, PathHeight);
        line.RaycastTarget = false;
        var dots = UiFactory.CreateRect("dots" + index, path, new Vector2(100f, 12f));
        dots.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Centre);
        dots.AnchoredPosition = new Vector2(0f, PathHeight + 18f);
        for (var d = 0; d < DotsPerConnector; d++)
        {
            var dot = UiFactory.CreateImage("dot" + d, dots, RailColour, new Vector2(8f, 8f));
            // Spreads the dots evenly and keeps them off both ends: five dots stand at 1/6, 2/6
            // and so on to 5/6. As these are anchors, the dots spread out again when their parent
            // is resized. The float literals keep the division from rounding down to 0.
            var along = (d + 1f) / (DotsPerConnector + 1f);
            dot.Rect.SetAnchors(new Vector2(along, 0.5f), new Vector2(along, 0.5f), Centre);
            dot.Rect.AnchoredPosition = Vector2.Zero;
            dot.CornerRadius = 4f;
            dot.RaycastTarget = false;
        }

        // Line and dots are separate objects and both start inactive, so a new connector is
        // invisible until one of them is switched on.
        line.SceneObject.SetActive(false);
        dots.SceneObject.SetActive(false);
        return new LineData { lineData = line.SceneObject, dotContainData = dots.SceneObject };
    }

    /// <summary>
    /// The component sits on the holder while only the inner panel is switched off, so it stays
    /// active while the details are hidden. The holder covers 90 to 390 from the bottom, which
    /// keeps it just under the path's viewport.
    /// </summary>
    private static SeasonCardLevelDetails Details(Component container)
    {
        var holder = At(UiFactory.CreateRect("seasonCardLevelDetails", container, new Vector2(760f, 300f)), Bottom, new Vector2(0f, 90f));
        var details = holder.SceneObject.AddComponent<SeasonCardLevelDetails>();
        var panel = Panel("detailedShow", holder, new Vector2(760f, 300f), CardColour);
        // Replaces the fixed size given above, so from here on the panel follows the holder's
        // size.
        panel.Rect.Stretch();
        details.detailedShow = panel.SceneObject;
        details.titleName = Text("titleName", panel, string.Empty, 28f, Top, new Vector2(0f, -20f), new Vector2(700f, 40f), TitleColour);
        details.levelDescription = Text("levelDescription", panel, string.Empty, 20f, Top, new Vector2(0f, -70f), new Vector2(700f, 120f));
        details.startButton = Button("startTrip", panel, SeasonCardLevelDetails.StartText, new Vector2(300f, 56f), Bottom, new Vector2(0f, 20f), StartColour, 22f);
        // Button returns only the button, so its caption label is looked up among the children to
        // let the text be changed later.
        details.startText = details.startButton.GetComponentInChildren<UiText>(true);
        panel.SceneObject.SetActive(false);
        return details;
    }
}
