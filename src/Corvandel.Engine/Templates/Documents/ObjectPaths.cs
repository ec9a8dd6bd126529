using System.Globalization;
using System.Text;

namespace Corvandel.Engine;

/// <summary>
/// Paths of objects inside one template document: "/Root/child/grandchild", from the document's root down.
/// A segment is an object's name, with "~" written "~0", "/" written "~1" and "[" written "~2"; when siblings
/// share a name, "[k]" picks the k-th of them (from 0; the first needs no suffix).
/// </summary>
internal static class ObjectPaths
{
    /// <summary>The path of an object of the tree under <paramref name="root"/>, or null when it lies outside.</summary>
    internal static string? PathOf(SceneObject target, SceneObject root)
    {
        var segments = new List<string>();
        for (var current = target.Transform; current != null; current = current.Parent)
        {
            segments.Add(SegmentOf(current));
            if (current == root.Transform)
            {
                segments.Reverse();
                return "/" + string.Join('/', segments);
            }
        }

        return null;
    }

    /// <summary>The object a path names inside the tree under <paramref name="root"/>, or null.</summary>
    /// <param name="outside">True when the path does not even start at the document's root.</param>
    internal static SceneObject? Resolve(string path, SceneObject root, out bool outside)
    {
        outside = true;
        if (!path.StartsWith('/'))
        {
            return null;
        }

        var segments = path[1..].Split('/');
        if (!TryParseSegment(segments[0], out var rootName, out var rootIndex) || rootName != root.Name || rootIndex != 0)
        {
            return null;
        }

        outside = false;
        var current = root.Transform;
        for (var i = 1; i < segments.Length; i++)
        {
            if (!TryParseSegment(segments[i], out var name, out var index))
            {
                return null;
            }

            current = NthChildNamed(current, name, index);
            if (current == null)
            {
                return null;
            }
        }

        return current.SceneObject;
    }

    private static string SegmentOf(Transform transform)
    {
        var name = transform.SceneObject.Name;
        var escaped = name.Replace("~", "~0", StringComparison.Ordinal).Replace("/", "~1", StringComparison.Ordinal).Replace("[", "~2", StringComparison.Ordinal);
        var parent = transform.Parent;
        if (parent == null)
        {
            return escaped;
        }

        var ordinal = 0;
        foreach (var sibling in parent.Children)
        {
            if (sibling == transform)
            {
                break;
            }

            if (!sibling.IsDestroyed && sibling.SceneObject.Name == name)
            {
                ordinal++;
            }
        }

        return ordinal == 0 ? escaped : string.Create(CultureInfo.InvariantCulture, $"{escaped}[{ordinal}]");
    }

    private static Transform? NthChildNamed(Transform parent, string name, int index)
    {
        foreach (var child in parent.Children)
        {
            if (!child.IsDestroyed && child.SceneObject.Name == name && index-- == 0)
            {
                return child;
            }
        }

        return null;
    }

    private static bool TryParseSegment(string segment, out string name, out int index)
    {
        index = 0;
        var body = segment;
        var open = segment.EndsWith(']') ? segment.LastIndexOf('[') : -1;
        if (open >= 0)
        {
            if (!int.TryParse(segment.AsSpan(open + 1, segment.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture, out index))
            {
                name = "";
                return false;
            }

            body = segment[..open];
        }

        var text = new StringBuilder(body.Length);
        for (var i = 0; i < body.Length; i++)
        {
            if (body[i] != '~')
            {
                text.Append(body[i]);
                continue;
            }

            if (i + 1 >= body.Length || body[i + 1] is not ('0' or '1' or '2'))
            {
                name = "";
                return false;
            }

            text.Append(body[++i] switch { '0' => '~', '1' => '/', _ => '[' });
        }

        name = text.ToString();
        return true;
    }
}
