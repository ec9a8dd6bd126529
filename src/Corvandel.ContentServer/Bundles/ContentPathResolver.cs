namespace Corvandel.ContentServer.Bundles;

/// <summary>
/// Maps a request path below a bundle base path to a regular file inside the content folder, or to nothing.
/// </summary>
/// <remarks>
/// The request path comes from the network, so it is checked in three layers: the raw request target is
/// screened for encoded separators and dot segments (the web server would otherwise quietly normalise them),
/// every decoded segment must be a plain name, and the path is then walked one segment at a time with symbolic
/// links followed by hand, so that no link can lead outside the folder. Anything refused is reported as not
/// found: a client learns nothing about what lies outside.
/// <para>
/// The walk checks names, and a name can change between the check and the open (a file or folder swapped for
/// a link). So a file is served only from one handle, opened once, whose real path the kernel confirms to lie
/// inside the folder; length and time stamp come from that handle too. Where the real path of a handle
/// cannot be read (other systems than Linux) the check rests on the walk alone.
/// </para>
/// </remarks>
internal sealed class ContentPathResolver
{
    /// <summary>More links than this in one path is treated as a loop.</summary>
    private const int MaxLinkHops = 32;

    /// <summary>Longest request path looked at, in characters.</summary>
    private const int MaxPathLength = 1024;

    private static readonly string[] ForbiddenRawSequences = ["%2e", "%2f", "%5c", "%25", "%00", "\\"];

    private readonly string _root;
    private readonly string _realRootPrefix;

    /// <summary>Creates a resolver for the given content folder (a full path without trailing separator).</summary>
    public ContentPathResolver(string contentFolder)
    {
        _root = contentFolder;
        _realRootPrefix = Path.TrimEndingDirectorySeparator(RealPaths.Of(contentFolder)) + Path.DirectorySeparatorChar;
    }

    /// <summary>
    /// True when the raw request target (path and query as the client sent it) carries no encoded dot,
    /// separator or percent sign, no backslash and no dot segment.
    /// </summary>
    public static bool IsRawTargetAcceptable(string rawTarget)
    {
        var queryStart = rawTarget.IndexOf('?');
        var rawPath = queryStart < 0 ? rawTarget : rawTarget[..queryStart];
        if (rawPath.Length > MaxPathLength * 3)
        {
            return false;
        }

        foreach (var sequence in ForbiddenRawSequences)
        {
            if (rawPath.Contains(sequence, StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }
        }

        foreach (var segment in rawPath.Split('/'))
        {
            if (segment is "." or "..")
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Resolves a decoded path relative to the content folder ("routes/a.assetBundles") to the full path of an
    /// existing regular file inside the folder; null when it is refused or does not exist.
    /// </summary>
    public string? Resolve(string? relativePath)
    {
        if (!TrySplitSegments(relativePath, out var segments))
        {
            return null;
        }

        var resolved = Walk(segments);
        return resolved is not null && File.Exists(resolved) && !Directory.Exists(resolved) ? resolved : null;
    }

    /// <summary>
    /// Opens the file that <see cref="Resolve"/> finds, for reading; null when it is refused, does not exist,
    /// is not a regular file, or the file opened is not inside the folder any more. The caller owns the stream.
    /// </summary>
    public FileStream? Open(string? relativePath)
    {
        var resolved = TrySplitSegments(relativePath, out var segments) ? Walk(segments) : null;
        if (resolved is null)
        {
            return null;
        }

        FileStream stream;
        try
        {
            // Opening refuses a folder; readers keep sharing the file with writers that replace it by rename.
            stream = new FileStream(resolved, new FileStreamOptions
            {
                Mode = FileMode.Open,
                Access = FileAccess.Read,
                Share = FileShare.Read | FileShare.Delete,
                Options = FileOptions.Asynchronous | FileOptions.SequentialScan,
                BufferSize = 0,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (IsInsideRoot(stream))
        {
            return stream;
        }

        stream.Dispose();
        return null;
    }

    private bool IsInsideRoot(FileStream stream)
    {
        if (!RealPaths.CanReadHandlePaths)
        {
            return true;
        }

        var real = RealPaths.Of(stream.SafeFileHandle);
        return real is not null && real.StartsWith(_realRootPrefix, StringComparison.Ordinal);
    }

    private static bool TrySplitSegments(string? relativePath, out List<string> segments)
    {
        segments = [];
        if (string.IsNullOrEmpty(relativePath) || relativePath.Length > MaxPathLength)
        {
            return false;
        }

        foreach (var segment in relativePath.Split('/'))
        {
            if (!IsPlainName(segment))
            {
                return false;
            }

            segments.Add(segment);
        }

        return true;
    }

    /// <summary>
    /// A segment is a plain name: not empty, not a dot segment, no separator, escape, drive or control character.
    /// A '%' left after decoding means the client encoded twice.
    /// </summary>
    private static bool IsPlainName(string segment)
    {
        if (segment.Length == 0 || segment is "." or "..")
        {
            return false;
        }

        foreach (var c in segment)
        {
            if (c is '\\' or '%' or ':' || char.IsControl(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Walks the segments from the root, following links by hand. The current folder never leaves the root:
    /// a link or ".." inside a link target that would step out ends the walk with null.
    /// </summary>
    private string? Walk(List<string> segments)
    {
        var pending = new LinkedList<string>(segments);
        var current = _root;
        var hops = 0;
        while (pending.First is { } node)
        {
            pending.RemoveFirst();
            var segment = node.Value;
            if (segment is "" or ".")
            {
                continue;
            }

            if (segment == "..")
            {
                if (current == _root)
                {
                    return null;
                }

                current = Path.GetDirectoryName(current)!;
                continue;
            }

            var next = Path.Join(current, segment);
            var linkTarget = LinkTargetOf(next);
            if (linkTarget is null)
            {
                current = next;
                continue;
            }

            if (++hops > MaxLinkHops)
            {
                return null;
            }

            if (Path.IsPathRooted(linkTarget))
            {
                var relative = RelativeInsideRoot(linkTarget);
                if (relative is null)
                {
                    return null;
                }

                current = _root;
                linkTarget = relative;
            }

            var parts = linkTarget.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
            for (var i = parts.Length - 1; i >= 0; i--)
            {
                pending.AddFirst(parts[i]);
            }
        }

        return current;
    }

    private static string? LinkTargetOf(string path)
    {
        try
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            return info.LinkTarget;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The path of an absolute link target relative to the root, or null when it lies outside.</summary>
    private string? RelativeInsideRoot(string absoluteTarget)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(absoluteTarget));
        if (full == _root)
        {
            return ".";
        }

        var prefix = _root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full[prefix.Length..] : null;
    }
}
