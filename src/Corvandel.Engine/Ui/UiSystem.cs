using System.Numerics;
using Corvandel.Engine.Input;

namespace Corvandel.Engine.Ui;

/// <summary>
/// The interface's frame-loop service. At the start of each frame it brings layouts up to date and routes the
/// pointer (mouse button 0, or touch 0 when there is one) and the keyboard (to the focused input field); after the
/// late updates it brings layouts up to date again for drawing. Layout is rebuilt only where something changed.
/// The desktop paints all canvases with <see cref="Paint"/> after the 3D frame; headless nothing paints.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private static readonly List<Canvas> Canvases = [];
    private static readonly UiPointerRouter Router = new();
    private static readonly UiSystem Instance = new();
    private static int canvasSequence;
    private static bool orderDirty;
    private static bool refreshing;
    private static UiInputField? focused;

    static UiSystem()
    {
        EngineSystems.Register(Instance);
    }

    private UiSystem()
    {
    }

    /// <summary>Text metrics for layout and drawing; the desktop sets the font's own, headless uses fixed metrics.</summary>
    public static IUiTextMeasurer TextMeasurer { get; set; } = UiMetricTextMeasurer.Instance;

    /// <summary>The input field that receives typed text, if any.</summary>
    public static UiInputField? FocusedInputField => SceneObject.Exists(focused) ? focused : null;

    /// <summary>True while the pointer is held down (after a press routed by the interface).</summary>
    public static bool IsPointerHeld => Router.IsHeld;

    /// <summary>How many layout rebuilds all canvases have made (for diagnostics and benchmarks).</summary>
    public static int RebuildCount
    {
        get
        {
            var total = 0;
            foreach (var canvas in Canvases)
            {
                total += canvas.State.Rebuilds;
            }

            return total;
        }
    }

    public int Order => 50;

    internal static UiPointerRouter Pointer => Router;

    /// <summary>Brings every canvas's layout and draw list up to date (nothing happens when nothing changed).</summary>
    public static void EnsureLayout()
    {
        if (refreshing)
        {
            return;
        }

        refreshing = true;
        try
        {
            SortIfNeeded();
            var screen = GameInput.ScreenSize;
            for (var i = 0; i < Canvases.Count; i++)
            {
                Canvases[i].State.Refresh(screen);
            }
        }
        finally
        {
            refreshing = false;
        }
    }

    /// <summary>Paints every live canvas, lowest sort order first.</summary>
    public static void Paint(IUiPainter painter)
    {
        EnsureLayout();
        for (var i = 0; i < Canvases.Count; i++)
        {
            var state = Canvases[i].State;
            if (state.IsLive)
            {
                state.Paint(painter);
            }
        }
    }

    /// <summary>The topmost graphic under a screen point that takes pointer input, or null.</summary>
    public static UiGraphic? HitTest(Vector2 screenPoint)
    {
        EnsureLayout();
        for (var i = Canvases.Count - 1; i >= 0; i--)
        {
            var state = Canvases[i].State;
            if (state.IsLive && state.HitTest(screenPoint) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>True when the pointer at a screen point is over interface that takes input (so the game can ignore it).</summary>
    public static bool IsPointerOverUi(Vector2 screenPoint) => HitTest(screenPoint) != null;

    /// <summary>Gives an input field the keyboard (null takes it away).</summary>
    public static void Focus(UiInputField? field)
    {
        var current = FocusedInputField;
        if (ReferenceEquals(current, field))
        {
            return;
        }

        focused = field;
        current?.OnFocusChanged(false);
        field?.OnFocusChanged(true);
    }

    public void Reset()
    {
        Canvases.Clear();
        Router.Reset();
        focused = null;
        orderDirty = false;
        canvasSequence = 0;
    }

    public void OnFrameStart()
    {
        EnsureLayout();
        RoutePointer();
        FocusedInputField?.ProcessKeyboard();
    }

    public void OnLateFrame() => EnsureLayout();

    public void OnEndOfFrame()
    {
    }

    internal static void AddCanvas(Canvas canvas)
    {
        if (!Canvases.Contains(canvas))
        {
            canvas.Sequence = canvasSequence++;
            canvas.State.MarkDirty();
            Canvases.Add(canvas);
            orderDirty = true;
        }
    }

    internal static void RemoveCanvas(Canvas canvas) => Canvases.Remove(canvas);

    internal static void CanvasOrderChanged() => orderDirty = true;

    internal static void FocusFromPress(UiInputField? field)
    {
        // A press anywhere but on the focused field ends its editing; the field focuses itself on its click.
        if (!ReferenceEquals(field, FocusedInputField))
        {
            Focus(null);
        }
    }

    private static void RoutePointer()
    {
        bool down;
        Vector2 position;
        if (GameInput.TouchCount > 0)
        {
            var touch = GameInput.GetTouch(0);
            position = touch.Position;
            down = touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        else
        {
            position = GameInput.MousePosition;
            down = GameInput.GetMouseButton(0);
        }

        Router.Feed(down, position);
        var wheel = GameInput.GetAxisRaw("Mouse ScrollWheel");
        if (wheel != 0f)
        {
            Router.Scroll(GameInput.MousePosition, wheel * 10f);
        }
    }

    private static void SortIfNeeded()
    {
        if (!orderDirty)
        {
            return;
        }

        orderDirty = false;
        Canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence));
    }
}
