using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>
/// Route 0's direction signs as the built world holds them: every face carries its set, and the boards name the
/// stations along the line on either side of the station, each on the side a reader sees it point to.
/// </summary>
public sealed class DirectionSignContentTests : GameTest
{
    private readonly List<StationManager> stations;

    public DirectionSignContentTests()
    {
        ContentComponents.Register();
        var world = RouteWorld.Instantiate();
        Host.Step();

        // Along the line, in the forward direction.
        stations = [.. world.GetComponentInChildren<AllStationManager>(true)!.stations.OrderBy(s => s.platforms[0].SceneObject.Transform.Position.Z)];
    }

    [Fact]
    public void Every_face_carries_signs_for_a_walker_coming_along_it_and_for_one_looking_across()
    {
        foreach (var face in stations.SelectMany(s => s.platforms))
        {
            var signs = face.platformhelp;
            Assert.True(signs != null, $"{face.Name} of {face.sm?.Name ?? face.SceneObject.Transform.Parent!.SceneObject.Name} has no direction signs");
            Assert.NotNull(signs!.mainparent);
            Assert.NotEmpty(signs.eastwest);
            Assert.NotNull(signs.north);
            Assert.NotNull(signs.south);
            Assert.All(signs.eastwest.Append(signs.north!).Append(signs.south!), sign => Assert.False(string.IsNullOrWhiteSpace(Lettering(sign))));
        }
    }

    [Fact]
    public void The_boards_name_the_stations_ahead_and_behind_on_the_side_they_lie()
    {
        for (var i = 0; i < stations.Count; i++)
        {
            var behind = i > 0 ? stations[i - 1].SceneObject.Name : null;
            var ahead = i + 1 < stations.Count ? stations[i + 1].SceneObject.Name : null;
            foreach (var face in stations[i].platforms)
            {
                var signs = face.platformhelp!;
                var along = signs.eastwest.Select(Lettering).ToList();
                Assert.Equal(ahead != null, along.Contains("^ " + ahead));
                Assert.Equal(behind != null, along.Contains("v " + behind));

                // A reader beside the set looks at the nearer board across the platform: what lies ahead along the line
                // is on that reader's right when the reader faces -X, on the left when facing +X.
                foreach (var board in new[] { signs.north!, signs.south! })
                {
                    var facesPlusX = board.Transform.Forward.X > 0f;
                    var (left, right) = facesPlusX ? (ahead, behind) : (behind, ahead);
                    Assert.Equal(DirectionLine(left, right), Lettering(board));
                }
            }
        }
    }

    private static string DirectionLine(string? left, string? right) => (left, right) switch
    {
        (null, null) => string.Empty,
        (null, _) => right + " >",
        (_, null) => "< " + left,
        _ => "< " + left + "   " + right + " >",
    };

    private static string Lettering(SceneObject sign) => sign.GetComponentInChildren<WorldText>(true)?.Text ?? string.Empty;
}
