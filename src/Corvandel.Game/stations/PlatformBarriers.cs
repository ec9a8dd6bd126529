namespace Corvandel.Game.Stations;

/// <summary>
/// The unseen walls along a platform's sides and ends, which keep a walker on the platform. They stand on a layer of
/// their own so that only the walker meets them: the follow camera looks through them as through the open air.
/// </summary>
public static class PlatformBarriers
{
    /// <summary>The layer of the platforms' unseen walls.</summary>
    public const int Layer = 2;

    /// <summary>Every layer but the unseen walls': what the eye sees as something in the way.</summary>
    public const int SeenLayers = ~(1 << Layer);
}
