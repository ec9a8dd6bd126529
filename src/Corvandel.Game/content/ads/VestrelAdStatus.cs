namespace Corvandel.Game.Content;

/// <summary>The state of one kind of advertisement.</summary>
public enum VestrelAdStatus
{
    not_loaded = 0,
    loading = 1,
    sucessfully_loaded = 2,
}
