namespace Corvandel.Game.Content;

/// <summary>How a step of the store's review flow ended; reported in lower case.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    StoreNotFound = 1,
    ErrorRequestingFlow = 2,
    ErrorLaunchingFlow = 3,
}
