using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A platform stop point (beside a track item of kind <see cref="TrackItemType.station"/>): two per platform, one
/// per travel direction. It registers with the track registry once the network walker exists, learns the
/// platforms reachable from it, and later turns them into the station ids trains can reach from here.
/// </summary>
[TemplateComponent]
public class PlatformController : Behaviour
{
    /// <summary>The travel direction this stop point serves; a train built here faces and leaves that way.</summary>
    public Direction direction = Direction.forward;

    public int station_id;

    public int platform_id;

    public PlatformType platformType = PlatformType.passenger;

    /// <summary>The side of the track on which the platform lies (the door side).</summary>
    public PlatFormPosition platformPosition = PlatFormPosition.right;

    /// <summary>The platforms reachable from this one, filled at start-up.</summary>
    [NotStored]
    public List<PlatformController> possible_targets = [];

    /// <summary>The station ids reachable from this platform, each once, in order of first occurrence.</summary>
    [NotStored]
    public List<int> possible_targets_ids = [];

    /// <summary>True once the reachable platforms are known.</summary>
    [NotStored]
    public bool IsPossible;

    // The platforms the reachable-stations walk has entered, so that each is walked through once.
    private readonly HashSet<PlatformController> visited = [];

    /// <summary>
    /// Appends the station id of every platform reachable from here, directly or through the reachable platforms'
    /// own targets, depth first, then keeps each id once in order of first occurrence. The list is not cleared.
    /// </summary>
    public void calculatePossibleTargets()
    {
        visited.Clear();
        visited.Add(this);
        foreach (var target in possible_targets)
        {
            addPossibleTarget(target);
        }

        visited.Clear();
        var seen = new HashSet<int>();
        var write = 0;
        for (var read = 0; read < possible_targets_ids.Count; read++)
        {
            if (seen.Add(possible_targets_ids[read]))
            {
                possible_targets_ids[write++] = possible_targets_ids[read];
            }
        }

        possible_targets_ids.RemoveRange(write, possible_targets_ids.Count - write);
    }

    /// <summary>
    /// Appends the station of <paramref name="_pc"/>, then walks on through its own targets the first time it is
    /// met: lines that branch and meet again ahead would otherwise be walked once per way round, and a chain of
    /// platforms that comes back to itself never ends.
    /// </summary>
    public void addPossibleTarget(PlatformController? _pc)
    {
        if (_pc == null)
        {
            return;
        }

        possible_targets_ids.Add(_pc.station_id);
        if (!visited.Add(_pc))
        {
            return;
        }

        foreach (var target in _pc.possible_targets)
        {
            addPossibleTarget(target);
        }
    }

    protected override void Start() => StartRoutine(RegisterAndFindTargets());

    private IEnumerator<object?> RegisterAndFindTargets()
    {
        while (!SceneObject.Exists(Game.PathSearch))
        {
            yield return null;
        }

        TrackManager? registry;
        while ((registry = GameController.Registry) == null)
        {
            yield return null;
        }

        registry.platforms.Add(this);
        yield return new WaitFrames(GameRandom.Range(1, 10));

        // The walker reuses its result list; keep a copy of our own.
        possible_targets = new List<PlatformController>(Game.PathSearch!.getAllPossibleStations(GetComponent<TrackItem>(), direction));
        yield return null;
        IsPossible = true;
    }
}
