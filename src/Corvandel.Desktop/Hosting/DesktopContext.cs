namespace Corvandel.Desktop.Hosting;

/// <summary>What a desktop service is told at start: the options and where the built-in assets are.</summary>
public sealed record DesktopContext(DesktopOptions Options, string AssetsRoot);
