using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>Static helpers shared across the game: a linear remap, a list shuffle and a component copy.</summary>
public static class CommonFunctions
{
    /// <summary>Maps <paramref name="value"/> from the range [from1, to1] onto [from2, to2]; not clamped.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>
    /// A new list of the elements in random order: repeatedly draws a random index of what is left, appends that
    /// element and removes it. The input list is left empty.
    /// </summary>
    public static List<T> Randomize<T>(List<T> list)
    {
        var result = new List<T>(list.Count);
        while (list.Count > 0)
        {
            var index = GameRandom.Range(0, list.Count);
            result.Add(list[index]);
            list.RemoveAt(index);
        }

        return result;
    }

    /// <summary>
    /// Adds to <paramref name="destination"/> a component of the original's type holding the values of every public
    /// field of the original, run-time state included; referenced objects and lists are shared, not copied.
    /// </summary>
    public static T CopyComponent<T>(T original, SceneObject destination)
        where T : Component
    {
        var copy = (T)destination.AddComponent(original.GetType());
        ComponentCopy.CopyPublicFields(original, copy);
        return copy;
    }
}
