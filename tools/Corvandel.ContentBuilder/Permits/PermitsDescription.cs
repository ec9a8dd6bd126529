namespace Corvandel.ContentBuilder.Permits;

/// <summary>
/// The compact description of the permits (content/source/permits/permits.json): per category its permits, each
/// with id, name, required level, price, authored state, the catalogue ids it grants and the ids it depends on.
/// </summary>
public sealed record PermitsDescription(IReadOnlyList<PermitGroupDescription> Groups)
{
    /// <summary>The source file under a source folder.</summary>
    public static string PathIn(string sourceFolder) => Path.Combine(sourceFolder, "permits", "permits.json");

    /// <summary>Reads a description; a malformed one is refused with the file named.</summary>
    public static PermitsDescription Load(string file) => DescriptionFile.Load<PermitsDescription>(file, "permits");
}

/// <summary>The permits of one category ("Loco", "City", "Feature").</summary>
public sealed record PermitGroupDescription(string Category, IReadOnlyList<PermitDescription> Permits);

/// <summary>One permit: its id, shown name, required driver level, price in coins, authored state, content ids and dependencies.</summary>
public sealed record PermitDescription(int Id, string Name, int Level, int Price, string State, int[] Content, int[] DependsOn);
