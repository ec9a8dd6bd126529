using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Content;

/// <summary>One item button of the store's grid: the item's picture, name and status on the device.</summary>
public class CategoryDetailsItems : Behaviour
{
    public UiImage? ThumbNail;

    public UiText? Model_Name;

    /// <summary>"DOWNLOAD", "INSTALLED" or "UPDATE".</summary>
    public UiText? Status;

    /// <summary>The button the player clicks.</summary>
    public UiButton? button;
}
