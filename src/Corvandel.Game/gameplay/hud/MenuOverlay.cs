using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// Keeps a menu's overlay, a layer of its own drawn above the rest of the interface, shown exactly while the menu
/// is: whoever shows or hides the menu shows or hides the overlay with it.
/// </summary>
public class MenuOverlay : Behaviour
{
    /// <summary>The layer that shows and hides with this menu.</summary>
    public SceneObject? overlay;

    protected override void OnEnable() => Follow(true);

    protected override void OnDisable() => Follow(false);

    private void Follow(bool shown)
    {
        if (SceneObject.Exists(overlay) && overlay!.ActiveSelf != shown)
        {
            overlay.SetActive(shown);
        }
    }
}
