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

    /// <summary>
    /// Appends the station id of every platform reachable from here, directly or through the reachable platforms'
    /// own targets, depth first, then keeps each id once in order of first occurrence. The list is not cleared.
    /// </summary>
    /// <remarks>
    /// A branch does not go back into a platform it is already inside, so cyclic reachability ends; without cycles
    /// the ids and their order are those of the plain recursion.
    /// </remarks>
    public void calculatePossibleTargets()
    {
        var branch = new List<PlatformController> { this };
        AppendTargets(this, branch);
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

    protected override void Start() => StartRoutine(RegisterAndFindTargets());

    private void AppendTargets(PlatformController from, List<PlatformController> branch)
    {
        foreach (var target in from.possible_targets)
        {
            if (target == null)
            {
                continue;
            }

            possible_targets_ids.Add(target.station_id);
            if (branch.Contains(target))
            {
                continue;
            }

            branch.Add(target);
            AppendTargets(target, branch);
            branch.RemoveAt(branch.Count - 1);
        }
    }

    private IEnumerator<object?> RegisterAndFindTargets()
    {
        while (!SceneObject.Exists(Game.pathfinder))
        {
            yield return null;
        }

        while (!SceneObject.Exists(GameController.trackManager))
        {
            yield return null;
        }

        GameController.trackManager!.platforms.Add(this);
        yield return new WaitFrames(GameRandom.Range(1, 10));

        // The walker reuses its result list; keep a copy of our own.
        possible_targets = new List<PlatformController>(Game.pathfinder!.getAllPossibleStations(GetComponent<TrackItem>(), direction));
        yield return null;
        IsPossible = true;
    }
}
