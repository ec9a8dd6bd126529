
namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// The safety rule of the reservations as the game checks it (<see cref="ReservationCheck"/>), asserted by tests
/// after every frame they step.
/// </summary>
public static class ReservationInvariant
{
    // One check kept for the run: it holds only scratch collections, cleared at every call.
    private static readonly ReservationCheck Check = new();

    /// <summary>Fails with the first violation when there is one.</summary>
    public static void AssertHolds(string when)
    {
        var violation = Check.Find();
        Assert.True(violation == null, when + ": " + violation);
    }
}
