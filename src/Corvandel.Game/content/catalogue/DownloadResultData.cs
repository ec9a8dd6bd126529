namespace Corvandel.Game.Content;

/// <summary>The result record of the legacy versions list's loads.</summary>
public class DownloadResultData
{
    public object? asset;

    public bool success;

    public int id = -1;
}
