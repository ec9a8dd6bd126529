using Corvandel.Engine;
using Corvandel.Engine.Bundles;

namespace Corvandel.Game.Content;

/// <summary>The result of one download or load, handed once to the front end's listeners.</summary>
public class DownloadResultDataNew
{
    /// <summary>The loaded model; null on failure.</summary>
    public object? asset;

    /// <summary>The entry's <c>asset_name</c>.</summary>
    public string asset_name;

    /// <summary>The model was loaded.</summary>
    public bool success;

    /// <summary>The bundle was sound but not opened because the same bundle is already open.</summary>
    public bool alreadyExists;

    /// <summary>The entry's id; -1 until set.</summary>
    public int id = -1;

    /// <summary>The bundle the model came from; null on failure.</summary>
    public ContentBundle? ab;

    /// <summary>The holder object of the download or load.</summary>
    public SceneObject? instance;

    /// <summary>The number the front end gave the request that made this result; listeners keep to their own.</summary>
    public int requestId = -1;

    /// <summary>Why there is no model.</summary>
    public DownloadFailure failure;

    /// <summary>What went wrong, for the log; null on success.</summary>
    public string? error;

    public DownloadResultDataNew(string name)
    {
        asset_name = name;
    }

    public DownloadResultDataNew(string name, DownloadResultDataNew other, ContentBundle bundle)
    {
        asset_name = name;
        asset = other.asset;
        success = other.success;
        id = other.id;
        instance = other.instance;
        requestId = other.requestId;
        ab = bundle;
    }
}
