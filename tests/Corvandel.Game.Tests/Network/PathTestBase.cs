using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>Path tests: a code-built network, stub trains, and the reservation rule checked after every frame.</summary>
public abstract class PathTestBase : GameTest
{
    protected PathTestBase()
    {
        Fixture = new TrackFixture();
    }

    protected TrackFixture Fixture { get; }

    protected static string[] Names(PathType? path) => path?.path.Select(i => i.Name).ToArray() ?? [];

    /// <summary>Steps frames one by one and checks the reservation rule after each.</summary>
    protected void StepChecked(int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            Host.Step();
            ReservationInvariant.AssertHolds($"frame {Corvandel.Engine.GameTime.FrameCount}");
        }
    }

    /// <summary>Starts a search and steps until its routine has run out (bounded), checking the rule each frame.</summary>
    protected void Search(StubTrain train, int frames = 30)
    {
        train.Finder.findAllPaths();
        StepChecked(frames);
    }

    /// <summary>Registers the stub trains and syncs their slots once the network stands.</summary>
    protected static void Ready(params StubTrain[] trains)
    {
        foreach (var train in trains)
        {
            train.Register().Sync();
        }
    }
}
