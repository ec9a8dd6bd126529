namespace Corvandel.Game.Content;

/// <summary>How a catalogue entry's bundle reaches the device; carried in the catalogue data, read by no operation.</summary>
public enum BundleDownloadType
{
    AssetBundleFromServer = 0,
    PlayAssetDelivery = 1,
}
