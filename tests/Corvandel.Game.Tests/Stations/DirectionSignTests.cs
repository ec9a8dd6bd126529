/*
 * Builds four named signs around a footbridge point, hands them to the fixture's face, and checks
 * which are shown after the player is placed and one frame has run. The signs must be on the face
 * before the fixture is prepared. Shown turns their active flags into a string of names, which the
 * tests compare. Signs keep their last state when the player is too far off or not on foot, so the
 * second test first brings up a known pair.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>A face's footbridge direction signs, steered each frame by where the player on foot stands and looks.</summary>
public class DirectionSignTests : GameTest
{
    private static readonly Vector3 Main = new(0f, 0f, 50f);

    private readonly FacilityFixture fixture;
    private readonly platformhelp signs;

    public DirectionSignTests()
    {
        fixture = new FacilityFixture();
        var set = new SceneObject("platformhelp");
        signs = set.AddComponent<platformhelp>();
        signs.mainparent = Place("mainparent", Main);
        signs.eastwest.Add(Place("east", Main + new Vector3(0f, 2f, 0f)));
        signs.eastwest.Add(Place("west", Main + new Vector3(0f, 2.5f, 0f)));
        signs.north = Place("north", Main + new Vector3(2f, 2f, 0f));
        signs.south = Place("south", Main + new Vector3(-2f, 2f, 0f));
        fixture.Face.platformhelp = signs;
        fixture.Prepare(Host);
    }

    /// <summary>
    /// Positions are offsets from the bridge point and the last pair is the look direction. From 4
    /// behind, looking ahead shows east and west, even about 19 degrees off line (0.35 to 1);
    /// looking back shows none. From 6 to either side, looking inward shows that side's sign.
    /// </summary>
    [Theory]
    [InlineData(0f, -4f, 0f, 1f, "east west")]
    [InlineData(0f, -4f, 0.35f, 1f, "east west")]
    [InlineData(0f, -4f, 0f, -1f, "")]
    [InlineData(0f, -0.5f, 0f, 1f, "")]
    [InlineData(6f, 0f, -1f, 0f, "north")]
    [InlineData(-6f, 0f, 1f, 0f, "south")]
    [InlineData(8f, 0f, -1f, 0f, "")]
    [InlineData(6f, 0f, 1f, 0f, "")]
    public void The_signs_show_by_where_the_player_stands_and_looks(float x, float z, float lookX, float lookZ, string shown)
    {
        fixture.Stand(Main + new Vector3(x, 0f, z), new Vector3(lookX, 0f, lookZ));
        Host.Step();

        Assert.Equal(shown, Shown());
        // The player counts as near in the blank cases too, so there the signs are hidden by
        // stance or look, not by distance.
        Assert.True(fixture.Face.playerIsNearBridge);
    }

    [Fact]
    public void Beyond_ten_metres_or_off_the_platform_the_signs_keep_their_state()
    {
        fixture.Stand(Main + new Vector3(0f, 0f, -4f), Vector3.UnitZ);
        Host.Step();
        Assert.Equal("east west", Shown());

        // Looking away would hide the pair at 4 metres, so its staying up at 12 shows that the
        // signs are no longer updated.
        fixture.Stand(Main + new Vector3(0f, 0f, -12f), -Vector3.UnitZ);
        Host.Step();
        Assert.False(fixture.Face.playerIsNearBridge);
        Assert.Equal("east west", Shown());

        fixture.Player.state = Gameplay.Player.State.inTrain;
        // On foot this spot and look would show north; in the train the old pair stays.
        fixture.Stand(Main + new Vector3(6f, 0f, 0f), -Vector3.UnitX);
        Host.Step();
        Assert.Equal("east west", Shown());
    }

    private static SceneObject Place(string name, Vector3 position)
    {
        var sign = new SceneObject(name);
        sign.Transform.Position = position;
        return sign;
    }

    private string Shown()
    {
        // The order is fixed as east, west, north, south, and the expected strings follow it.
        var all = signs.eastwest.Append(signs.north!).Append(signs.south!);
        return string.Join(" ", all.Where(s => s.ActiveSelf).Select(s => s.Name));
    }
}
