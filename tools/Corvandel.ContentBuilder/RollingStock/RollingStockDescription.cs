using Corvandel.Game.Trains;

namespace Corvandel.ContentBuilder.RollingStock;

/// <summary>
/// The compact description of the built-in rolling stock (content/source/rollingstock/*.json): engines and coach
/// sets by their real-world class names with dimensions and colours, the first ride's pair and the express names.
/// </summary>
public sealed record RollingStockDescription(
    IReadOnlyList<EngineDescription> Engines,
    IReadOnlyList<CoachSetDescription> Coaches,
    FirstRideDescription FirstRide,
    IReadOnlyList<string> TrainNames)
{
    /// <summary>The source file under a source folder.</summary>
    public static string PathIn(string sourceFolder) => Path.Combine(sourceFolder, "rollingstock", "rollingstock.json");

    /// <summary>The length of the longest train the stock makes: its longest engine and <paramref name="cars"/> of its longest car.</summary>
    public float LongestTrain(int cars) =>
        Engines.Max(e => e.Length) + (cars * Coaches.SelectMany(set => set.Cars).Max(car => RollingStockModels.CarLength(RollingStockModels.Parse<CoachModel>(car.Model))));

    /// <summary>Reads a description; a malformed one is refused with the file named.</summary>
    public static RollingStockDescription Load(string file) => DescriptionFile.Load<RollingStockDescription>(file, "rolling-stock");
}

/// <summary>An engine class: display name, template name, motive power (D diesel, C, A electric), job, length in metres, body colour.</summary>
public sealed record EngineDescription(string Name, string Template, string Motive, string Job, float Length, float[] Colour, bool Pantograph, int Maxspeed, string Power, string Operator, string Service);

/// <summary>A coach set: display name, template name, livery colour and its car types.</summary>
public sealed record CoachSetDescription(string Name, string Template, float[] Colour, IReadOnlyList<CarDescription> Cars);

/// <summary>
/// A car type of a set: name, share in percent, build (LHB, ICF, Generator), tier, whether it has a walkable interior
/// and whether its windows have curtains.
/// </summary>
public sealed record CarDescription(string Name, int Share, string Model, string Tier, bool Interior, bool Curtains);

/// <summary>The engine and coach set of the first ride.</summary>
public sealed record FirstRideDescription(string Engine, string Coach);
