/*
 * Builds the widget trees of the profile and player-info screens in code and hands the widgets to
 * the screen components that run them. Each public builder creates a canvas, puts the component on
 * the canvas's own object, fills the component's fields as it places the panels, and returns it
 * with the canvas disabled. Nothing here reads the player's profile or binds a click: the
 * components do both when they open, so a field left unset here is a text or button they skip.
 * Several lists filled here are read by index, so their order carries meaning.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Career;

/// <summary>
/// The profile screen and the player-info screen, each its own canvas at the menus' reference resolution. User-typed
/// names are shown without rich text, so a name is always shown as typed.
/// </summary>
internal static class ProfileScreensLayout
{
    /// <summary>
    /// Both canvases use the same order, so which screen is seen rests on which canvas is enabled,
    /// not on this number.
    /// </summary>
    private const int ScreenOrder = 10;
    private static readonly UiColor CardColour = new(38, 50, 72);
    private static readonly UiColor DeleteColour = new(190, 60, 60);
    private static readonly UiColor GoColour = new(90, 180, 110);

    public static ProfileMenu BuildProfile()
    {
        var canvas = Screen("ProfileMenu");
        // The component must sit on the canvas's object, because its SetCanvas finds the Canvas
        // with GetComponent on itself.
        var profile = canvas.SceneObject.AddComponent<ProfileMenu>();
        Text("Title", canvas, "PROFILE", 44f, Top, new Vector2(0f, -40f), new Vector2(800f, 60f), MenuScreensLayout.TitleColour).Bold = true;

        var card = At(Panel("playerCard", canvas, new Vector2(380f, 460f), CardColour), Left, new Vector2(60f, 10f));
        profile.playerImage = At(UiFactory.CreateImage("playerImage", card, profile.genderColours[0], new Vector2(140f, 140f)), Top, new Vector2(0f, -30f));
        // Half of the 140 side, which turns the square picture into a disc.
        profile.playerImage.CornerRadius = 70f;
        profile.playerImage.RaycastTarget = false;
        profile.playerName = Text("playerName", card, string.Empty, 30f, Top, new Vector2(0f, -190f), new Vector2(340f, 44f));
        profile.playerName.Bold = true;
        profile.playerName.RichText = false;
        profile.dummy = Text("dummy", card, string.Empty, 17f, Top, new Vector2(0f, -226f), new Vector2(340f, 24f), CaptionColour);
        Text("LevelCaption", card, "Driver level", 18f, Top, new Vector2(0f, -262f), new Vector2(340f, 28f), CaptionColour);
        // The text is a placeholder: ShowInfo writes the real level each time the screen opens.
        profile.showLevel = Text("showLevel", card, "1", 40f, Top, new Vector2(0f, -292f), new Vector2(340f, 52f), MenuScreensLayout.TitleColour);
        profile.showLevel.Bold = true;
        profile.deleteProfileBtn = Button("deleteProfileBtn", card, "Delete profile", new Vector2(240f, 52f), Bottom, new Vector2(0f, 24f), DeleteColour, 20f);

        var stats = At(Panel("statistics", canvas, new Vector2(720f, 250f), CardColour), Right, new Vector2(-60f, 115f));
        // Column and row count from 0; the five statistics leave the last cell, column 2 of row 1,
        // empty.
        profile.TravelledTime = Statistic(stats, 0, 0, "Time travelled");
        profile.TotalTask = Statistic(stats, 1, 0, "Trips completed");
        profile.Money = Statistic(stats, 2, 0, "Bank ₹");
        profile.CollectedPrivileges = Statistic(stats, 0, 1, "Privileges won");
        profile.TravelledStates = Statistic(stats, 1, 1, "Stations visited");

        var permits = At(Panel("wonPermits", canvas, new Vector2(720f, 190f), CardColour), Right, new Vector2(-60f, -135f));
        Text("PermitsCaption", permits, "Won privileges", 20f, TopLeft, new Vector2(20f, -10f), new Vector2(400f, 30f), CaptionColour, UiAlignment.MiddleLeft);
        // ClearPermitTiles destroys every child of this rect on each refresh, so only tiles may be
        // placed in it. The caption and the empty-list text therefore hang on the panel instead.
        var content = At(UiFactory.CreateRect("profileContent", permits, new Vector2(680f, 120f)), Bottom, new Vector2(0f, 16f));
        var grid = content.SceneObject.AddComponent<UiGridLayoutGroup>();
        // Four tiles fit side by side: 4 × 160 plus 3 gaps of 10 is 670 of the 680 width.
        grid.CellSize = new Vector2(160f, 110f);
        grid.Spacing = new Vector2(10f, 10f);
        profile.profileContent = content.SceneObject;
        profile.noPermit = Text("noPermit", permits, "No privilege won yet", 22f, Centre, new Vector2(0f, -14f), new Vector2(600f, 40f), CaptionColour);
        // The lambda keeps hold of the content rect, so ProfileMenu can ask for a tile knowing
        // only the permit.
        profile.makePermitTile = permit => PermitTile(content, permit);

        profile.backButton = Button("back", canvas, "Back", new Vector2(140f, 48f), BottomLeft, new Vector2(20f, 20f), CloseColour);
        profile.deleteConformation = DeleteDialog(canvas, profile).SceneObject;
        // Disabled until DrawScreen enables it; the object itself stays active.
        canvas.Enabled = false;
        return profile;
    }

    public static PlayerInfoFeed BuildPlayerInfo()
    {
        var canvas = Screen("PlayerInfoFeed");
        var feed = canvas.SceneObject.AddComponent<PlayerInfoFeed>();
        Text("Title", canvas, "WELCOME ABOARD", 44f, Top, new Vector2(0f, -60f), new Vector2(900f, 60f), MenuScreensLayout.TitleColour).Bold = true;

        var names = At(Panel("nameAndGender", canvas, new Vector2(640f, 300f), CardColour), Centre, new Vector2(0f, 30f));
        feed.nameAndGender = names.SceneObject;
        Text("NameCaption", names, "What is your name?", 24f, Top, new Vector2(0f, -24f), new Vector2(560f, 36f));
        feed.nameInputField = At(UiFactory.CreateInputField("nameInputField", names, new Vector2(440f, 56f), "Your name", 24f), Top, new Vector2(0f, -74f));
        feed.nameInputField.CharacterLimit = 20;
        feed.nameInputField.TextComponent!.RichText = false;
        Text("GenderCaption", names, "You are", 22f, Top, new Vector2(0f, -160f), new Vector2(560f, 32f), CaptionColour);
        // A button's position in the list is cast to PlayerGender when clicked, so the enum values
        // must run 0, 1 and so on in name order. With two names the centres lie at -105 and 105,
        // leaving 30 between the 180-wide buttons.
        feed.gender = [.. Enum.GetNames<PlayerGender>().Select((name, k) =>
            (UiButton?)Button("gender" + name, names, name, new Vector2(180f, 60f), Top, new Vector2((k - 0.5f) * 210f, -210f), feed.grey, 22f))];

        // Starts hidden because OnNext and the back key tell the current page from which panel is
        // active.
        var professions = Hidden(At(Panel("professionPanel", canvas, new Vector2(760f, 360f), CardColour), Centre, new Vector2(0f, 10f)));
        feed.professionPanel = professions.SceneObject;
        Text("ProfessionCaption", professions, "What do you do?", 24f, Top, new Vector2(0f, -24f), new Vector2(700f, 36f));
        var names4 = Enum.GetNames<PlayerProfession>();
        // The index is cast to PlayerProfession in the same way. Rows are 66 apart, so the fourth
        // starts at -278 and ends at -330 inside the 360-high panel.
        feed.proBtn = [.. names4.Select((name, k) =>
            (UiButton?)Button("profession" + name, professions, name, new Vector2(200f, 52f), TopLeft, new Vector2(40f, -80f - (k * 66f)), feed.grey, 20f))];
        feed.professionl = At(UiFactory.CreateImage("professionl", professions, feed.grey, new Vector2(300f, 220f)), TopRight, new Vector2(-60f, -90f));
        feed.professionl.CornerRadius = 16f;
        feed.professionl.RaycastTarget = false;
        feed.professionCaption = UiFactory.CreateLabel(feed.professionl, string.Empty, 30f);
        feed.professionCaption.Bold = true;
        // Rows follow the gender value and columns the profession value. For a pair outside the
        // table ShowProfessionPicture leaves the colour as it was, so a new enum value needs its
        // entry here.
        feed.professionalist =
        [
            [new(70, 120, 190), new(60, 150, 140), new(120, 90, 170), new(190, 130, 60)],
            [new(200, 90, 130), new(170, 110, 190), new(150, 80, 110), new(210, 150, 80)],
        ];
        // Back sits beside Next, below the page it belongs to (and hides with it).
        feed.backBtn = Button("backBtn", professions, "Back", new Vector2(180f, 60f), Bottom, new Vector2(-250f, -130f), CloseColour, 24f);

        // A child of the canvas, not of a page, so it stays visible on both. The profession
        // panel's lower edge is 190 above the canvas bottom, so Back's offset of -130 puts it at
        // the same height of 60.
        feed.nextBtn = Button("nextBtn", canvas, "Next", new Vector2(220f, 60f), Bottom, new Vector2(0f, 60f), GoColour, 24f);
        canvas.Enabled = false;
        return feed;
    }

    private static Canvas Screen(string name)
    {
        var canvas = UiFactory.CreateCanvas(name, ScreenOrder, new Vector2(1280f, 720f));
        var back = UiFactory.CreateImage("bg", canvas, MenuScreensLayout.BackgroundColour);
        back.Rect.Stretch();
        return canvas;
    }

    /// <summary>One statistic in a 3 × 2 table: a caption over its value.</summary>
    private static UiText Statistic(UiImage panel, int column, int row, string caption)
    {
        // Columns start at 20, 253 and 486; with a width of 220 the last ends at 706, within the
        // 720 panel.
        var x = 20f + (column * 233f);
        var y = -20f - (row * 115f);
        // The object names come from the caption without its spaces, "Trips completed" giving
        // "TripscompletedCaption" and "Tripscompleted", so rewording a caption renames both
        // objects.
        Text(caption.Replace(" ", string.Empty, StringComparison.Ordinal) + "Caption", panel, caption, 17f, TopLeft, new Vector2(x, y), new Vector2(220f, 26f), CaptionColour, UiAlignment.MiddleLeft);
        var value = Text(caption.Replace(" ", string.Empty, StringComparison.Ordinal), panel, string.Empty, 34f, TopLeft, new Vector2(x, y - 30f), new Vector2(220f, 50f), CashColour, UiAlignment.MiddleLeft);
        value.Bold = true;
        return value;
    }

    private static SceneObject PermitTile(UiRect content, Permit permit)
    {
        // The size matches the grid's cell size; change the two together.
        var tile = Panel(permit.SceneObject.Name, content, new Vector2(160f, 110f), new UiColor(60, 80, 110));
        tile.RaycastTarget = false;
        var label = UiFactory.CreateLabel(tile, permit.SceneObject.Name, 18f, inset: 8f);
        label.Wrap = true;
        return tile.SceneObject;
    }

    /// <summary>The confirmation, the screen's last child so that it draws over everything and takes every click.</summary>
    private static UiRect DeleteDialog(Canvas canvas, ProfileMenu profile)
    {
        var holder = UiFactory.CreateRect("deleteConformation", canvas);
        holder.Stretch();
        var dim = Dim("dim", holder);
        var dialog = At(Panel("dialog", dim, new Vector2(560f, 240f), CardColour), Centre, Vector2.Zero);
        Text("Question", dialog, "Delete your profile? Your name, trips, bank balance, stations and privileges start again.", 22f, Top, new Vector2(0f, -24f), new Vector2(500f, 110f)).Wrap = true;
        // The slot number is the answer passed to DeleteDecision, where 0 keeps the profile and
        // anything else deletes it, so the two buttons must not trade slots.
        profile.deleteYesNo[0] = Button("no", dialog, "Keep", new Vector2(180f, 52f), Bottom, new Vector2(-110f, 24f), CloseColour, 22f);
        profile.deleteYesNo[1] = Button("yes", dialog, "Delete", new Vector2(180f, 52f), Bottom, new Vector2(110f, 24f), DeleteColour, 22f);
        // The holder is what ProfileMenu switches on and off, taking the dimmed backdrop and the
        // dialog with it.
        holder.SceneObject.SetActive(false);
        return holder;
    }
}
