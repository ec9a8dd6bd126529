namespace Corvandel.Engine.Bundles;

/// <summary>
/// The rule for entry names and asset paths of a bundle: relative paths of plain segments separated by "/", with
/// no "..", ".", empty segment, backslash, drive colon or control character, and no leading "/".
/// </summary>
public static class BundleEntryNames
{
    /// <summary>Longest name accepted, in characters.</summary>
    public const int MaxLength = 255;

    /// <summary>Why a name is refused, or null when it is acceptable.</summary>
    public static string? Problem(string name)
    {
        if (name.Length == 0 || name.Length > MaxLength)
        {
            return $"entry name of {name.Length} characters";
        }

        if (name[0] == '/' || Path.IsPathRooted(name))
        {
            return $"rooted entry name '{name}'";
        }

        foreach (var c in name)
        {
            if (c is '\\' or ':' || char.IsControl(c))
            {
                return $"entry name '{name}' holds a backslash, colon or control character";
            }
        }

        foreach (var segment in name.Split('/'))
        {
            if (segment is "" or "." or "..")
            {
                return $"entry name '{name}' has an empty, '.' or '..' segment";
            }
        }

        return null;
    }
}
