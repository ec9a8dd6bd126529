using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>
/// A modal message dialog: a title, a message and one "Okay" button, over a dimmed screen that takes every pointer
/// press until the dialog closes. "Okay" closes it and then runs the callback. Several dialogs stack, the newest on
/// top.
/// </summary>
public sealed class UiAlert : Behaviour
{
    private const int SortOrderBase = 31000;
    private static readonly List<UiAlert> Open = [];

    private Action? onOkay;

    /// <summary>The topmost open dialog, or null.</summary>
    public static UiAlert? Current
    {
        get
        {
            Open.RemoveAll(a => !SceneObject.Exists(a));
            return Open.Count > 0 ? Open[^1] : null;
        }
    }

    public UiText? Title { get; private set; }

    public UiText? Message { get; private set; }

    public UiButton? OkayButton { get; private set; }

    public bool IsOpen => SceneObject.Exists(this);

    /// <summary>Shows a dialog and answers it.</summary>
    public static UiAlert Show(string title, string message, Action? onOkay = null)
    {
        Open.RemoveAll(a => !SceneObject.Exists(a));
        var canvas = UiFactory.CreateCanvas("Alert", SortOrderBase + Open.Count);
        var alert = canvas.SceneObject.AddComponent<UiAlert>();
        alert.onOkay = onOkay;
        alert.Build(canvas, title, message);
        Open.Add(alert);
        return alert;
    }

    /// <summary>Closes the dialog without running the callback.</summary>
    public void Close()
    {
        Open.Remove(this);
        if (SceneObject.Exists(this))
        {
            SceneObject.Destroy();
        }
    }

    private void Build(Canvas canvas, string title, string message)
    {
        var dim = UiFactory.CreateImage("Dim", canvas, new UiColor(0, 0, 0, 140));
        dim.Rect.Stretch();
        var panel = UiFactory.CreateImage("Panel", canvas, new UiColor(250, 250, 250), new Vector2(560f, 280f));
        panel.CornerRadius = 10f;

        Title = UiFactory.CreateText("Title", panel, title, 28f, UiFactory.DarkTextColor, UiAlignment.MiddleLeft);
        Title.Bold = true;
        Title.Rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        Title.Rect.SizeDelta = new Vector2(-48f, 50f);
        Title.Rect.AnchoredPosition = new Vector2(0f, -20f);

        Message = UiFactory.CreateText("Message", panel, message, 22f, new UiColor(60, 60, 60), UiAlignment.UpperLeft);
        Message.Rect.Stretch(24f, 84f, 24f, 80f);

        OkayButton = UiFactory.CreateButton("Okay", panel, "Okay", new Vector2(140f, 48f));
        OkayButton.Rect().SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f));
        OkayButton.Rect().AnchoredPosition = new Vector2(-24f, 20f);
        OkayButton.OnClick.AddListener(Okay);
    }

    private void Okay()
    {
        var callback = onOkay;
        Close();
        callback?.Invoke();
    }
}
