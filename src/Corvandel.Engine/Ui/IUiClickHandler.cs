namespace Corvandel.Engine.Ui;

/// <summary>Receives a click: a press and a release over the same handler, without a drag between them.</summary>
public interface IUiClickHandler
{
    void OnPointerClick(UiPointerEvent pointer);
}
