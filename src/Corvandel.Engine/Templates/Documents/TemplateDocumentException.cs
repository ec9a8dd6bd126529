namespace Corvandel.Engine;

/// <summary>A template document that was refused (or an object tree that cannot be written as one).</summary>
public sealed class TemplateDocumentException : Exception
{
    /// <summary>Creates the error for a place in the document ("$" for the document itself).</summary>
    public TemplateDocumentException(string jsonPath, string reason)
        : base($"{jsonPath}: {reason}")
    {
        JsonPath = jsonPath;
        Reason = reason;
    }

    /// <summary>Where the fault is, as a JSON path ("$.root.children[1].components[0].fields.speed").</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong there.</summary>
    public string Reason { get; }
}
