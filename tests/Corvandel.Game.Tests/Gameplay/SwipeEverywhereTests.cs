/*
 * Builds a station with two trains and the on-foot display on a 1280 by 720 screen, then checks
 * where a drag may start. One test scans the screen with hit tests and lists what is neither a
 * control nor the swipe area; the other drags from chosen panels and compares the player's yaw.
 * Both use the station that the constructor sets up.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

/// <summary>On the platform a drag anywhere but on a control turns the player, as the swipe area does on a phone.</summary>
public sealed class SwipeEverywhereTests : GameTest
{
    private readonly StationTrainsFixture station;

    public SwipeEverywhereTests()
    {
        // Set before the fixture is built, because the scan and the drag points below are pixels
        // of a screen of this size.
        GameInput.Synthetic.ScreenWidth = 1280;
        GameInput.Synthetic.ScreenHeight = 720;
        station = new StationTrainsFixture("A B C", "A>B:100 B>C:150", 0, 1);
        station.AddTrain("Chennai Mail", 11, AITrainType.local, [CoachTier.Chaircar]).Standing(0, 0, StationState.reached_station, 1, 2);
        station.AddTrain("Hill Passenger", 13, AITrainType.local, [CoachTier.Chaircar]).Heading(0, 1, 2);
        Host.Step();
        // Switches on the station menu, the ticket counter button and the arrow, so that the tests
        // meet the display with these showing.
        station.Hud.Hub.stationMenuController!.ShowMenu();
        station.Hud.Hub.stationMenuController.btnList[StationMenuController.TicketCounterButton]!.SceneObject.SetActive(true);
        station.Player.characterControllerScript!.arrow!.SetActive(true);
        Host.StepSeconds(1.5);
    }

    [Fact]
    public void Every_point_of_the_platform_display_outside_a_control_is_the_swipe_area()
    {
        var blocked = new SortedSet<string>(StringComparer.Ordinal);
        // The grid has 107 columns (4 to 1276) and 60 rows (4 to 712). Something narrower than the
        // 12 pixel spacing can fall between two points.
        for (var x = 4f; x < 1280f; x += 12f)
        {
            for (var y = 4f; y < 720f; y += 12f)
            {
                var hit = UiSystem.HitTest(new Vector2(x, y));
                if (hit != null && !IsControl(hit.SceneObject))
                {
                    blocked.Add(hit.SceneObject.Name);
                }
            }
        }

        Assert.True(blocked.Count == 0, "a drag starting on these does not turn the player: " + string.Join(", ", blocked));
    }

    [Theory]
    [InlineData("the side bar between its buttons", 6f, 420f)]
    [InlineData("the cash", 40f, 690f)]
    [InlineData("the meters", 1180f, 500f)]
    [InlineData("the station bar", 640f, 670f)]
    public void A_mouse_drag_starting_on_a_panel_of_the_display_turns_the_player(string where, float x, float y)
    {
        var pointer = new DesktopPointer(Host);
        var yaw = station.Player.Transform.EulerAngles.Y;
        var from = new Vector2(x, y);

        // The drag runs towards the middle and so stays on the screen: x 6 goes to 156, x 1180 to
        // 1030. The direction differs by case, so only the size of the turn is checked.
        pointer.Drag(from, from + new Vector2(x < 640f ? 150f : -150f, 0f), frames: 10);

        Assert.True(MathF.Abs(MathX.DeltaAngle(yaw, station.Player.Transform.EulerAngles.Y)) > 5f, $"a drag from {where} left the player facing {station.Player.Transform.EulerAngles.Y}");
    }

    // A control takes its own presses: a button, the stick, and the swipe area itself.
    private static bool IsControl(SceneObject hit)
    {
        // The hit may be a child of a control, so the parents are searched up to the root.
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiButton>() != null || t.SceneObject.GetComponent<joystickcontroller>() != null || t.SceneObject.Name == OnFootControlsLayout.SwipeAreaName)
            {
                return true;
            }
        }

        return false;
    }
}
