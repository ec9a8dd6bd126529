// The lower-case names are the ones the other subsystems and the content know these by.
#pragma warning disable CS8981
using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Trains;
using Corvandel.Game.Ui;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The vendor's walks, its button and its menu.</summary>
public partial class vendor
{
    /// <summary>Passes under way at once that still set the vendor up.</summary>
    public const int MostPassesSetUp = 4;

    /// <summary>The in-train pass: from the end nearer the first seat to the far end, selling on the way.</summary>
    public IEnumerator<object?> MyUpdate()
    {
        var passengers = Passengers;
        var layout = passengers?.seatController;
        var player = Game.PlayerScript;
        if (passengers == null || layout == null || player == null)
        {
            yield break;
        }

        passes++;
        vendorSound?.Play();
        current = CarTier(player);
        layout.vendorDecision = true;
        if (countcheck < MostPassesSetUp)
        {
            isactive = true;
            if (!layout.Vendorspresent.Contains(SceneObject))
            {
                vendorfoodmenufunc();
                player.vendorcount++;
                spawnpos = passengers.seat1exitpoint();
                hidepos = spawnpos == layout.exitway[0] ? layout.exitway[1] : layout.exitway[0];
                if (SceneObject.Exists(spawnpos))
                {
                    Transform.Position = spawnpos!.Transform.Position;
                }

                if (SceneObject.Exists(layout.SceneObject.Transform.Parent?.SceneObject))
                {
                    Transform.SetParent(layout.Transform.Parent, keepWorldPose: true);
                }

                StartRoutine(vendorbuttoncontrolroutine());
                layout.Vendorspresent.Add(SceneObject);
            }

            animator?.SetBool(teaman ? HumanAnimations.OneHand : HumanAnimations.TwoHands, true);
        }

        var first = true;
        while (SceneObject.Exists(hidepos) && distance(Transform.Position, hidepos!.Transform.Position) > ExitReach && CarTier(player) == current)
        {
            Face(hidepos.Transform.Position);
            Transform.Position += Transform.Forward * (speed * GameTime.DeltaTime * (first ? 2f : 1f));
            first = false;
            yield return null;
        }

        layout.Vendorspresent.Remove(SceneObject);
        Park(passengers);
        DestroyItemButtons();
        isactive = false;
        layout.vendorDecision = false;
        countcheck = 0;
        DestroyButton();
        GameTime.TimeScale = 1f;
    }

    /// <summary>The in-station pass: to the meeting point beside the train, then to its end point, selling if it sells.</summary>
    public IEnumerator<object?> stationvendor()
    {
        var passengers = Passengers;
        if (fooditembool)
        {
            Restock();
            vendorfoodmenufunc();
        }

        isactive = true;
        animator?.SetBool(teaman ? HumanAnimations.OneHand : HumanAnimations.TwoHands, true);
        StartRoutine(stationvendorButtonControlRoutine());
        yield return Leg(passengers?.finaltarget);
        yield return Leg(stationfinaltarget);
        isactive = false;
        if (passengers != null)
        {
            Park(passengers);
        }

        DestroyItemButtons();
        fooditembool = false;
        countcheck = 0;
        DestroyButton();
    }

    /// <summary>In-station button visibility: while the player is in a train and the vendor is about.</summary>
    public IEnumerator<object?> stationvendorButtonControlRoutine()
    {
        while (Game.PlayerScript is { state: Player.State.inTrain } && isactive)
        {
            ShowButton(ButtonAllowed());
            yield return null;
        }
    }

    private IEnumerator<object?> Leg(SceneObject? target)
    {
        while (SceneObject.Exists(target) && isactive && distance(Transform.Position, target!.Transform.Position) > StationReach)
        {
            Face(target.Transform.Position);
            var to = target.Transform.Position - Transform.Position;
            var step = speed * GameTime.DeltaTime;
            Transform.Position = to.Length() <= step ? target.Transform.Position : Transform.Position + (Vector3.Normalize(to) * step);
            yield return null;
        }
    }

    /// <summary>In-train button visibility: shown while the pass lasts, unless the player is in the restroom, asleep or offered the side doors.</summary>
    public IEnumerator<object?> vendorbuttoncontrolroutine()
    {
        while (Passengers?.seatController is { vendorDecision: true })
        {
            ShowButton(ButtonAllowed());
            yield return null;
        }
    }

    /// <summary>Makes this vendor's button and menu with the three items.</summary>
    public void vendorfoodmenufunc()
    {
        DestroyButton();
        // Vendors sell to a player aboard: the button and menu belong to the train menu.
        vendorbuttonvar = CommonUIController.AddVendorButton("Vendor_btn");
        Bind(vendorbuttonvar, Toggle, ButtonSound.Silent);
        var data = Menu!;
        Bind(data.close, Toggle, ButtonSound.Silent);
        CommonUIController.ShowVendorMenu(data.menu, false);
        foodbtnlist = [];
        for (var p = 0; p < totalfood.Count; p++)
        {
            var item = totalfood[p];
            var label = item._name + "\n" + item.cost.ToString(CultureInfo.InvariantCulture);
            var button = CommonUIController.AddVendorItem(data, p, label);
            foodlist.Add(button);
            foodbtnlist.Add(button);
            totalvendorfood.Add(button);
            var position = p;
            Bind(button, () => foodselection(position), ButtonSound.Silent);
        }

        ShowButton(false);
    }

    /// <summary>The item buttons go and both lists are emptied.</summary>
    public void DestroyItemButtons()
    {
        foreach (var button in totalvendorfood.Concat(foodlist).Distinct())
        {
            if (!button.IsDestroyed)
            {
                button.SceneObject.Destroy();
            }
        }

        totalvendorfood.Clear();
        foodlist.Clear();
    }

    private void Toggle()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(hideandactive());
        }
    }

    private static bool ButtonAllowed()
    {
        var player = Game.PlayerScript;
        return player != null && !player.atrestroom && player.playerstate != Player.Type.sleep && !SideDoorButtonShowing;
    }

    // At the coach end the menu bar offers the side doors; the vendor's button gives way to them there.
    private static bool SideDoorButtonShowing => CommonUIController.IsSideDoorButtonShowing;

    // Each vendor shows and hides its own button, never another's.
    private void ShowButton(bool shown) => CommonUIController.ShowVendorButton(vendorbuttonvar, shown);

    private void DestroyButton()
    {
        if (Menu?.menu is { } menu && SceneObject.Exists(menu))
        {
            menu.Destroy();
        }

        if (vendorbuttonvar != null && !vendorbuttonvar.IsDestroyed)
        {
            vendorbuttonvar.SceneObject.Destroy();
        }

        vendorbuttonvar = null;
    }

    private void Park(PassengerMainController passengers)
    {
        if (SceneObject.Exists(passengers.vendorparent))
        {
            Transform.SetParent(passengers.vendorparent!.Transform, keepWorldPose: false);
        }

        Transform.Position = PassengerMainController.ParkedPosition;
    }

    private static CoachTier CarTier(Player player) => player.currentCoachContent?.coach?.GetComponent<TrainLength>()?.coachTier ?? CoachTier.none;

    private void Face(Vector3 there)
    {
        var flat = new Vector3(there.X, Transform.Position.Y, there.Z);
        if (Vector3.DistanceSquared(flat, Transform.Position) > 1e-8f)
        {
            Transform.LookAt(flat);
        }
    }
}
