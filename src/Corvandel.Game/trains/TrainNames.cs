namespace Corvandel.Game.Trains;

/// <summary>The names given to driven trains, in order; the pool <c>Game.alltrainName</c> is refilled from them.</summary>
public static class TrainNames
{
    /// <summary>The 24 train names.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        "Lalbagh Exp", "Kaveri Exp", "Brindavan Exp", "Bagmati Exp", "Chamundi Exp", "Island Exp", "Udyan Exp",
        "Mumbai Mail", "Karnavati Exp", "Bandra Bhuj", "Gujarat Mail", "Surya Nagiri", "Jodhpur Exp", "Rajkot Exp",
        "Swaraj Exp", "Paschim Exp", "Jammu Tawi", "Madgaon Exp", "Jaipur AC", "Avantika Exp", "Vivek Exp",
        "Ajmer Exp", "Vadodara Exp", "Navajeevan Exp",
    ];
}
