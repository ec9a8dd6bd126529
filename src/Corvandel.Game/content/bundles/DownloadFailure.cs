namespace Corvandel.Game.Content;

/// <summary>Why a download or load gave no model; listeners and tests tell the cases apart by it.</summary>
public enum DownloadFailure
{
    /// <summary>No failure (or the model came from a held bundle instead).</summary>
    None = 0,

    /// <summary>The entry has no acceptable cache path or server address.</summary>
    BadEntry,

    /// <summary>The transfer reported a network error or an HTTP error status.</summary>
    TransferError,

    /// <summary>No byte arrived for longer than the stall limit.</summary>
    Stalled,

    /// <summary>The transfer went on past its overall deadline, however steadily bytes came.</summary>
    DeadlinePassed,

    /// <summary>The transfer ended with too little of the body.</summary>
    Incomplete,

    /// <summary>The bytes are not a sound bundle (archive, manifest or an asset's SHA-256 refused).</summary>
    InvalidData,

    /// <summary>The bundle is sound but a bundle of the same name is already open.</summary>
    AlreadyOpen,

    /// <summary>The cache file could not be written.</summary>
    CacheWriteFailed,

    /// <summary>A cache load found no cache file.</summary>
    NotCached,

    /// <summary>The bundle holds no model of the entry's name, or the model was refused.</summary>
    ModelMissing,
}
