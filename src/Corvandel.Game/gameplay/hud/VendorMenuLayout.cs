using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.People;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Gameplay;

/// <summary>A vendor's button in the on-board menu bar and, on it, the vendor's menu of three items.</summary>
internal static class VendorMenuLayout
{
    public static readonly Vector2 ButtonSize = new(150f, 56f);
    public static readonly Vector2 MenuSize = new(560f, 300f);
    public static readonly Vector2 ItemSize = new(170f, 90f);

    /// <summary>Where the button stands in the train menu: the slot the train menu's layout keeps for it.</summary>
    public static readonly Vector2 TrainMenuPosition = Gameplay.TrainMenuLayout.VendorPosition;

    /// <summary>
    /// Moves the button into <paramref name="bar"/> and its menu into <paramref name="layer"/>: the menu lies in the
    /// layer of the menu its button is in, so that it shows and hides with it. In the train menu the button takes its
    /// own place; in a bar laid out by a layout group the group places it.
    /// </summary>
    public static void MoveTo(UiButton button, VendorData? data, UiRect bar, UiRect layer, bool trainMenu)
    {
        button.Transform.SetParent(bar.Transform, keepWorldPose: false);
        button.Transform.LocalScale = Vector3.One;
        if (trainMenu)
        {
            At(button.Rect(), BottomRight, TrainMenuPosition);
        }

        if (data?.menu is { } menu && SceneObject.Exists(menu))
        {
            menu.Transform.SetParent(layer.Transform, keepWorldPose: false);
        }
    }

    /// <summary>Builds the button with its hidden menu under <paramref name="canvas"/>, or a bare one without a canvas.</summary>
    public static UiButton Build(Component? canvas, string name)
    {
        if (canvas == null)
        {
            var bare = new SceneObject(name).AddComponent<UiButton>();
            var data = bare.SceneObject.AddComponent<VendorData>();
            data.menu = new SceneObject("menu");
            data.menu.Transform.SetParent(bare.Transform, keepWorldPose: false);
            data.close = new SceneObject("close").AddComponent<UiButton>();
            data.purchase = new SceneObject("purchase").AddComponent<UiButton>();
            data.close.Transform.SetParent(data.menu.Transform, keepWorldPose: false);
            data.purchase.Transform.SetParent(data.menu.Transform, keepWorldPose: false);
            data.menu.SetActive(false);
            return bare;
        }

        var button = Button(name, canvas, "Vendor", ButtonSize, BottomRight, TrainMenuPosition, CashColour, 22f);
        var vendorData = button.SceneObject.AddComponent<VendorData>();
        var dim = Dim("menu", canvas);
        vendorData.menu = dim.SceneObject;
        var panel = At(Panel("panel", dim, MenuSize), Centre, Vector2.Zero);
        Text("title", panel, "Vendor", 24f, Top, new Vector2(0f, -28f), new Vector2(500f, 40f), CaptionColour);
        vendorData.grid = At(UiFactory.CreateRect("grid", panel, new Vector2(540f, 100f)), Centre, new Vector2(0f, 20f));
        vendorData.purchase = Button("purchase", panel, "Buy", new Vector2(150f, 50f), Bottom, new Vector2(-90f, 22f), CashColour);
        vendorData.close = Button("close", panel, "Close", new Vector2(150f, 50f), Bottom, new Vector2(90f, 22f), CloseColour);
        dim.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>An item button in the menu's grid at position <paramref name="position"/>.</summary>
    public static UiButton Item(UiRect? grid, int position, string label)
    {
        if (grid == null)
        {
            return new SceneObject("item").AddComponent<UiButton>();
        }

        var item = UiFactory.CreateButton("item " + position.ToString(System.Globalization.CultureInfo.InvariantCulture), grid, label, ItemSize, null, 16f);
        item.Rect().AnchoredPosition = new Vector2((position - 1) * (ItemSize.X + 10f), 0f);
        return item;
    }
}
