/*
 * Builds the task career screen in code and works out where the stations of its route map lie.
 * Build creates the canvas, attaches CareerSelectionMenu and fills the menu's fields from the
 * panel helpers; the hidden templates rectangle has to exist before Expansion and MapPanel, which
 * put their parts under it. Two delegates stay with the menu for later use: one makes a task row
 * for an index, the other turns a route graph into station points. MakeStationPoints takes its
 * coordinates from MapPositions and its parent from the holder that MapPanel stored in the map.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Career;

/// <summary>
/// The task career screen: the task list on the left with free roam and Play under it, the route map panel on the
/// right. The map's station points are laid out from the route graph when the screen first needs them: each line
/// runs on from its station, a branch turns off at an angle, one leg per step.
/// </summary>
internal static class TaskCareerLayout
{
    /// <summary>The map's length of one leg between neighbouring stations.</summary>
    public const float LegLength = 100f;

    /// <summary>The turn of each further branch at a station, in degrees.</summary>
    public const float BranchTurn = -40f;

    private const int ScreenOrder = 10;
    private static readonly UiColor CardColour = new(38, 50, 72);
    private static readonly UiColor MapColour = new(26, 38, 58);
    private static readonly UiColor LineColour = new(250, 214, 120);
    private static readonly UiColor GoColour = new(90, 180, 110);

    /// <summary>
    /// Creates a new canvas and menu on every call and returns the menu with its canvas switched
    /// off. The menu component is added early because later steps read from it (BtnColors) or write
    /// to it (FreeRoamDialog).
    /// </summary>
    public static CareerSelectionMenu Build()
    {
        var canvas = UiFactory.CreateCanvas("CareerSelectionMenu", ScreenOrder, new Vector2(1280f, 720f));
        UiFactory.CreateImage("bg", canvas, MenuScreensLayout.BackgroundColour).Rect.Stretch();
        var menu = canvas.SceneObject.AddComponent<CareerSelectionMenu>();
        Text("Title", canvas, "TASKS", 40f, TopLeft, new Vector2(40f, -24f), new Vector2(420f, 56f), MenuScreensLayout.TitleColour, UiAlignment.MiddleLeft).Bold = true;

        var content = At(UiFactory.CreateRect("content", canvas, new Vector2(420f, 460f)), TopLeft, new Vector2(40f, -96f));
        menu.content = content;
        // The lambda keeps hold of this content rectangle, so each row the menu asks for later
        // lands in the same list.
        menu.makeTaskButton = k => TaskButtonOf(content, k);
        var templates = Hidden(UiFactory.CreateRect("templates", canvas));
        menu.expanedLayout = Expansion(templates);
        // Expansion knows nothing of the menu, so the link back to it is set here.
        menu.expanedLayout.menu = menu;
        menu.LG_loading = Loading(canvas);

        menu.freeRoamBtn = Button("freeRoamBtn", canvas, "Free roam", new Vector2(200f, 56f), BottomLeft, new Vector2(40f, 86f), menu.BtnColors[1], 22f);
        menu.playBtn = Button("playBtn", canvas, "Play", new Vector2(200f, 56f), BottomLeft, new Vector2(260f, 86f), MenuScreensLayout.PlayColour, 24f);

        menu.fromTo_CityName = Text("fromTo_CityName", canvas, string.Empty, 22f, TopRight, new Vector2(-40f, -12f), new Vector2(560f, 64f), alignment: UiAlignment.MiddleRight);
        menu.fromTo_CityName.Wrap = true;
        menu.map_Object = MapPanel(canvas, templates);
        // Only the method is handed over; no station point exists until the menu's side calls it
        // with a map and a graph.
        menu.makeStationPoints = MakeStationPoints;
        menu.freeRaomConformation = FreeRoamDialog(canvas, menu);
        // Only the canvas is switched off, not the scene object, so showing the screen means
        // enabling the canvas again.
        canvas.Enabled = false;
        return menu;
    }

    /// <summary>
    /// Where each city of the graph lies on the map: the cities without a station behind them start lines, one above
    /// the other; each city's first next city continues its heading and each further one turns by
    /// <see cref="BranchTurn"/> more; a city reached twice keeps its first place.
    /// </summary>
    public static Dictionary<CityClass, Vector2> MapPositions(Routeinfo graph)
    {
        // Holds the result and also marks which cities have been reached: a city with an entry is
        // neither moved nor queued again, which ends the walk even when the graph loops.
        var places = new Dictionary<CityClass, Vector2>();
        var headings = new Dictionary<CityClass, float>();
        var queue = new Queue<CityClass>();
        // A previous link whose city no longer exists counts as no link, so a city with only such
        // links still starts a line.
        var roots = graph.cities.Where(c => SceneObject.Exists(c) && c.previous_cities.All(p => !SceneObject.Exists(p.city))).ToList();
        // When each city has one behind it, as on a closed loop, no root is found; the first
        // existing city then serves as the start. A graph with no existing city gives an empty
        // result.
        if (roots.Count == 0 && graph.cities.FirstOrDefault(c => SceneObject.Exists(c)) is { } first)
        {
            roots.Add(first);
        }

        // All roots are placed before the walk begins, so no branch can claim one. The third root,
        // r = 2, lies at (0, -200), and each starts with heading 0, to the right.
        for (var r = 0; r < roots.Count; r++)
        {
            places[roots[r]] = new Vector2(0f, -r * LegLength);
            headings[roots[r]] = 0f;
            queue.Enqueue(roots[r]);
        }

        // Cities are taken in the order they were reached, so one that can be reached by several
        // ways gets its place from the way with the fewest legs.
        while (queue.Count > 0)
        {
            var city = queue.Dequeue();
            var branch = 0;
            foreach (var next in city.next_cities)
            {
                if (!SceneObject.Exists(next.city) || places.ContainsKey(next.city!))
                {
                    continue;
                }

                // The counter rises only for cities placed here, so a skipped link uses up no
                // turn: if the first next city already has a place, the second goes straight on.
                // The turn adds to the city's own heading, so from heading -40 the second branch
                // leaves at -80.
                var heading = headings[city] + (branch++ * BranchTurn);
                var radians = heading * (MathF.PI / 180f);
                // A leg has the same length at any angle: from (0, 0), heading 0 leads to (100, 0)
                // and heading -40 to about (76.6, -64.3), to the right and downwards.
                places[next.city!] = places[city] + (LegLength * new Vector2(MathF.Cos(radians), MathF.Sin(radians)));
                headings[next.city!] = heading;
                queue.Enqueue(next.city!);
            }
        }

        return places;
    }

    /// <summary>One station point per city of the graph, in the graph's order, named as the city.</summary>
    public static void MakeStationPoints(Map map, Routeinfo graph)
    {
        // Needs map.stationPoints to be set, as MapPanel does. Points are added to the map's list
        // without clearing it, so a second call on the same map adds a second set.
        var places = MapPositions(graph);
        foreach (var city in graph.cities)
        {
            if (!SceneObject.Exists(city))
            {
                continue;
            }

            var junction = city.IsJunction;
            // A junction still gets its point, drawn in a clear colour, so it keeps a position and
            // an entry in the list without showing.
            var point = UiFactory.CreateImage(city.SceneObject.Name, map.stationPoints!.GetComponent<UiRect>()!, junction ? UiColor.Clear : CaptionColour, new Vector2(10f, 10f));
            point.CornerRadius = 5f;
            point.RaycastTarget = false;
            // A city that no root leads to, such as one on a separate loop beside a line that has
            // a root, has no place and goes to the origin.
            point.Rect.AnchoredPosition = places.TryGetValue(city, out var place) ? place : Vector2.Zero;
            point.SceneObject.AddComponent<StationPoints>().stationID = city.stationid;
            map.stationPoints_List.Add(point.SceneObject);
        }
    }

    /// <summary>
    /// Makes one row with empty texts, anchored to the list's top left corner; its position within
    /// the list is not set here.
    /// </summary>
    private static TaskButton TaskButtonOf(UiRect content, int index)
    {
        var image = Panel("task" + index, content, new Vector2(420f, 64f), CardColour);
        image.Rect.SetAnchors(TopLeft, TopLeft, TopLeft);
        var button = image.SceneObject.AddComponent<TaskButton>();
        image.SceneObject.AddComponent<UiButton>();
        var bar = At(UiFactory.CreateImage("Lock", image, UiColor.White, new Vector2(8f, 64f)), Left, Vector2.Zero);
        bar.RaycastTarget = false;
        button.taskName = Text("taskName", image, string.Empty, 24f, Left, new Vector2(28f, 0f), new Vector2(300f, 40f), alignment: UiAlignment.MiddleLeft);
        button.loackState = At(UiFactory.CreateImage("loackState", image, UiColor.White, new Vector2(28f, 28f)), Right, new Vector2(-18f, 0f));
        button.loackState.CornerRadius = 6f;
        button.loackState.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// Builds the panel with both its locked and its unlocked layer; which of them shows is not
    /// decided here.
    /// </summary>
    private static ExpandedLayout Expansion(UiRect templates)
    {
        var panel = Panel("ExpandPermit", templates, new Vector2(420f, 150f), new UiColor(30, 42, 62));
        panel.Rect.SetAnchors(TopLeft, TopLeft, TopLeft);
        var layout = panel.SceneObject.AddComponent<ExpandedLayout>();
        layout.reward = Text("reward", panel, string.Empty, 20f, TopLeft, new Vector2(20f, -10f), new Vector2(380f, 56f), alignment: UiAlignment.MiddleLeft);
        layout.reward.Wrap = true;
        var locked = Layer("whenLockedObt", panel);
        layout.whenLockedObt = locked.SceneObject;
        Text("LockedCaption", locked, "Locked: the route needs", 18f, BottomLeft, new Vector2(20f, 56f), new Vector2(260f, 26f), CaptionColour, UiAlignment.MiddleLeft);
        var permit = Button("permitButton", locked, string.Empty, new Vector2(380f, 44f), BottomLeft, new Vector2(20f, 10f), new UiColor(190, 70, 70), 18f);
        layout.sampleExpandBtn = permit.SceneObject.AddComponent<TaskPermitButton>();
        // Button returns the button itself, so its caption is looked up among the children and its
        // image on the same object.
        layout.sampleExpandBtn.permitNm = permit.GetComponentInChildren<UiText>(true);
        layout.sampleExpandBtn.permitImg = permit.GetComponent<UiImage>();
        var unlocked = Layer("whenUnlockedObt", panel);
        layout.whenUnlockedObt = unlocked.SceneObject;
        Text("ReadyCaption", unlocked, "Ready to play", 22f, BottomLeft, new Vector2(20f, 24f), new Vector2(380f, 40f), GoColour, UiAlignment.MiddleLeft);
        return layout;
    }

    private static DotLoading Loading(Canvas canvas)
    {
        var holder = Hidden(At(UiFactory.CreateRect("LG_loading", canvas, new Vector2(420f, 120f)), TopLeft, new Vector2(40f, -200f)));
        var loading = holder.SceneObject.AddComponent<DotLoading>();
        loading.levelLoadingTxt = Text("levelLoadingTxt", holder, string.Empty, 24f, Top, new Vector2(0f, 0f), new Vector2(420f, 40f), CaptionColour);
        for (var i = 0; i < loading.dot.Length; i++)
        {
            // Dots stand 36 apart with index 1 in the middle: x is -36, 0 and 36 for i = 0, 1 and
            // 2.
            var dot = At(UiFactory.CreateImage("dot" + i, holder, MenuScreensLayout.TitleColour, new Vector2(18f, 18f)), Top, new Vector2((i - 1) * 36f, -60f));
            dot.CornerRadius = 9f;
            loading.dot[i] = dot;
        }

        return loading;
    }

    /// <summary>
    /// The map panel: the fit's window (x −250..340, y −250..360) about the panel's middle, with a margin around it
    /// for the names at the ends, drawn smaller so that it fits beside the list; what lies outside is clipped.
    /// </summary>
    private static Map MapPanel(Canvas canvas, UiRect templates)
    {
        // The window measures 590 by 610, so this size leaves 120 at each side and 75 above and
        // below. At scale 0.72 the panel takes up about 598 by 547.
        var panel = At(Panel("map_Object", canvas, new Vector2(830f, 760f), MapColour), Right, new Vector2(-40f, 4f));
        panel.Rect.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        panel.Rect.ClipChildren = true;
        var map = panel.SceneObject.AddComponent<Map>();

        // The panel's middle is the window's middle; the holder's parent coordinates are measured from it, shifted so
        // that the window's own numbers hold.
        var frame = UiFactory.CreateRect("frame", panel);
        // The window's middle is ((-250 + 340) / 2, (-250 + 360) / 2) = (45, 55). The frame is
        // shifted by its negative and centre by the same amount back, so centre falls on the
        // panel's middle; change the window and both must change together.
        frame.AnchoredPosition = new Vector2(-45f, -55f);
        map.centre = UiFactory.CreateRect("centre", frame);
        map.centre.AnchoredPosition = new Vector2(45f, 55f);
        map.temp = UiFactory.CreateRect("temp", frame);
        // The map hangs under temp, and lines and points under the map, so moving or scaling temp
        // carries them all along.
        map.map = UiFactory.CreateRect("map", map.temp);
        map.routeLines = UiFactory.CreateRect("routeLines", map.map).SceneObject;
        map.stationPoints = UiFactory.CreateRect("stationPoints", map.map).SceneObject;

        // The line, the city point and the position marker are patterns kept under the hidden
        // templates, not parts of the visible map.
        map.img = UiFactory.CreateImage("line", templates, LineColour, new Vector2(Map.LineThickness, 100f));
        map.img.FillMethod = UiFillMethod.Vertical;
        map.img.RaycastTarget = false;
        map.cityPoints = UiFactory.CreateImage("cityPoint", templates, LineColour, new Vector2(Map.PointSize, Map.PointSize));
        // Half the size as radius keeps the point round whatever PointSize is.
        map.cityPoints.CornerRadius = Map.PointSize * 0.5f;
        map.cityPoints.RaycastTarget = false;
        var name = Text("name", map.cityPoints, string.Empty, 18f, Bottom, new Vector2(0f, -50f), new Vector2(130f, 46f));
        name.Wrap = true;
        name.RaycastTarget = false;
        map.whereYouAre = UiFactory.CreateImage("whereYouAre", templates, new UiColor(230, 80, 70), new Vector2(20f, 20f));
        map.whereYouAre.CornerRadius = 4f;
        map.whereYouAre.RaycastTarget = false;
        Text("label", map.whereYouAre, "You", 13f, Top, new Vector2(0f, 18f), new Vector2(60f, 18f)).RaycastTarget = false;
        return map;
    }

    /// <summary>
    /// Stores the two answer buttons in the menu and returns the whole dialog, switched off, for
    /// the menu to show.
    /// </summary>
    private static SceneObject FreeRoamDialog(Canvas canvas, CareerSelectionMenu menu)
    {
        var holder = UiFactory.CreateRect("freeRaomConformation", canvas);
        holder.Stretch();
        var dim = Dim("dim", holder);
        var dialog = At(Panel("dialog", dim, new Vector2(560f, 220f), CardColour), Centre, Vector2.Zero);
        Text("Question", dialog, "Ride freely from your last station, with no destination to reach?", 22f, Top, new Vector2(0f, -24f), new Vector2(500f, 90f)).Wrap = true;
        menu.freeRPlayNo = Button("no", dialog, "No", new Vector2(180f, 52f), Bottom, new Vector2(-110f, 24f), CloseColour, 22f);
        menu.freeRPlayYes = Button("yes", dialog, "Ride", new Vector2(180f, 52f), Bottom, new Vector2(110f, 24f), GoColour, 22f);
        holder.SceneObject.SetActive(false);
        return holder.SceneObject;
    }
}
