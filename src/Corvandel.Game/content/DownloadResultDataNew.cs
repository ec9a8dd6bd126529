using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>The result of one bundle load or download.</summary>
public sealed class DownloadResultDataNew
{
    /// <summary>The loaded model; none when the load failed.</summary>
    public SceneObject? asset;

    /// <summary>The name of the loaded asset.</summary>
    public string name = "";

    public bool success;

    /// <summary>The bundle was already in memory.</summary>
    public bool alreadyPresent;

    /// <summary>The catalogue id of the entry.</summary>
    public int id;

    /// <summary>The object carrying the <see cref="DownloadInstance"/> whose entry was loaded.</summary>
    public SceneObject? instance;

    /// <summary>The catalogue entry the result is for, read from <see cref="instance"/>.</summary>
    public AssetBundleClass? Entry => instance?.GetComponent<DownloadInstance>()?.abc;
}
