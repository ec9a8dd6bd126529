using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>Preferred sizes and the children a layout group drives; scratch lists are pooled by depth.</summary>
internal static class UiLayout
{
    private static readonly List<List<UiRect>> Scratch = [];
    private static int depth;

    /// <summary>Marks which driven rectangles belong to the layout pass in progress.</summary>
    public static int CurrentStamp { get; set; }

    /// <summary>A rented list, returned with <see cref="Return"/> in reverse order of renting.</summary>
    public static List<UiRect> Rent()
    {
        if (depth == Scratch.Count)
        {
            Scratch.Add([]);
        }

        var list = Scratch[depth++];
        list.Clear();
        return list;
    }

    public static void Return(List<UiRect> list)
    {
        list.Clear();
        depth--;
    }

    /// <summary>The active children with a rectangle that take part in their parent's layout.</summary>
    public static void CollectLayoutChildren(Transform parent, List<UiRect> results)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }

            var rect = child.GetComponent<UiRect>();
            if (rect == null)
            {
                continue;
            }

            var element = child.GetComponent<UiLayoutElement>();
            if (element != null && element.IsActiveAndEnabled && element.IgnoreLayout)
            {
                continue;
            }

            results.Add(rect);
        }
    }

    /// <summary>
    /// What an object would like to be: its layout group's content size, else its text's size at the width, else
    /// its own size; a layout element overrides either axis.
    /// </summary>
    public static Vector2 PreferredSize(UiRect rect, float width)
    {
        var sceneObject = rect.SceneObject;
        var result = rect.SizeDelta;
        var group = EnabledGroup(sceneObject);
        if (group != null)
        {
            var children = Rent();
            CollectLayoutChildren(rect.Transform, children);
            result = group.Preferred(children, new Vector2(width, rect.SizeDelta.Y));
            Return(children);
        }
        else
        {
            var text = sceneObject.GetComponent<UiText>();
            if (text != null && text.IsActiveAndEnabled)
            {
                result = new Vector2(text.PreferredWidthNow, text.PreferredHeightFor(width));
            }
        }

        var element = sceneObject.GetComponent<UiLayoutElement>();
        if (element != null && element.IsActiveAndEnabled)
        {
            if (element.PreferredWidth >= 0f)
            {
                result.X = element.PreferredWidth;
            }

            if (element.PreferredHeight >= 0f)
            {
                result.Y = element.PreferredHeight;
            }
        }

        return result;
    }

    public static UiLayoutGroup? EnabledGroup(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiLayoutGroup group && group.IsActiveAndEnabled)
            {
                return group;
            }
        }

        return null;
    }
}
