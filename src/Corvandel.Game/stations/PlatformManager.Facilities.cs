using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using static Corvandel.Game.Stations.StationMenuController;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The facility loop of the active face: every fifth frame the markers glow by the player's distance, and each
/// kind's station menu button shows while the player stands within 2 m of one of its points and faces it.
/// </summary>
public partial class PlatformManager
{
    /// <summary>A facility is offered within this distance of the player.</summary>
    public const float FacilityReach = 2f;

    /// <summary>A facility is offered while the player faces it within this angle.</summary>
    public const float FacingLimit = 40f;

    /// <summary>Nearer than this a marker glows brightest and its rings rise.</summary>
    public const float GlowNear = 3f;

    /// <summary>Between <see cref="GlowNear"/> and this a marker glows faintly; farther it does not glow.</summary>
    public const float GlowFar = 8f;

    /// <summary>The glow's alpha near the marker.</summary>
    public const float NearGlowAlpha = 0.185f;

    /// <summary>The glow's alpha a little farther away.</summary>
    public const float FaintGlowAlpha = 0.15f;

    /// <summary>Where the ATM's facing angle is kept in <see cref="facilityangle"/>, after the buttons'.</summary>
    public const int AtmAngle = ButtonCount;

    // The loop looks at the player every fifth frame, not every frame.
    private static readonly WaitFrames PassInterval = new(5);

    // The player's pose and turn as the current pass reads them.
    private Vector3 passFrom;
    private Vector3 passForward;
    private bool passTurning;

    /// <summary>The facility loop: a pass at once, then one every fifth frame while the face stays active.</summary>
    public IEnumerator<object?> shopsroutine()
    {
        parenttolist();
        shopsbool = true;
        while (shopsbool)
        {
            FacilityPass();
            yield return PassInterval;
        }

        EndFacilities();
    }

    /// <summary>Starts the face's loop on the registry, ending a loop of this face that still runs.</summary>
    public void StartFacilityLoop(AllStationManager registry)
    {
        registry.StopRoutine(facilityLoop);
        facilityLoop = registry.StartRoutine(shopsroutine());
    }

    /// <summary>
    /// The button rule of a kind: within 2 m of its nearest point the point becomes <see cref="nearestprob"/> and,
    /// unless the player is turning, the button shows while the player faces that point within 40°; otherwise the
    /// button is hidden.
    /// </summary>
    public void platformobj(List<SceneObject> lst, int btn)
    {
        var button = Game.Interface?.stationMenuController?.FacilityButton(btn);
        var point = Reached(lst, btn);
        Show(button, point != null && !passTurning && facilityangle[btn] < FacingLimit);
    }

    private static bool Shown(SceneObject? panel) => panel != null && panel.ActiveSelf;

    private static void Show(UiButton? button, bool shown) => button?.SceneObject.SetActive(shown);

    private static void Hide(SceneObject? panel) => panel?.SetActive(false);

    private void FacilityPass()
    {
        var player = Game.PlayerObject;
        var present = SceneObject.Exists(player);
        if (present)
        {
            passFrom = player!.Transform.Position;
            passForward = player.Transform.Forward;
            passTurning = Game.PlayerScript?.slerping == true;
            GlowMarkers();
        }

        if (Game.PlayerScript is IPlatformPlayer { IsBoarding: true })
        {
            shopsbool = false;
        }

        if (present && Game.Interface?.stationMenuController is { } menu)
        {
            OfferFacilities(menu);
        }
    }

    private void GlowMarkers()
    {
        var count = Math.Min(markers.Count, totalmarkers.Count);
        for (var i = 0; i < count; i++)
        {
            if (markers[i] is not { } marker)
            {
                continue;
            }

            marker.Prepare();
            var distance = Vector3.Distance(passFrom, totalmarkers[i].Transform.Position);
            if (distance < GlowNear)
            {
                Glow(marker, NearGlowAlpha, rings: true);
            }
            else if (distance > GlowNear && distance < GlowFar)
            {
                if (marker.ticketicon != null)
                {
                    rotateobj = marker;
                }

                Glow(marker, FaintGlowAlpha, rings: false);
            }
            else
            {
                Glow(marker, 0f, rings: false);
            }
        }
    }

    private static void Glow(glowmarker marker, float alpha, bool rings)
    {
        if (marker.mat == null)
        {
            return;
        }

        marker.SetGlowAlpha(alpha);
        if (rings && !marker.isrunning)
        {
            marker.ringson();
        }
        else if (!rings && marker.isrunning)
        {
            marker.resetrings();
        }
    }

