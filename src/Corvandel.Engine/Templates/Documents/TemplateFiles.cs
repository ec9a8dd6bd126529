namespace Corvandel.Engine;

/// <summary>
/// The template documents under the assets folder's "templates" folder, registered by their path below it without
/// the extension: "assets/templates/Engine and Compartments/EnginePoint.json" answers
/// <c>Templates.Load("Engine and Compartments/EnginePoint")</c>. Paths compare without regard to case, like code-built
/// templates, which take precedence. A requested path is only ever looked up in the index of files found, never
/// turned into a file path.
/// </summary>
public sealed class TemplateFiles : IEngineSystem
{
    private const string TemplatesFolderName = "templates";

    private static readonly TemplateFiles Instance = new();

    private readonly Dictionary<string, string> filesByPath = new(StringComparer.OrdinalIgnoreCase);
    private string? chosenFolder;
    private bool indexed;

    static TemplateFiles()
    {
        EngineSystems.Register(Instance);
    }

    private TemplateFiles()
    {
    }

    /// <summary>The templates folder in use (a chosen one, else the assets folder's), or null when there is none.</summary>
    public static string? Folder => Instance.chosenFolder ?? DefaultFolder();

    /// <summary>The template paths found, sorted.</summary>
    public static IReadOnlyList<string> Paths
    {
        get
        {
            Instance.EnsureIndexed();
            return [.. Instance.filesByPath.Keys.Order(StringComparer.OrdinalIgnoreCase)];
        }
    }

    public int Order => 0;

    /// <summary>
    /// Reads templates from another folder (tests, tools) until the next engine reset; null returns to the assets
    /// folder's. Templates already built stay until <see cref="Templates"/> is reset.
    /// </summary>
    public static void UseFolder(string? templatesFolder)
    {
        Instance.chosenFolder = templatesFolder == null ? null : Path.GetFullPath(templatesFolder);
        Instance.indexed = false;
    }

    /// <summary>The template source registered with <see cref="Templates"/>: builds the file of a path, or null.</summary>
    internal static SceneObject? Find(string path)
    {
        Instance.EnsureIndexed();
        if (!Instance.filesByPath.TryGetValue(path, out var file))
        {
            return null;
        }

        try
        {
            if (new FileInfo(file).Length > TemplateDocument.MaxBytes)
            {
                throw new TemplateDocumentException("$", $"document larger than {TemplateDocument.MaxBytes} bytes");
            }

            return TemplateDocument.Load(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is TemplateDocumentException or IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"Template file '{file}' refused: {e.Message}");
            return null;
        }
    }

    public void Reset()
    {
        chosenFolder = null;
        indexed = false;
    }

    public void OnFrameStart()
    {
    }

    public void OnLateFrame()
    {
    }

    public void OnEndOfFrame()
    {
    }

    private static string? DefaultFolder() => AssetsFolder.Locate() is { } assets ? Path.Combine(assets, TemplatesFolderName) : null;

    private void EnsureIndexed()
    {
        if (indexed)
        {
            return;
        }

        indexed = true;
        filesByPath.Clear();
        var folder = Folder;
        if (folder == null || !Directory.Exists(folder))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*" + TemplateDocument.FileExtension, SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            filesByPath.TryAdd(relative[..^TemplateDocument.FileExtension.Length], file);
        }
    }
}
