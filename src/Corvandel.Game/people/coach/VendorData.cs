using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.People;

/// <summary>On a vendor's button in the on-board menu bar: the parts of its menu.</summary>
public class VendorData : Behaviour
{
    public UiButton? close, purchase;

    /// <summary>Parent of the item buttons.</summary>
    public UiRect? grid;

    /// <summary>The vendor's menu panel.</summary>
    public SceneObject? menu;
}
