namespace Corvandel.Engine.Ui;

/// <summary>Receives mouse-wheel turns over it; <see cref="UiPointerEvent.ScrollNotches"/> is positive upwards.</summary>
public interface IUiScrollHandler
{
    void OnScroll(UiPointerEvent pointer);
}
