using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>Marks the object of one load or download with the catalogue entry it is for.</summary>
public class DownloadInstance : Behaviour
{
    /// <summary>The catalogue entry being loaded.</summary>
    [NotStored]
    public AssetBundleClass? abc;
}