    private void OfferFacilities(StationMenuController menu)
    {
        if (ticketcounterlist.Count > 0)
        {
            platformobj(ticketcounterlist, TicketCounterButton);
            if (Game.Interface?.newHelpController?.ticketcounteropen == true)
            {
                Show(menu.FacilityButton(TicketCounterButton), true);
            }
        }

        if (shopprnt != null && shopprnt.Transform.ChildCount > 0)
        {
            platformobj(shoplist, FoodKioskButton);
        }

        if (restroomlist.Count > 0)
        {
            platformobj(restroomlist, RestroomButton);
        }

        if (atmlist.Count > 0)
        {
            OfferAtm(menu);
        }

        if (freewaterlist.Count > 0)
        {
            OfferFreeWater(menu);
        }

        if (bookshoplist.Count > 0)
        {
            OfferBookStall(menu);
        }

        if (weighmachinelist.Count > 0)
        {
            OfferWeighingMachine(menu);
        }

        if (costwaterlist.Count > 0)
        {
            OfferPaidWater(menu);
        }
    }

    private void OfferAtm(StationMenuController menu)
    {
        var atm = menu.atmclass;
        if (Reached(atmlist, AtmAngle) != null)
        {
            var offered = atm == null || !atm.operatingbool;
            Show(menu.atmbtn, offered && !passTurning && !Shown(atm?.menu) && facilityangle[AtmAngle] < FacingLimit);
            return;
        }

        Show(menu.atmbtn, false);
        if (atm != null)
        {
            Hide(atm.menu);
            atm.operatingbool = false;
            if (atm.displayresult != null)
            {
                atm.displayresult.Text = string.Empty;
            }
        }
    }

    private void OfferFreeWater(StationMenuController menu)
    {
        var water = menu.stationwater;
        var button = menu.FacilityButton(FreeWaterButton);
        var tap = Reached(freewaterlist, FreeWaterButton);
        if (tap != null)
        {
            var used = water != null && water.freewaterbool;
            Show(button, !used && !passTurning && !Shown(water?.freewaterui) && facilityangle[FreeWaterButton] < FacingLimit);

            // The button drinks at this tap, whatever point of another kind the pass reaches after it.
            menu.BindFreeWater(tap.GetComponent<glowmarker>());
            return;
        }

        Hide(water?.freewaterui);
        Show(button, false);
        if (water != null)
        {
            water.freewaterbool = false;
        }

        menu.BindFreeWater(null);
    }

    private void OfferBookStall(StationMenuController menu)
    {
        var stall = menu.bookshop;
        var button = menu.FacilityButton(BookStallButton);
        if (Reached(bookshoplist, BookStallButton) != null)
        {
            var offered = stall == null || stall.isactive;
            var open = stall != null && stall.SceneObject.ActiveSelf;
            Show(button, offered && !passTurning && !open && facilityangle[BookStallButton] < FacingLimit);
            return;
        }

        Show(button, false);
        if (stall != null)
        {
            Hide(stall.menu);
            stall.buybutton?.SceneObject.SetActive(false);
            stall.isactive = true;
        }
    }

    private void OfferWeighingMachine(StationMenuController menu)
    {
        var machine = menu.weighmachine;
        var button = menu.FacilityButton(WeighingButton);
        if (Reached(weighmachinelist, WeighingButton) != null)
        {
            var offered = machine == null || !machine.weighmachinebool;
            Show(button, offered && !passTurning && !Shown(machine?.menu) && facilityangle[WeighingButton] < FacingLimit);
            return;
        }

        Hide(machine?.menu);
        Show(button, false);
        if (machine != null)
        {
            machine.weighmachinebool = false;
        }
    }

    private void OfferPaidWater(StationMenuController menu)
    {
        var water = menu.stationwater;
        var button = menu.FacilityButton(PaidWaterButton);
        if (Reached(costwaterlist, PaidWaterButton) != null)
        {
            var offered = water == null || !water.costwaterbool;
            Show(button, offered && !passTurning && !Shown(water?.costwaterui) && facilityangle[PaidWaterButton] < FacingLimit);
            return;
        }

        Hide(water?.costwaterui);
        Show(button, false);
        if (water != null)
        {
            water.costwaterbool = false;
        }
    }

    /// <summary>
    /// The kind's nearest point when the player is within 2 m of it, which then becomes <see cref="nearestprob"/>
    /// and has its facing angle kept for the kind; none when the player is farther from every point.
    /// </summary>
    private SceneObject? Reached(List<SceneObject> points, int angleSlot)
    {
        SceneObject? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < points.Count; i++)
        {
            var distance = Vector3.Distance(passFrom, points[i].Transform.Position);
            if (distance < best)
            {
                (nearest, best) = (points[i], distance);
            }
        }

        if (nearest == null || best >= FacilityReach)
        {
            return null;
        }

        nearestprob = nearest;
        facilityangle[angleSlot] = MathX.Angle(nearest.Transform.Position - passFrom, passForward);
        return nearest;
    }

    private void EndFacilities()
    {
        if (Game.Interface?.stationMenuController is { } menu)
        {
            Show(menu.FacilityButton(TicketCounterButton), false);
            Hide(menu.atmclass?.menu);
            Show(menu.FacilityButton(FoodKioskButton), false);
            Show(menu.FacilityButton(RestroomButton), false);
            Hide(menu.stationwater?.SceneObject);
        }

        restroomlist.Clear();
        shoplist.Clear();
    }
}
