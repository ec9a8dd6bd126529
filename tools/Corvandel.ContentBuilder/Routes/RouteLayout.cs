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

    /// <summary>Height of the player's pivot above rail level: the platform top plus the capsule's half height.</summary>
    public const float PivotHeight = PlatformHeight + 1.0f;

    public const float SidePlatformWidth = 6f;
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

    /// <summary>Facility kinds in face order, each at its own offset along the face (more than 4 m apart).</summary>
    public static readonly (string Parent, string Point, float Z)[] Facilities =
    [
        ("ticketcounterprnt", "ticket counter", -100f),
        ("shopprnt", "food kiosk", -75f),
        ("restroomprnt", "toilet", -50f),
        ("freewaterprnt", "water tap", -25f),
        ("costwaterprnt", "water vending", 0f),
        ("atmprnt", "ATM", 25f),
        ("bookshopprnt", "book stall", 50f),
        ("weighmachineparent", "weighing machine", 75f),
    ];

    /// <summary>Along-face offset of the footbridge landing and the second landing.</summary>
    public const float FootbridgeZ = 120f;

    /// <summary>
    /// Along-face offset of the crowd's spawn points, forward and backward of the face's middle: a crowd works while
    /// the player is within 100 m of its forward spawn point, which from here covers both ends of a stopped train.
    /// </summary>
    public const float CrowdSpawnZ = 4f;

    /// <summary>Along-face offsets of a side's first and last standing point.</summary>
    public const float FirstStandingPointZ = 30f;

    public const float LastStandingPointZ = 130f;
}
