namespace Corvandel.Game.Content;

/// <summary>Where a catalogue entry's model comes from.</summary>
public enum DownloadState
{
    /// <summary>The built-in template at the entry's <c>local_link</c>.</summary>
    built_in = 0,

    /// <summary>Offered for download, not in the cache.</summary>
    not_downloaded = 1,

    /// <summary>The entry's cached bundle.</summary>
    fully_downloaded = 2,
}
