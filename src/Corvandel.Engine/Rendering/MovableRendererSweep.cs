using System.Numerics;

namespace Corvandel.Engine.Rendering;

/// <summary>
/// The search of <see cref="MovableRendererSearch.Near"/> spread over frames: each call goes on through the live
/// scenes' roots where the last one stopped, for a given number of steps, so that a world of many moving vehicles
/// costs a share of its search in each frame rather than all of it in one. A root that comes during the
/// sweep is looked at when the sweep reaches it; one that goes, or moves under another root, leaves the others
/// where they were. A subtree whose last look whole took many boxes (a root holding every train) is not looked at
/// whole again: its children are, one by one, each a step of the sweep like a root. Each step looks with the point
/// and radius of the call that takes it.
/// </summary>
public sealed class MovableRendererSweep
{
    // A subtree that took this many boxes or more at its last look whole is swept child by child.
    private const int WideWork = 64;

    // The children of wide subtrees still to be looked at, the next one last.
    private readonly List<Transform> waiting = [];
    private int sceneIndex;
    private int rootIndex;
    private Scene? scene;
    private SceneObject? lastRoot;

    /// <summary>The steps taken since the sweep began: roots, and children of wide subtrees.</summary>
    public int Visited { get; private set; }

    /// <summary>How many steps the last whole sweep took, or the roots there are if none was whole yet.</summary>
    public int ExpectedSteps => lastSteps > 0 ? lastSteps : RootCount;

    /// <summary>Every live scene's roots have been looked at.</summary>
    public bool IsDone => waiting.Count == 0 && sceneIndex >= Scenes.LiveScenes().Length;

    private int lastSteps;

    /// <summary>How many roots the live scenes hold now: the fewest steps a whole sweep takes.</summary>
    public static int RootCount
    {
        get
        {
            var count = 0;
            foreach (var live in Scenes.LiveScenes())
            {
                count += live.Roots.Count;
            }

            return count;
        }
    }

    /// <summary>Begins a new sweep at the first root of the first live scene.</summary>
    public void Restart()
    {
        if (IsDone && Visited > 0)
        {
            lastSteps = Visited;
        }

        waiting.Clear();
        sceneIndex = 0;
        rootIndex = 0;
        scene = null;
        lastRoot = null;
        Visited = 0;
    }

    /// <summary>
    /// Takes up to <paramref name="steps"/> more steps (roots, or children of wide subtrees), adding to
    /// <paramref name="into"/> the live movable renderers of each whose box comes within radius of the point (and some
    /// a little farther, as the whole search does; a wide subtree's own renderers whatever their reach). The subtree
    /// of <paramref name="passOver"/> is passed over wherever the sweep meets it: a finder that follows a figure
    /// drops what the figure itself draws, which is always near.
    /// </summary>
    public void Continue(Vector3 point, float radius, int steps, List<MeshRenderer> into, Transform? passOver = null)
    {
        var radiusSquared = radius * radius;
        while (steps > 0 && Next() is { } transform)
        {
            Visited++;
            steps--;
            if (transform == passOver)
            {
                continue;
            }

            if (MovableRendererSearch.IsWide(transform, WideWork))
            {
                MovableRendererSearch.AddOwn(transform, into);
                var children = transform.Children;
                for (var i = children.Count - 1; i >= 0; i--)
                {
                    waiting.Add(children[i]);
                }
            }
            else
            {
                MovableRendererSearch.Visit(transform, point, radiusSquared, into, passOver);
            }
        }
    }

    // The next child of a wide subtree, or else the next root; none once every scene is through.
    private Transform? Next()
    {
        while (waiting.Count > 0)
        {
            var child = waiting[^1];
            waiting.RemoveAt(waiting.Count - 1);
            if (!child.IsDestroyed)
            {
                return child;
            }
        }

        var scenes = Scenes.LiveScenes();
        FindPlace(scenes);
        while (sceneIndex < scenes.Length)
        {
            var list = scenes[sceneIndex].Roots;
            if (rootIndex < list.Count)
            {
                var root = list[rootIndex++];
                lastRoot = root;
                return root.Transform;
            }

            NextScene(scenes);
        }

        return null;
    }

    private void NextScene(ReadOnlySpan<Scene> scenes)
    {
        sceneIndex++;
        rootIndex = 0;
        lastRoot = null;
        scene = sceneIndex < scenes.Length ? scenes[sceneIndex] : null;
    }

    // Between two calls roots may have come or gone and scenes loaded or unloaded: the sweep goes on after the root
    // it looked at last, or where that root stood if it went.
    private void FindPlace(ReadOnlySpan<Scene> scenes)
    {
        if (scene == null)
        {
            if (sceneIndex >= scenes.Length)
            {
                return;
            }

            scene = scenes[sceneIndex];
        }
        else if (sceneIndex >= scenes.Length || scenes[sceneIndex] != scene)
        {
            var at = scenes.IndexOf(scene);
            if (at < 0)
            {
                // The scene went: the sweep goes on from the start of the scene now in its place.
                (rootIndex, lastRoot) = (0, null);
                scene = sceneIndex < scenes.Length ? scenes[sceneIndex] : null;
                return;
            }

            sceneIndex = at;
        }

        var list = scene.Roots;
        if (lastRoot == null || (rootIndex > 0 && rootIndex <= list.Count && list[rootIndex - 1] == lastRoot))
        {
            return;
        }

        var found = list.IndexOf(lastRoot);
        rootIndex = found >= 0 ? found + 1 : Math.Clamp(rootIndex - 1, 0, list.Count);
    }
}
