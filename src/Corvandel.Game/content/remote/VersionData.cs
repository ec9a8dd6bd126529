namespace Corvandel.Game.Content;

/// <summary>The latest version the web service publishes.</summary>
public class VersionData
{
    /// <summary>The published current version.</summary>
    public string latestVersion = "";

    /// <summary>No operation sets it.</summary>
    public string appVersion = "";

    /// <summary>True when the published version is newer than <paramref name="version"/>, compared part by part ("1.10" is newer than "1.9").</summary>
    public bool IsNewerThan(string version) => GameVersion.Compare(latestVersion, version) > 0;
}
