namespace Corvandel.Game.Content;

/// <summary>
/// How a member's type is declared in a class record: its binary type and the extra information that goes with it
/// (the primitive's code, or a class name and the library that holds the class; null for the platform's own).
/// </summary>
internal readonly record struct StoredMemberType(byte BinaryType, byte PrimitiveType = 0, string? ClassName = null, string? Library = null)
{
    public static StoredMemberType Primitive(byte primitiveType) => new(NrbfCodes.TypePrimitive, primitiveType);

    public static StoredMemberType PrimitiveArray(byte primitiveType) => new(NrbfCodes.TypePrimitiveArray, primitiveType);

    public static StoredMemberType String => new(NrbfCodes.TypeString);

    public static StoredMemberType StringArray => new(NrbfCodes.TypeStringArray);

    public static StoredMemberType SystemClass(string className) => new(NrbfCodes.TypeSystemClass, ClassName: className);

    public static StoredMemberType Class(string className, string library) => new(NrbfCodes.TypeClass, ClassName: className, Library: library);
}
