using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvandel.ContentBuilder;

/// <summary>
/// Reads the JSON descriptions under content/source strictly: an unknown member, a missing required value or a null
/// where none belongs refuses the file, named, so that a typo never builds into content silently.
/// </summary>
public static class DescriptionFile
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        MaxDepth = 8,
    };

    /// <summary>Reads <paramref name="file"/> as a <typeparamref name="T"/>; <paramref name="what"/> names it in the refusal of an empty file.</summary>
    public static T Load<T>(string file, string what)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllBytes(file), Options)
                ?? throw new BuildException($"{file}: empty {what} description");
        }
        catch (JsonException e)
        {
            throw new BuildException($"{file}: {e.Message}");
        }
    }
}
