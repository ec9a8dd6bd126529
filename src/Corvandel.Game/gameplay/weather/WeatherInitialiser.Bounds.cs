using Corvandel.Engine;
using Corvandel.Engine.Physics;
using Corvandel.Game.Content;

namespace Corvandel.Game.Gameplay;

/// <summary>The bridge and tunnel zones: collected once, then polled every 3 s against the player's camera.</summary>
public partial class WeatherInitialiser
{
    /// <summary>The zone root of the built-in route.</summary>
    public const string EssentialsName = "Essentials";

    /// <summary>The zone root as a downloaded route's content may bring it.</summary>
    public const string EssentialsCloneName = "Essentials(Clone)";

    /// <summary>Seconds between two looks at the zones.</summary>
    public const float PollSeconds = 3f;

    private const string BridgeGroup = "Bounds/Bridge_Bounds";
    private const string TunnelGroup = "Bounds/Tunnel_Bounds";
    private static readonly WaitSeconds PollWait = new(PollSeconds);

    /// <summary>The bridge zones; each zone's box collider bounds it.</summary>
    [NotStored]
    public SceneObject[] bridgeBoundsArray = [];

    /// <summary>The tunnel zones.</summary>
    [NotStored]
    public SceneObject[] tunnelBoundsArray = [];

    /// <summary>The name of the child that holds the route's zones and fixed effects, as found.</summary>
    [NotStored]
    public string Essentials = EssentialsName;

    /// <summary>The running bridge poll, or the last one.</summary>
    [NotStored]
    public Routine? bridgePoll;

    /// <summary>The running tunnel poll, or the last one.</summary>
    [NotStored]
    public Routine? tunnelPoll;

    // The zone groups found under the zone root; a poll ends for good once its group is gone.
    private SceneObject? bridgeGroup;
    private SceneObject? tunnelGroup;

    /// <summary>The player's camera is inside a bridge zone (as of the last poll).</summary>
    public static bool bridgeSound_ON;

    /// <summary>The player's camera is inside a tunnel zone (as of the last poll).</summary>
    public static bool tunnelBounds_ON;

    /// <summary>
    /// Clears the zone flags, removes the route's fixed lights and rain, and collects the bridge and tunnel zones.
    /// The zone root is the child that is there, so the polls look under the same one.
    /// </summary>
    public void BoundsSet()
    {
        bridgeSound_ON = false;
        tunnelBounds_ON = false;
        try
        {
            var expected = (Game.TripData?.route_id ?? 0) == 0 ? EssentialsName : EssentialsCloneName;
            var other = expected == EssentialsName ? EssentialsCloneName : EssentialsName;
            Essentials = SceneObject.Find(expected) != null || SceneObject.Find(other) == null ? expected : other;
            var zones = SceneObject.Find(Essentials) ?? throw new InvalidOperationException($"The weather has no \"{Essentials}\".");
            zones.Find("Lights")?.Destroy();
            zones.Find("RainOutside")?.Destroy();
            bridgeGroup = zones.Find(BridgeGroup);
            tunnelGroup = zones.Find(TunnelGroup);
            if (bridgeGroup != null)
            {
                bridgeBoundsArray = Children(bridgeGroup);
            }

            if (tunnelGroup != null)
            {
                tunnelBoundsArray = Children(tunnelGroup);
            }
        }
        catch (Exception exception)
        {
            FeatureManager.handleException(exception.ToString());
        }
    }

    /// <summary>Every 3 s: is the camera on a bridge? Ends for good when the route has no bridge zones.</summary>
    public IEnumerator<object?> bridgeSound()
    {
        while (true)
        {
            yield return PollWait;
            if (!SceneObject.Exists(bridgeGroup))
            {
                yield break;
            }

            bridgeSound_ON = CameraInside(bridgeBoundsArray, bridgeSound_ON);
        }
    }

    /// <summary>Every 3 s: is the camera in a tunnel? Ends for good when the route has no tunnel zones.</summary>
    public IEnumerator<object?> tunnelBounds()
    {
        while (true)
        {
            yield return PollWait;
            if (!SceneObject.Exists(tunnelGroup))
            {
                yield break;
            }

            tunnelBounds_ON = CameraInside(tunnelBoundsArray, tunnelBounds_ON);
        }
    }

    internal static void ResetForTests()
    {
        bridgeSound_ON = false;
        tunnelBounds_ON = false;
    }

    private static SceneObject[] Children(SceneObject parent)
    {
        var children = new SceneObject[parent.Transform.ChildCount];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = parent.Transform.GetChild(i).SceneObject;
        }

        return children;
    }

    // With no zones (or no camera) the flag keeps its value.
    private bool CameraInside(SceneObject[] zones, bool current)
    {
        if (mainCamera == null || zones.Length == 0)
        {
            return current;
        }

        var position = mainCamera.Transform.Position;
        var inside = current;
        foreach (var zone in zones)
        {
            inside = SceneObject.Exists(zone) && zone.GetComponent<BoxCollider>() is { } box && box.Contains(position);
            if (inside)
            {
                break;
            }
        }

        return inside;
    }
}
