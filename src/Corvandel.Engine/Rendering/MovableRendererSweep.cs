using System.Numerics;

namespace Corvandel.Engine.Rendering;

/// <summary>
/// The search of <see cref="MovableRendererSearch.Near"/> spread over frames: each call goes on through the live
/// scenes' roots where the last one stopped, looking at a given number of them, so that a world of many moving
/// vehicles costs a share of its search in each frame rather than all of it in one. A root that comes during the
/// sweep is looked at when the sweep reaches it; one that goes, or moves under another root, leaves the others
/// where they were. Each root is looked at with the point and radius of the call that reaches it.
/// </summary>
public sealed class MovableRendererSweep
{
    private int sceneIndex;
    private int rootIndex;
    private Scene? scene;
    private SceneObject? lastRoot;

    /// <summary>The roots of the live scenes looked at since the sweep began.</summary>
    public int Visited { get; private set; }

    /// <summary>Every live scene's roots have been looked at.</summary>
    public bool IsDone => sceneIndex >= Scenes.LiveScenes().Length;

    /// <summary>How many roots the live scenes hold now: the size of a whole sweep.</summary>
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
        sceneIndex = 0;
        rootIndex = 0;
        scene = null;
        lastRoot = null;
        Visited = 0;
    }

    /// <summary>
    /// Looks at up to <paramref name="roots"/> more roots, adding to <paramref name="into"/> the live movable renderers
    /// of each whose box comes within radius of the point (and some a little farther, as the whole search does).
    /// </summary>
    public void Continue(Vector3 point, float radius, int roots, List<MeshRenderer> into)
    {
        var scenes = Scenes.LiveScenes();
        var radiusSquared = radius * radius;
        FindPlace(scenes);
        while (roots > 0 && sceneIndex < scenes.Length)
        {
            var list = scenes[sceneIndex].Roots;
            if (rootIndex >= list.Count)
            {
                NextScene(scenes);
                continue;
            }

            var root = list[rootIndex++];
            lastRoot = root;
            MovableRendererSearch.Visit(root.Transform, point, radiusSquared, into);
            Visited++;
            roots--;
        }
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
