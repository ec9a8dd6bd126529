namespace Corvandel.Game.Content;

/// <summary>The connectivity the advertising controller last acted on.</summary>
public enum InternetStatus
{
    None = 0,
    Connected = 1,
    NotConnected = 2,
}
