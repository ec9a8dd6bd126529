using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>
/// The base of every saved record. A record declares its stored form (<see cref="StoredForm"/>, a hand-built
/// <see cref="StoredClass{T}"/>); this base turns the record into its record text and back. The text is only an
/// encoding: it carries no protection, and every text read back is treated as untrusted input.
/// </summary>
public abstract class SerializationVestrel
{
    /// <summary>
    /// The record's most recent record text, or the text that <see cref="DeSerialize()"/> is to decode. Not stored:
    /// no stored form lists it.
    /// </summary>
    public string? serializedString;

    /// <summary>The stored form of the record's class.</summary>
    public abstract StoredClass StoredForm { get; }

    /// <summary>The record text of <paramref name="record"/>, also kept in <see cref="serializedString"/>.</summary>
    public string Serialize(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var storedForm = record is SerializationVestrel saved ? saved.StoredForm : StoredForm;
        var text = Convert.ToBase64String(storedForm.WriteGraph(record));
        serializedString = text;
        return text;
    }

    /// <summary>
    /// Decodes a record text of this record's own class and answers the new record; null (with one log line) when the
    /// text is empty or is not exactly such a record.
    /// </summary>
    public object? DeSerialize(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return SavedRecordText.Decode(StoredForm, text);
        }
        catch (StoredFormatException exception)
        {
            EngineLog.LogWarning($"A stored {StoredForm.ClassName} record was refused: {exception.Message}");
            return null;
        }
    }

    /// <summary>Decodes this record's own <see cref="serializedString"/>.</summary>
    public object? DeSerialize() => DeSerialize(serializedString);
}
