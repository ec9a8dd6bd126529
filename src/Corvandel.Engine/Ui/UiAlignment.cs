namespace Corvandel.Engine.Ui;

/// <summary>Where content sits inside a rectangle: text alignment and layout child alignment.</summary>
public enum UiAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
