namespace Corvandel.Game.Content;

/// <summary>Whether the advertising service has been initialised.</summary>
public enum VestrelAdInitStatus
{
    notinitialize = 0,
    initialize = 1,
}
