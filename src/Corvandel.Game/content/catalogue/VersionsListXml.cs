using System.Xml;
using System.Xml.Serialization;

namespace Corvandel.Game.Content;

/// <summary>
/// The legacy versions list's XML: the standard XML form of an array of <see cref="AssetType"/> ("ArrayOfAssetType"
/// holding one "AssetType" element per item). Reading prohibits DTDs (no entity expansion), resolves nothing
/// external and caps the document's size, so a hostile list is refused rather than expanded.
/// </summary>
public static class VersionsListXml
{
    /// <summary>Largest document read, in characters.</summary>
    public const long MaxCharacters = 1024 * 1024;

    private static readonly XmlSerializer Serializer = new(typeof(AssetType[]));

    /// <summary>The XML form of the items.</summary>
    public static string Serialize(AssetType[] items)
    {
        using var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        Serializer.Serialize(writer, items);
        return writer.ToString();
    }

    /// <summary>The items of an XML text.</summary>
    /// <exception cref="InvalidDataException">The text is not a versions list, or breaks the reading rules.</exception>
    public static AssetType[] Deserialize(string xml)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        try
        {
            using var text = new StringReader(xml);
            using var reader = XmlReader.Create(text, settings);
            return (AssetType[]?)Serializer.Deserialize(reader) ?? [];
        }
        catch (Exception exception) when (exception is InvalidOperationException or XmlException)
        {
            throw new InvalidDataException("not a versions list: " + (exception.InnerException?.Message ?? exception.Message), exception);
        }
    }
}
