namespace Corvandel.Game.Content;

/// <summary>Whether the installer is downloading an item.</summary>
public enum AssetDownloadState
{
    Downloading = 0,
    Not_downloading = 1,
}
