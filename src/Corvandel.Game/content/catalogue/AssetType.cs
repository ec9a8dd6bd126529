namespace Corvandel.Game.Content;

/// <summary>One item of the legacy versions list: its bundle's address, version, change notes and model name.</summary>
public class AssetType
{
    /// <summary>The bundle's download address.</summary>
    public string link = "";

    public int version;

    public string changes = "";

    /// <summary>The model's name inside the bundle, also the cached file's name.</summary>
    public string label = "";
}
