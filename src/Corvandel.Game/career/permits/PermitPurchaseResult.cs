namespace Corvandel.Game.Career;

/// <summary>The outcome of a permit purchase.</summary>
public enum PermitPurchaseResult
{
    Bought = 0,
    AlreadyPurchased = 1,
    DependenciesOutstanding = 2,
    LevelTooLow = 3,
    /// <summary>The price is not below the credit allowance.</summary>
    AboveAllowance = 4,
}
