using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

/// <summary>The draw of a train name from the pool of names not yet given.</summary>
public sealed class TrainNameTests : GameTest
{
    [Theory]
    [InlineData(new[] { "Vivek Exp", "Ajmer Exp", "Kaveri Exp" }, 2)]
    [InlineData(new[] { "Vivek Exp" }, 24)] // the last name goes and the pool is whole again at once
    [InlineData(new string[0], 23)] // an empty pool is refilled before the draw
    public void A_drawn_name_leaves_the_pool_and_the_pool_never_stays_empty(string[] names, int left)
    {
        var pool = new List<string>(names);
        var candidates = names.Length > 0 ? names : TrainNames.All.ToArray();

        var name = TrainNames.Draw(pool, out var index);

        Assert.Equal(candidates[index], name);
        Assert.Equal(left, pool.Count);
        Assert.Equal(names.Length == 1 ? 1 : 0, pool.Count(n => n == name));
    }
}
