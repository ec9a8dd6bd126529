using Corvandel.Engine;
using Corvandel.Game.Network;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// Route-scene component that publishes the scene's track registry: one second after the scene starts it sets
/// <see cref="trackManager"/> and registers the main tracks, the children of "main Splines", in child order.
/// Track items, platforms and the run wait for the registry before they register; they read it through
/// <see cref="Registry"/>, which answers none for a registry whose scene has gone.
/// </summary>
public class GameController : Behaviour
{
    /// <summary>Name of the scene object that carries the registry.</summary>
    public const string TrackManagerObjectName = "TrackManager";

    /// <summary>Name of the scene object whose children are the main tracks.</summary>
    public const string MainSplinesObjectName = "main Splines";

    /// <summary>
    /// The scene's track registry; none until the start routine has run. Cleared when a route scene's controller
    /// wakes, so no one in the first second of a scene meets the previous scene's registry. Read it through
    /// <see cref="Registry"/>.
    /// </summary>
    public static TrackManager? trackManager;

    /// <summary>The scene's track registry while it exists; none before the start routine and after its scene has gone.</summary>
    public static TrackManager? Registry => SceneObject.Exists(trackManager) ? trackManager : null;

    /// <summary>The scene object "main Splines".</summary>
    public SceneObject? mainspline;

    /// <summary>Returns the statics to their values at class initialisation.</summary>
    public static void ResetForTests() => trackManager = null;

    protected override void Awake() => trackManager = null;

    protected override void Start() => StartRoutine(PublishRegistry());

    private IEnumerator<object?> PublishRegistry()
    {
        yield return new WaitSeconds(1f);
        var registry = SceneObject.FindByName(TrackManagerObjectName)?.GetComponent<TrackManager>();
        if (registry == null)
        {
            EngineLog.LogError($"No scene object \"{TrackManagerObjectName}\" with a track registry.");
            yield break;
        }

        trackManager = registry;
        registry.tracks.Clear();
        mainspline = SceneObject.FindByName(MainSplinesObjectName);
        if (mainspline == null)
        {
            EngineLog.LogError($"No scene object \"{MainSplinesObjectName}\".");
            yield break;
        }

        for (var i = 0; i < mainspline.Transform.ChildCount; i++)
        {
            var child = mainspline.Transform.GetChild(i).SceneObject;
            if (child.GetComponent<TrackType>() is { } track)
            {
                registry.tracks.Add(track);
            }
            else
            {
                EngineLog.LogWarning($"Main track '{child.Name}' has no track component.");
            }
        }
    }
}
