using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The player's bag panel of the heads-up display: its items laid out on a circle, a map button and a tickets
/// button. The items it shows arrive with the inventory.
/// </summary>
// The lower-case name is the one the other subsystems know it by.
#pragma warning disable CS8981
public class bag : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The centre of the circle of items.</summary>
    public SceneObject? centre;

    /// <summary>A point on the circle: its distance from <see cref="centre"/> is the radius.</summary>
    public SceneObject? radius;

    /// <summary>The parent of the item objects.</summary>
    public SceneObject? itemParent;

    public UiButton? mapButton;

    public UiButton? ticketButton;

    /// <summary>Shows the heads-up display's map panel without freezing play.</summary>
    public void mapon() => Game.inputController?.commonUIController?.mapui?.SceneObject.SetActive(true);

    /// <summary>Closes the bag and opens the tickets panel.</summary>
    public void ticketfunc()
    {
        var hud = Game.inputController?.commonUIController;
        hud?.bagfunc();
        hud?.TicketInfo?.Drawmenu();
    }

    /// <summary>Shows every item, evenly spread on the circle: item k at k × 360/n degrees clockwise from the top.</summary>
    public void positionset()
    {
        if (itemParent == null || centre == null || radius == null)
        {
            return;
        }

        // A bag just opened has not been laid out yet: its points' places come from the layout.
        UiSystem.EnsureLayout();
        var middle = centre.Transform.Position;
        var distance = Vector3.Distance(middle, radius.Transform.Position);
        var items = itemParent.Transform.Children;
        for (var k = 0; k < items.Count; k++)
        {
            var angle = k * (2f * MathF.PI / items.Count);
            var item = items[k];
            item.SceneObject.SetActive(true);
            item.Position = middle + new Vector3(MathF.Sin(angle) * distance, MathF.Cos(angle) * distance, 0f);
        }
    }

    protected override void Start()
    {
        Bind(mapButton, mapon);
        Bind(ticketButton, ticketfunc);
    }

    private static void Bind(UiButton? button, Action action)
    {
        if (button != null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(action);
        }
    }
}
