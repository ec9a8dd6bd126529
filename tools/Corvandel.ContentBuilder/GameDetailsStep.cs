using System.Text.Json;

namespace Corvandel.ContentBuilder;

/// <summary>Writes the content server's game-details file from the source's copy, checked to be JSON with a "games" object.</summary>
public sealed class GameDetailsStep : IBuildStep
{
    /// <summary>The file's name in the source and in the server's content folder.</summary>
    public const string FileName = "game-details.json";

    public string Name => "game details";

    public void Run(BuildContext context)
    {
        var file = Path.Combine(context.SourceFolder, FileName);
        if (!File.Exists(file))
        {
            return;
        }

        var bytes = File.ReadAllBytes(file);
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (!document.RootElement.TryGetProperty("games", out var games) || games.ValueKind != JsonValueKind.Object)
            {
                throw new BuildException($"{file}: expected an object with a \"games\" object");
            }
        }
        catch (JsonException e)
        {
            throw new BuildException($"{file}: {e.Message}");
        }

        context.Write(FileName, bytes);
    }
}
