/*
 * Builds the loading screen's object tree in code and hands its elements to the components that
 * drive them at run time. Build makes the canvas and its LoadingScreen, then one helper each adds
 * the trip card, the progress bar and the download widget. The elements are reached later through
 * the fields set here; LoadingScreen and LoadingData skip a null field, so a forgotten assignment
 * leaves a blank part and raises no error. The card and the widget start inactive and are switched
 * on by the running load, while the bar shows whenever the canvas does.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Menus;

/// <summary>
/// The loading screen: a canvas drawn over every other (it stays up over the next scene until that scene clears
/// it), the trip card with its walking figure, the progress bar with its percentage and the download widget.
/// </summary>
internal static class LoadingScreenLayout
{
    private const int LoadingOrder = 1000;
    /// <summary>
    /// Also colours the walk's ground line and the box behind the download icon, so a change shows
    /// there too.
    /// </summary>
    private static readonly UiColor BarBackColour = new(50, 58, 74);
    private static readonly UiColor BarFillColour = new(90, 180, 110);

    /// <summary>
    /// Only builds the screen; no load starts until DrawScreen is called on the result.
    /// </summary>
    public static LoadingScreen Build()
    {
        var canvas = UiFactory.CreateCanvas("LoadingScreen", LoadingOrder);
        // Must sit on the canvas's own object, because LoadingScreen shows and hides itself
        // through the Canvas it finds with GetComponent there.
        var screen = canvas.SceneObject.AddComponent<LoadingScreen>();
        var background = UiFactory.CreateImage("bg", canvas, MenuScreensLayout.BackgroundColour);
        background.Rect.Stretch();
        Text("loadingText", canvas, "LOADING", 44f, Top, new Vector2(0f, -90f), new Vector2(800f, 64f), MenuScreensLayout.TitleColour).Bold = true;
        screen.loadingData = AddTripCard(canvas);
        AddProgress(screen, canvas);
        screen.downloadLoadingItem = AddDownloadItem(canvas);
        return screen;
    }

    /// <summary>
    /// The four value texts start empty because LoadingData.StartTime fills them from the trip each
    /// time the card is shown.
    /// </summary>
    private static LoadingData AddTripCard(Canvas canvas)
    {
        var card = At(Panel("LoadingData", canvas, new Vector2(760f, 250f)), Centre, new Vector2(0f, 40f));
        var data = card.SceneObject.AddComponent<LoadingData>();
        Text("FromCaption", card, "From", 16f, TopLeft, new Vector2(30f, -20f), new Vector2(300f, 24f), CaptionColour, UiAlignment.MiddleLeft);
        data.fromPlace = Text("fromPlace", card, string.Empty, 26f, TopLeft, new Vector2(30f, -46f), new Vector2(330f, 36f), alignment: UiAlignment.MiddleLeft);
        Text("ToCaption", card, "To", 16f, TopRight, new Vector2(-30f, -20f), new Vector2(300f, 24f), CaptionColour, UiAlignment.MiddleRight);
        data.toPlace = Text("toPlace", card, string.Empty, 26f, TopRight, new Vector2(-30f, -46f), new Vector2(330f, 36f), alignment: UiAlignment.MiddleRight);
        data.weatherShow = Text("weatherShow", card, string.Empty, 20f, BottomLeft, new Vector2(30f, 20f), new Vector2(300f, 30f), CashColour, UiAlignment.MiddleLeft);
        data.timeShow = Text("timeShow", card, string.Empty, 20f, BottomRight, new Vector2(-30f, 20f), new Vector2(300f, 30f), CashColour, UiAlignment.MiddleRight);

        var path = At(UiFactory.CreateRect("WalkPath", card, new Vector2(660f, 60f)), Centre, new Vector2(0f, -10f));
        var ground = UiFactory.CreateImage("Ground", path, BarBackColour, new Vector2(660f, 4f));
        At(ground, Bottom, Vector2.Zero);
        // Replaces the default ends of -300 and 300 to suit the 660-wide path, whose own ends lie
        // at -330 and 330. LoadingData maps its scale of -555 to 800 onto these: after 7.5 of the
        // 15 seconds the walk is at 122.5, which lands on 0, the middle of the path.
        data.walkLeft = -320f;
        data.walkRight = 320f;
        // Pose number n is shown through loadingBoy_n, so the order matters; all three are moved
        // together and one is visible at a time.
        data.loadingBoy_1 = Pose(path, "loadingBoy_1", new Vector2(16f, 46f));
        data.loadingBoy_2 = Pose(path, "loadingBoy_2", new Vector2(24f, 44f));
        data.loadingBoy_3 = Pose(path, "loadingBoy_3", new Vector2(30f, 42f));
        // ClearScreen ends the trip card only if it is active. A card left active here would make
        // the first clear store a loading time for a walk that never began.
        card.SceneObject.SetActive(false);
        return data;
    }

    /// <summary>
    /// Anchored at the path's bottom centre, so an x of 0 is the middle and the walk's ends can be
    /// symmetrical.
    /// </summary>
    private static UiRect Pose(UiRect path, string name, Vector2 size)
    {
        var pose = UiFactory.CreateImage(name, path, MenuScreensLayout.TitleColour, size);
        pose.CornerRadius = 6f;
        pose.RaycastTarget = false;
        pose.Rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        pose.Rect.AnchoredPosition = new Vector2(0f, 4f);
        return pose.Rect;
    }

    /// <summary>
    /// The fill covers the whole base and is revealed by FillAmount, from 0 to 1, not by resizing.
    /// A progress of 0.456 fills 45.6 percent of the bar and reads "45%", since the text drops the
    /// fraction.
    /// </summary>
    private static void AddProgress(LoadingScreen screen, Canvas canvas)
    {
        var back = At(UiFactory.CreateImage("progressBase", canvas, BarBackColour, new Vector2(760f, 26f)), Bottom, new Vector2(0f, 120f));
        back.CornerRadius = 13f;
        var fill = UiFactory.CreateImage("progressBar", back, BarFillColour);
        fill.Rect.Stretch();
        fill.CornerRadius = 13f;
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillAmount = 0f;
        screen.progressBar = fill;
        screen.percentage = Text("percentage", canvas, "0%", 26f, Bottom, new Vector2(0f, 70f), new Vector2(200f, 40f));
    }

    private static DownloadLoadingItem AddDownloadItem(Canvas canvas)
    {
        var panel = At(Panel("downloadLoadingItem", canvas, new Vector2(760f, 120f)), Bottom, new Vector2(0f, 170f));
        // Sits on the panel itself, since LoadingScreen toggles this component's object to show or
        // hide the whole widget.
        var item = panel.SceneObject.AddComponent<DownloadLoadingItem>();
        item.downloadItemCG = panel.SceneObject.AddComponent<UiCanvasGroup>();
        item.currentDownloadIcon = At(UiFactory.CreateImage("currentDownloadIcon", panel, BarBackColour, new Vector2(88f, 88f)), Left, new Vector2(16f, 0f));
        item.downloadType = Text("downloadType", panel, string.Empty, 16f, TopLeft, new Vector2(120f, -14f), new Vector2(300f, 24f), CaptionColour, UiAlignment.MiddleLeft);
        item.currentDownloadObjName = Text("currentDownloadObjName", panel, string.Empty, 24f, TopLeft, new Vector2(120f, -40f), new Vector2(420f, 32f), alignment: UiAlignment.MiddleLeft);
        item.overallDownloadCount = Text("overallDownloadCount", panel, string.Empty, 16f, TopRight, new Vector2(-16f, -14f), new Vector2(220f, 24f), CaptionColour, UiAlignment.MiddleRight);
        item.currentDownloadingObjSize = Text("currentDownloadingObjSize", panel, "0%", 20f, TopRight, new Vector2(-16f, -40f), new Vector2(220f, 32f), CashColour, UiAlignment.MiddleRight);
        var bar = At(UiFactory.CreateImage("progressBase", panel, BarBackColour, new Vector2(600f, 14f)), Bottom, new Vector2(60f, 16f));
        item.progressBase = bar.SceneObject;
        item.ProgressBar = UiFactory.CreateImage("ProgressBar", bar, BarFillColour);
        item.ProgressBar.Rect.Stretch();
        item.ProgressBar.FillMethod = UiFillMethod.Horizontal;
        item.ProgressBar.FillAmount = 0f;
        // Stays hidden unless GameStart has a route to install, and is hidden again once the
        // install queue ends.
        panel.SceneObject.SetActive(false);
        return item;
    }
}
