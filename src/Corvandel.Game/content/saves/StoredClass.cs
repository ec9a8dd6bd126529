using System.Formats.Nrbf;

namespace Corvandel.Game.Content;

/// <summary>
/// The stored form of a saved class, declared by hand: the class name written in the stream and its members in
/// stored order. <see cref="StoredClass{T}"/> builds it; this base lets the chain handle any record class.
/// </summary>
public abstract class StoredClass
{
    /// <summary>The library name recorded for the game's own classes.</summary>
    public const string GameLibrary = "Corvandel.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    private protected StoredClass(string className)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        ClassName = className;
    }

    /// <summary>The class name written in the stream and required when reading.</summary>
    public string ClassName { get; }

    /// <summary>The record's graph as the binary object-graph stream.</summary>
    internal abstract byte[] WriteGraph(object record);

    /// <summary>Reads a root class record into a new record of this class, or throws <see cref="StoredFormatException"/>.</summary>
    internal abstract object ReadRoot(ClassRecord root, StoredRecordReader reader);
}
