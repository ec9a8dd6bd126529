namespace Corvandel.Game.Content;

/// <summary>A stored record that is not exactly the layout its reader expects: it is refused as a whole.</summary>
public sealed class StoredFormatException : Exception
{
    public StoredFormatException(string message)
        : base(message)
    {
    }
}
