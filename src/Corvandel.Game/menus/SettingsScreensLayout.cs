/*
 * Builds the options screen and the settings screen as canvases in code and hands them to the
 * router under their menu numbers. Build is the way in: BuildOptions makes the tabs, one panel per
 * tab and the remote text boxes, and BuildSettings makes one row per setting plus a language row.
 * The other methods are helpers that place one kind of control and return it, so that the builder
 * can store it in the menu component's fields. Both screens are given the same bottom bar. Lists
 * are matched by position, so the order in which controls are added matters.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Ui;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Menus;

/// <summary>
/// The options screen with its three tabs and the settings screen with its rows and languages; the options screen
/// opens the settings screen, whose Back returns to it.
/// </summary>
internal static class SettingsScreensLayout
{
    private const int ScreenOrder = 10;

    public static void Build(UIManager router, BottomBar bar)
    {
        // The slot is the numeric value of the menu type, the same type that
        // SettingsMenu.BackButton passes to DrawMenu to return here.
        router.MenuList[(int)MenuType.OptionsMenu] = BuildOptions(bar).SceneObject;
        var settings = BuildSettings(bar);
        router.settingsMenu = settings;
        router.MenuList[(int)MenuType.SettingsMenu] = settings.SceneObject;
    }

    /// <summary>
    /// Fills the OptionsMenu component while building its canvas. The panels are made in the order
    /// of the tab captions (Coaches, Graphics, Help), so entry k of menus belongs to entry k of
    /// main_btns.
    /// </summary>
    private static OptionsMenu BuildOptions(BottomBar bar)
    {
        var canvas = UiFactory.CreateCanvas("OptionsMenu", ScreenOrder);
        var menu = canvas.SceneObject.AddComponent<OptionsMenu>();
        menu._canvasGroup = canvas.SceneObject.AddComponent<UiCanvasGroup>();
        menu.bottomBar = bar;
        var title = Text("Title", canvas, "Settings", 38f, Top, new Vector2(0f, -22f), new Vector2(900f, 52f), MenuScreensLayout.TitleColour);
        title.Bold = true;
        menu.translated.Add((title, "Settings"));
        string[] tabs = ["Coaches", "Graphics", "Help"];
        for (var k = 0; k < tabs.Length; k++)
        {
            // The offsets are -260, 0 and 260, which leaves 20 between tabs 240 wide. The k - 1
            // centres exactly three tabs; another count needs another middle.
            var tab = Button(tabs[k] + "Tab", canvas, tabs[k], new Vector2(240f, 56f), Top, new Vector2((k - 1) * 260f, -92f), SettingsMenu.OtherColour, 24f);
            menu.main_btns.Add(tab);
            // The English caption doubles as the translation key, so a changed caption also needs
            // an entry in the language table.
            menu.translated.Add((tab.GetComponentInChildren<UiText>()!, tabs[k]));
        }

        var coaches = Tab(canvas, "CoachesPanel", menu);
        menu.coachLength = Toggle("coachLength", coaches, "Longer trains", 0);
        Text("CoachesNote", coaches.GetComponent<UiRect>()!, "More coaches on the trains you ride", 18f, Top, new Vector2(0f, -100f), new Vector2(760f, 30f), CaptionColour);

        var difficulty = Tab(canvas, "DifficultyPanel", menu);
        Text("LevelCaption", difficulty.GetComponent<UiRect>()!, "Graphics level: draw distance, rain and fog", 20f, Top, new Vector2(0f, -20f), new Vector2(760f, 30f), CaptionColour);
        menu.graphicsObject = Choices(difficulty, "Level", ["Low", "Medium", "High"], -60f);
        // Must repeat the labels given to Choices above, in the same order: button k is paired
        // with key k, and a longer list here would run past the buttons.
        string[] levels = ["Low", "Medium", "High"];
        for (var k = 0; k < levels.Length; k++)
        {
            menu.translated.Add((menu.graphicsObject[k].GetComponentInChildren<UiText>()!, levels[k]));
        }

        Text("QualityCaption", difficulty.GetComponent<UiRect>()!, "Quality", 20f, Top, new Vector2(0f, -118f), new Vector2(760f, 30f), CaptionColour);
        // The captions are digits, so unlike the level buttons they get no translation entry.
        menu.Graphics_Qualilty = Choices(difficulty, "Quality", ["1", "2", "3"], -150f);
        foreach (var quality in menu.Graphics_Qualilty)
        {
            Hidden(Text("Tick", quality, "✓", 24f, Right, new Vector2(-12f, 0f), new Vector2(30f, 30f), CashColour));
        }

        menu.shadows = Toggle("shadows", difficulty, "Shadows", -180f);

        var help = Tab(canvas, "HelpPanel", menu);
        menu.help = Toggle("help", help, "Show help", 20f, -200f);
        menu.auto_Login = Toggle("auto_Login", help, "Sign in automatically", 20f, 200f);
        menu.multi_DeviceSync = Toggle("multi_DeviceSync", help, "Keep progress across devices", -34f, -200f);
        menu.load_Data = Toggle("load_Data", help, "Load saved progress", -34f, 200f);
        AddRemoteTexts(menu, help.GetComponent<UiRect>()!);

        menu.settingsButton = Button("settingsButton", canvas, "GAME SETTINGS", new Vector2(300f, 52f), Bottom, new Vector2(0f, 96f), MenuScreensLayout.PlayColour, 22f);
        return menu;
    }

    /// <summary>
    /// Appends the panel to menu.menus as a side effect, so the order of the calls decides the
    /// panel's index.
    /// </summary>
    private static SceneObject Tab(Canvas canvas, string name, OptionsMenu menu)
    {
        var panel = At(Panel(name, canvas, new Vector2(820f, 300f)), Centre, new Vector2(0f, 10f));
        menu.menus.Add(panel.SceneObject);
        return panel.SceneObject;
    }

    /// <summary>
    /// A toggle at x 0 has the panel to itself and is 600 wide; any other x means two side by side,
    /// each 380 wide. At x -200 and 200 these leave a gap of 20. The 40 taken from y means that y
    /// 20 ends up at -20 and y -34 at -74.
    /// </summary>
    private static UiToggle Toggle(string name, SceneObject panel, string label, float y, float x = 0f) =>
        At(UiFactory.CreateToggle(name, panel.GetComponent<UiRect>()!, label, new Vector2(x == 0f ? 600f : 380f, 36f)), Top, new Vector2(x, y - 40f));

    /// <summary>The coming-soon and credits panels, shown once the game details arrive, and their source.</summary>
    private static void AddRemoteTexts(OptionsMenu menu, UiRect help)
    {
        menu.SceneObject.AddComponent<ComingSoonFeature>();
        (menu.cominSoon_container, menu.ScrollBackground, menu.ScrollImage, menu.scrollBar, menu.features_text) = TextBox(help, "ComingSoon", "Coming soon", -200f);
        // Hangs on the coming-soon container, so the TextBox call that assigns it has to come
        // first.
        menu.update_text = Text("update_text", menu.cominSoon_container.GetComponent<UiRect>()!, string.Empty, 16f, TopRight, new Vector2(-10f, -6f), new Vector2(180f, 22f), CashColour, UiAlignment.MiddleRight);
        menu.release_text = Text("release_text", menu.cominSoon_container.GetComponent<UiRect>()!, string.Empty, 14f, BottomRight, new Vector2(-10f, 4f), new Vector2(200f, 20f), CaptionColour, UiAlignment.MiddleRight);
        (menu.credits_Container, menu.CreditsScrollBackground, menu.CreditsScrollImage, menu.CreditsScrollBar, menu.CreditsText) = TextBox(help, "Credits", "Credits", 200f);
    }

    /// <summary>
    /// The callers unpack the tuple by position into menu fields, and the two UiRect values could
    /// be swapped without a compile error, so keep the order.
    /// </summary>
    private static (SceneObject Container, UiRect Background, UiRect Image, SceneObject Bar, UiText Text) TextBox(UiRect help, string name, string caption, float x)
    {
        var container = At(Panel(name + "Container", help, new Vector2(380f, 166f), new UiColor(16, 22, 32, 230)), Top, new Vector2(x, -124f));
        Text("Caption", container, caption, 18f, TopLeft, new Vector2(10f, -6f), new Vector2(200f, 22f), CaptionColour, UiAlignment.MiddleLeft);
        var background = At(UiFactory.CreateRect(name + "ScrollBackground", container, new Vector2(350f, 120f)), Top, new Vector2(0f, -32f));
        // The text fills the image, and the image lies inside this rectangle, so whatever reaches
        // outside the 350 by 120 window is cut off.
        background.ClipChildren = true;
        var image = At(UiFactory.CreateRect(name + "ScrollImage", background, new Vector2(350f, 120f)), Top, Vector2.Zero);
        var text = UiFactory.CreateText(name + "Text", image, string.Empty, 16f, null, UiAlignment.UpperLeft);
        text.Rect.Stretch();
        // A child of the container and not of the clipping background, so the window does not cut
        // it off.
        var bar = Hidden(At(UiFactory.CreateImage(name + "ScrollBar", container, CaptionColour, new Vector2(4f, 110f)), TopRight, new Vector2(-6f, -36f))).SceneObject;
        container.SceneObject.SetActive(false);
        return (container.SceneObject, background, image, bar, text);
    }

    private static List<UiButton> Choices(SceneObject panel, string name, string[] labels, float y)
    {
        var parent = panel.GetComponent<UiRect>()!;
        var buttons = new List<UiButton>();
        for (var k = 0; k < labels.Length; k++)
        {
            // Centres any number of buttons: three stand at -200, 0 and 200, four at -300, -100,
            // 100 and 300. The division must stay in floating point, since whole numbers would
            // push an even count off centre.
            var x = (k - ((labels.Length - 1) / 2f)) * 200f;
            buttons.Add(Button(name + k, parent, labels[k], new Vector2(180f, 48f), Top, new Vector2(x, y), SettingsMenu.OtherColour, 22f));
        }

        return buttons;
    }

    /// <summary>
    /// The rows made here are the ones SettingsMenu.Init passes to its SettingsChoices, in place of
    /// the default rows that object starts with.
    /// </summary>
    private static SettingsMenu BuildSettings(BottomBar bar)
    {
        var canvas = UiFactory.CreateCanvas("SettingsMenu", ScreenOrder);
        var menu = canvas.SceneObject.AddComponent<SettingsMenu>();
        menu._canvasGroup = canvas.SceneObject.AddComponent<UiCanvasGroup>();
        menu.bottomBar = bar;
        var title = Text("Title", canvas, "Game settings", 38f, Top, new Vector2(0f, -22f), new Vector2(900f, 52f), MenuScreensLayout.TitleColour);
        title.Bold = true;
        menu.translated.Add((title, "Game settings"));
        var panel = At(Panel("Rows", canvas, new Vector2(980f, 440f)), Centre, new Vector2(0f, 10f));
        (SettingsMenuOptions Kind, string Caption, string[] Labels)[] rows =
        [
            (SettingsMenuOptions.coaches, "Coaches", ["4", "8"]),
            (SettingsMenuOptions.tutorial, "Tutorial", ["On", "Off"]),
            (SettingsMenuOptions.graphics, "Graphics", ["Low", "Medium", "High"]),
        ];
        // Read by position, so the table above must keep the order of WithDefaultRows. The order
        // must also follow the enum's values, because the stored record numbers a new entry's kind
        // by its row index.
        var defaults = SettingsChoices.WithDefaultRows().settingsTypes;
        for (var k = 0; k < rows.Length; k++)
        {
            var (buttons, caption) = Row(panel, rows[k].Caption, rows[k].Labels, -40f - (k * 96f));
            // Row returns only buttons and caption, so the row object is reached as the parent of
            // the first button; a row without labels would fail here.
            var options = buttons[0].Transform.Parent!.SceneObject.AddComponent<Options>();
            options.row = new SettingsRow(rows[k].Kind, defaults[k].optionsEnum);
            options.optionsSelections = buttons;
            options.settingsMenu = menu;
            menu.settingsTypes.Add(options);
            menu.translated.Add((caption, rows[k].Caption));
            for (var b = 0; b < buttons.Count; b++)
            {
                // Labels that start with a digit, such as "4" and "8", read the same in each
                // language and are left out; "On" or "Low" is added with itself as key. An empty
                // label would fail at the index.
                if (buttons[b].GetComponentInChildren<UiText>() is { } label && !char.IsAsciiDigit(rows[k].Labels[b][0]))
                {
                    menu.translated.Add((label, rows[k].Labels[b]));
                }
            }
        }

        // The fourth row, at -40 - 288 = -328. It gets no Options component, so the language stays
        // out of the settings record. SettingsMenu binds button k to SelectLanguage.Languages[k],
        // so OwnNames must keep that order.
        var (languages, languageCaption) = Row(panel, "Language", [.. SelectLanguage.OwnNames], -40f - (3 * 96f));
        menu.languageButtons = languages;
        menu.translated.Add((languageCaption, "Language"));
        return menu;
    }

    private static (List<UiButton> Buttons, UiText Caption) Row(UiImage panel, string caption, string[] labels, float y)
    {
        var row = At(UiFactory.CreateRect(caption + "Row", panel, new Vector2(940f, 64f)), Top, new Vector2(0f, y));
        var text = Text("Caption", row, caption, 24f, Left, new Vector2(10f, 0f), new Vector2(240f, 40f), CaptionColour, UiAlignment.MiddleLeft);
        var buttons = new List<UiButton>();
        for (var k = 0; k < labels.Length; k++)
        {
            // Buttons start past the caption, at 260, 480 and 700, with 20 between them. A fourth
            // would stand at 920 and not fit the row's width of 940.
            buttons.Add(Button("Option" + (k + 1), row, labels[k], new Vector2(200f, 52f), Left, new Vector2(260f + (k * 220f), 0f), SettingsMenu.OtherColour, 22f));
        }

        return (buttons, text);
    }
}
