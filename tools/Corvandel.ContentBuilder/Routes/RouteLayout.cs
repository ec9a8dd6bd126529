namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// The fixed geometry of generated stations, in metres. The line runs along +Z (the forward track direction); the
/// up main lies at negative X, the down main at positive X, loops outside them with an island platform between each
/// loop and its main, and optional outer loops with side platforms.
/// </summary>
public static class RouteLayout
{
    public const float MainOffset = 2.5f;
    public const float LoopOffset = 12.5f;
    public const float OuterLoopOffset = 17.5f;
    public const float PlatformEdgeClearance = 1.7f;
    public const float PlatformHeight = 0.9f;

    /// <summary>
    /// Height of the player's pivot above rail level when it stands on a platform: the player's pivot is at its
    /// feet (its capsule stands on it), so on the platform top. Facility points stand at this height because the
    /// facing test between the player and a facility is a 3D angle.
    /// </summary>
    public const float PivotHeight = PlatformHeight;

    public const float SidePlatformWidth = 6f;

    /// <summary>How far in from each side of a platform's walking surface its unseen edge walls reach.</summary>
    public const float EdgeBarrierThickness = 0.25f;

    /// <summary>How high above the platform top the edge walls stand: well over the player's capsule.</summary>
    public const float EdgeBarrierHeight = 2.5f;
    public const float PlatformHalfLength = 150f;
    public const float StopPointOffset = 140f;
    public const float ExitSignalOffset = 160f;
    public const float LoopHalfLength = 210f;
    public const float LoopConnectorOnLoop = 200f;
    public const float LoopConnectorOnMain = 260f;
    public const float OuterLoopConnectorOnMain = 290f;
    public const float CrossoverNear = 320f;
    public const float CrossoverFar = 350f;

    /// <summary>How far past an end station's centre the line must go (for its throat).</summary>
    public const float ThroatLength = 380f;

    public const float MinimumStationSpacing = 1000f;

    /// <summary>
    /// Along-face offset of the player's start points: the middle of the station, where the counter, the footbridge's
    /// stair and a train standing at any face (its head at a stop point, its tail reaching past the middle or its
    /// length in view) are all a few seconds' walk away.
    /// </summary>
    public const float SpawnZ = 1.5f;

    /// <summary>
    /// Along-face offset of the foot of each platform's footbridge stair, which climbs towards +Z: its direction signs
    /// stand more than 10 m from the start points, where the guidance arrow, hidden near a footbridge, still shows.
    /// </summary>
    public const float StairFootZ = 12.5f;

    /// <summary>Rise and tread of one stair step: a walker's capsule climbs steps this low.</summary>
    public const float StepRise = 0.1f;

    public const float StepTread = 0.18f;

    /// <summary>Width of a stair, on its platform's middle line.</summary>
    public const float StairWidth = 1.8f;

    /// <summary>Height of the footbridge deck's walking surface above rail level: clear of the coaches' roofs.</summary>
    public const float DeckTop = 5.3f;

    /// <summary>Width of the footbridge deck along the line.</summary>
    public const float DeckWidth = 3f;

    /// <summary>Risers from the platform top to the deck, the deck's edge the last of them.</summary>
    public static int StairSteps => (int)MathF.Ceiling(((DeckTop - PlatformHeight) / StepRise) - 0.001f);

    /// <summary>Along-face offset of the top of the stairs, where the deck begins.</summary>
    public static float StairTopZ => StairFootZ + ((StairSteps - 1) * StepTread);

    /// <summary>Along-face offset of the middle of the canopy, and its length: it ends before the stairs rise into it.</summary>
    public const float CanopyZ = -22f;

    public const float CanopyLength = 60f;

    /// <summary>
    /// Along-face offset of the crowd's spawn points, forward and backward of the face's middle: a crowd works while
    /// the player is within 100 m of its forward spawn point, which from here covers both ends of a stopped train; clear
    /// of the counter's and the kiosk's booths on either side.
    /// </summary>
    public const float CrowdSpawnZ = 7f;

    /// <summary>Along-face offsets of a side's first and last standing point.</summary>
    public const float FirstStandingPointZ = 30f;

    public const float LastStandingPointZ = 130f;
}
