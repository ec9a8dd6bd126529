/*
 * Builds route 0's world and checks that standing before a facility of the first station's first
 * face shows that facility's button. The constructor does the set-up in order: world, HUD, a step,
 * the station registry's Init, then the player's station and platform. A test then only places and
 * turns the player, steps a few frames so that the face can pick its nearest point, and reads
 * which buttons are active.
 */
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The first ride's start station of route 0, as its world template builds it, offering its facilities.</summary>
public sealed class RouteFacilitiesTests : GameTest
{
    private readonly HudFixture hub;
    private readonly PlatformManager face;

    public RouteFacilitiesTests()
    {
        ContentComponents.Register();
        RouteWorld.Instantiate();
        hub = new HudFixture();
        // The tests write the player's position directly, so the character controller is off
        // before the first step.
        hub.Player.characterControllerScript!.Enabled = false;
        Host.Step();
        var registry = SceneObject.FindByName("AllStationManager")!.GetComponent<AllStationManager>()!;
        Game.allStationManager = registry;
        registry.Init();
        var station = registry.stations[0];
        face = station.platforms[0];
        hub.Player.currentStation = station.id;
        // Puts the player on the face as a switch would, and the next call turns on that face's
        // colliders. Both need the registry to have been initialised.
        hub.Player.platformtext(face.id, face.linkedPlatformID);
        registry.ActivatePlatformCollider(station.id, face.id);
    }

    [Fact]
    public void A_first_ride_player_put_in_front_of_the_counter_is_offered_it()
    {
        var counter = face.ticketcounterlist[0].Transform.Position;
        var help = Game.Stations!.helppointtotc!.Transform.Position;
        hub.Player.Transform.Position = help;
        // The player is turned from the help point to the counter, so the test covers position and
        // facing together.
        hub.Player.Transform.Rotation = MathX.LookRotation(counter - help);
        Host.StepFrames(5);

        Assert.True(hub.Hub.stationMenuController!.FacilityButton(StationMenuController.TicketCounterButton)!.SceneObject.ActiveSelf);
        Assert.Same(face.ticketcounterlist[0], face.nearestprob);
    }

    [Fact]
    public void Each_facility_of_the_face_shows_its_own_button_alone_to_a_player_facing_it()
    {
        // Buttons \"0\" to \"6\" are indexes into the menu's button row. The ATM has a separate
        // button, so it goes by name.
        var kinds = new (List<SceneObject> Points, string Button)[]
        {
            (face.ticketcounterlist, "0"), (face.restroomlist, "1"), (face.shoplist, "2"), (face.bookshoplist, "3"),
            (face.freewaterlist, "4"), (face.costwaterlist, "5"), (face.weighmachinelist, "6"), (face.atmlist, "atm"),
        };
        foreach (var (points, button) in kinds)
        {
            // Single also checks that the face has exactly one point of each kind.
            var point = Assert.Single(points).Transform.Position;
            // Stands 1.5 short of the point along Z and looks straight at it.
            hub.Player.Transform.Position = point - new System.Numerics.Vector3(0f, 0f, 1.5f);
            hub.Player.Transform.Rotation = MathX.LookRotation(point - hub.Player.Transform.Position);
            Host.StepFrames(5);

            Assert.Equal(button, Shown());
        }
    }

    /// <summary>
    /// Joins the active buttons into one string, so a second active button fails the comparison:
    /// \"0 1\" is not \"0\". No active button gives an empty string.
    /// </summary>
    private string Shown()
    {
        var menu = hub.Hub.stationMenuController!;
        var shown = Enumerable.Range(0, StationMenuController.ButtonCount)
            .Where(i => menu.FacilityButton(i)!.SceneObject.ActiveSelf)
            .Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .ToList();
        if (menu.atmbtn!.SceneObject.ActiveSelf)
        {
            shown.Add("atm");
        }

        return string.Join(" ", shown);
    }
}
