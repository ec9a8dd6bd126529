namespace Corvandel.Game.Content;

/// <summary>The stored forms of the values our saved records hold, to build a class's member list from.</summary>
public static class StoredShapes
{
    public static StoredShape<int> Int32 { get; } = new PrimitiveShape<int>(NrbfCodes.Int32, "System.Int32", (writer, value) => writer.Output.Write(value));

    public static StoredShape<bool> Boolean { get; } = new PrimitiveShape<bool>(NrbfCodes.Boolean, "System.Boolean", (writer, value) => writer.Output.Write(value));

    public static StoredShape<float> Single { get; } = new PrimitiveShape<float>(NrbfCodes.Single, "System.Single", (writer, value) => writer.Output.Write(value));

    /// <summary>A date-time with its kind (local, universal or unspecified).</summary>
    public static StoredShape<DateTime> DateTime { get; } = new PrimitiveShape<DateTime>(NrbfCodes.DateTime, "System.DateTime", (writer, value) => writer.WriteDateTime(value));

    public static StoredShape<string?> String { get; } = new StringShape();

    /// <summary>An enumeration stored under <paramref name="className"/> as its 32-bit <c>value__</c>.</summary>
    public static StoredShape<TEnum> Enum<TEnum>(string className)
        where TEnum : struct, System.Enum
        => new EnumShape<TEnum>(className);

    /// <summary>A nested record of another saved class, or null.</summary>
    public static StoredShape<TRecord?> Record<TRecord>(StoredClass<TRecord> storedClass)
        where TRecord : class
        => new RecordShape<TRecord>(storedClass);

    /// <summary>The platform's generic list of <paramref name="element"/>, or null.</summary>
    public static StoredShape<List<TElement>?> ListOf<TElement>(StoredShape<TElement> element) => new ListShape<TElement>(element);

    /// <summary>A one-dimensional array of <paramref name="element"/>, or null.</summary>
    public static StoredShape<TElement[]?> ArrayOf<TElement>(StoredShape<TElement> element) => new ArrayShape<TElement>(element);
}
