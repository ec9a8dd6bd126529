namespace Corvandel.Engine.Ui;

/// <summary>One entry of a canvas's cached draw list.</summary>
internal readonly record struct UiDrawItem(UiDrawItemKind Kind, UiGraphic? Graphic, float Alpha, bool BlocksRaycasts, int Clip);

/// <summary>What a draw-list entry does.</summary>
internal enum UiDrawItemKind
{
    Graphic,
    PushClip,
    PopClip,
}
