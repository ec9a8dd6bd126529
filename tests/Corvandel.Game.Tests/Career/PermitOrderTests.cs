/*
 * Pins down the order GetPermitOrderLowtoHigh produces, including where permits of equal level end
 * up. Each test builds a registry with PermitFixture, calls CollectPermits directly instead of
 * stepping frames, and sorts a copy of the collected list. ExchangeProcedure is the reference for
 * the random lists.
 */
using Corvandel.Engine;
using Corvandel.Game.Career;

namespace Corvandel.Game.Tests.Career;

public sealed class PermitOrderTests : GameTest
{
    [Fact]
    public void Levels_three_one_two_are_ordered_one_two_three_in_the_list_passed_in()
    {
        var registry = PermitFixture.Build(new AuthoredPermit(1, Level: 3), new AuthoredPermit(2, Level: 1), new AuthoredPermit(3, Level: 2));
        registry.CollectPermits();
        var list = registry.total_Permit_List.ToList();

        var answer = registry.GetPermitOrderLowtoHigh(list);

        Assert.Same(list, answer);
        Assert.Equal([1, 2, 3], answer.Select(p => p.required_PlayerLevel));
    }

    [Theory]
    [InlineData(1, 6, 3)]
    [InlineData(2, 9, 2)]
    [InlineData(3, 12, 5)]
    [InlineData(4, 30, 4)]
    [InlineData(5, 1, 1)]
    public void Random_lists_with_equal_levels_end_in_the_order_of_the_exchange_procedure(int seed, int count, int levels)
    {
        var random = new Random(seed);
        // ToArray fixes the random levels, since the registry and the expected order must come
        // from the same draw. The upper bound is exclusive, so levels = 1 makes all levels 0.
        var permits = Enumerable.Range(1, count).Select(id => new AuthoredPermit(id, Level: random.Next(0, levels))).ToArray();
        var registry = PermitFixture.Build(permits);
        registry.CollectPermits();
        var list = registry.total_Permit_List.ToList();
        var expected = ExchangeProcedure(permits.Select(s => (s.Id, s.Level)).ToArray());

        var answer = registry.GetPermitOrderLowtoHigh(list);

        Assert.Equal(expected, answer.Select(p => (p.permitID, p.required_PlayerLevel)));
        Assert.Equal(answer.Select(p => p.required_PlayerLevel).Order(), answer.Select(p => p.required_PlayerLevel));
    }

    [Fact]
    public void Equal_levels_are_not_kept_in_their_first_order_by_the_exchange_procedure()
    {
        var registry = PermitFixture.Build(new AuthoredPermit(1, Level: 1), new AuthoredPermit(2, Level: 0), new AuthoredPermit(3, Level: 1), new AuthoredPermit(4, Level: 0));
        registry.CollectPermits();

        var answer = registry.GetPermitOrderLowtoHigh(registry.total_Permit_List.ToList());

        // The levels start as 1, 0, 1, 0. At i = 1 permit 2 changes places with 1, and at i = 3
        // permit 4 does so too, which puts 1 behind 3.
        Assert.Equal([2, 4, 3, 1], answer.Select(p => p.permitID));
    }

    /// <summary>The written procedure: for each i, for each j, exchange when the entry at i needs a lower level.</summary>
    private static (int Id, int Level)[] ExchangeProcedure((int Id, int Level)[] entries)
    {
        var a = entries.ToArray();
        for (var i = 0; i < a.Length; i++)
        {
            // j starts at 0, not i + 1; with this comparison a later start would sort from high to
            // low.
            for (var j = 0; j < a.Length; j++)
            {
                if (a[i].Level < a[j].Level)
                {
                    (a[i], a[j]) = (a[j], a[i]);
                }
            }
        }

        return a;
    }
}
