namespace Corvandel.Engine.Bundles;

/// <summary>What a checked archive holds: its manifest's name and version and its assets in manifest order.</summary>
internal sealed record BundleContents(string Name, int Version, IReadOnlyList<BundleEntry> Assets);

/// <summary>One checked asset: its path, kind and bytes (hash and signature already verified).</summary>
internal sealed record BundleEntry(string Path, BundleAssetKind Kind, byte[] Bytes);
