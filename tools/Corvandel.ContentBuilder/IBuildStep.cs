namespace Corvandel.ContentBuilder;

/// <summary>
/// One step of the content build: reads the source folder and writes its outputs through the context. The build
/// and the check run the same steps, so a step added here is checked too.
/// </summary>
public interface IBuildStep
{
    /// <summary>A short name for messages.</summary>
    string Name { get; }

    /// <summary>Produces this step's outputs.</summary>
    void Run(BuildContext context);
}
