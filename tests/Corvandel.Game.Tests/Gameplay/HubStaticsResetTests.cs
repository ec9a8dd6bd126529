/*
 * Hands the mutable statics found in the game's assembly, together with the reset, to
 * MutableStatics and expects none to be left set. A second test adds a class the reset does not
 * cover, to show that a forgotten static is reported.
 */
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>Every static the game keeps across scenes goes back to its start value when the tests reset the hubs.</summary>
public sealed class HubStaticsResetTests : GameTest
{
    [Fact]
    public void The_reset_takes_back_every_mutable_static_of_the_game()
    {
        var statics = MutableStatics.Of(typeof(GameStatics).Assembly);

        var left = MutableStatics.LeftSetAfter(statics, GameStatics.ResetForTests);

        // A search that found nothing would also leave nothing set, so the count guards against an
        // empty pass.
        Assert.True(statics.Count > 40, $"only {statics.Count} statics found");
        Assert.Empty(left);
    }

    [Fact]
    public void A_static_the_reset_does_not_know_of_is_reported()
    {
        var statics = MutableStatics.Of(typeof(GameStatics).Assembly).Concat(MutableStatics.Of(typeof(ForgottenHub)));

        var left = MutableStatics.LeftSetAfter(statics, GameStatics.ResetForTests);

        // The property is listed under its backing field, and ordinal order puts < before capitals
        // and capitals before small letters.
        Assert.Equal(["ForgottenHub.<Visits>k__BackingField", "ForgottenHub.Changed", "ForgottenHub.lastStation", "ForgottenHub.seen"], left.Order(StringComparer.Ordinal));
    }

    private static class ForgottenHub
    {
        public static readonly List<int> seen = [];

        public static int lastStation;

        public static event Action? Changed;

        public static int Visits { get; set; }

        public static void Arrive(int station)
        {
            lastStation = station;
            seen.Add(station);
            Visits++;
            Changed?.Invoke();
        }
    }
}
