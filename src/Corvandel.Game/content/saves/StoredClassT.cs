using System.Formats.Nrbf;

namespace Corvandel.Game.Content;

/// <summary>
/// The stored form of the saved class <typeparamref name="T"/>: the class name and the members in stored order, each
/// with its name, stored shape and accessors. Built once, in a static field of the record class:
/// <code>
/// public static readonly StoredClass&lt;TimeCalculation&gt; Stored = new StoredClass&lt;TimeCalculation&gt;("TimeCalculation", () =&gt; new TimeCalculation())
///     .DateTime("storedTime", r =&gt; r.storedTime, (r, v) =&gt; r.storedTime = v);
/// </code>
/// Reading requires exactly this class name and exactly these members in this order, each of its declared type.
/// </summary>
public sealed class StoredClass<T> : StoredClass
    where T : class
{
    private readonly Func<T> create;
    private readonly List<StoredMember<T>> members = [];
    private (string Name, StoredMemberType Type)[]? memberTypes;
    private string[]? memberNames;

    public StoredClass(string className, Func<T> create)
        : base(className)
        => this.create = create;

    /// <summary>The member names in stored order.</summary>
    public IReadOnlyList<string> MemberNames => members.Select(member => member.Name).ToArray();

    /// <summary>Adds the next member in stored order.</summary>
    public StoredClass<T> Member<TValue>(string name, StoredShape<TValue> shape, Func<T, TValue> get, Action<T, TValue> set)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (memberTypes is not null)
        {
            throw new InvalidOperationException($"{ClassName} is already in use; its members are fixed.");
        }

        if (members.Any(member => member.Name == name))
        {
            throw new ArgumentException($"{ClassName} already has a member {name}.", nameof(name));
        }

        members.Add(StoredMember<T>.Of(name, shape, get, set));
        return this;
    }

    public StoredClass<T> Int32(string name, Func<T, int> get, Action<T, int> set) => Member(name, StoredShapes.Int32, get, set);

    public StoredClass<T> Boolean(string name, Func<T, bool> get, Action<T, bool> set) => Member(name, StoredShapes.Boolean, get, set);

    public StoredClass<T> Single(string name, Func<T, float> get, Action<T, float> set) => Member(name, StoredShapes.Single, get, set);

    public StoredClass<T> DateTime(string name, Func<T, DateTime> get, Action<T, DateTime> set) => Member(name, StoredShapes.DateTime, get, set);

    public StoredClass<T> String(string name, Func<T, string?> get, Action<T, string?> set) => Member(name, StoredShapes.String, get, set);

    /// <summary>An enumeration member, stored as a record of <paramref name="enumClassName"/> with its <c>value__</c>.</summary>
    public StoredClass<T> Enum<TEnum>(string name, string enumClassName, Func<T, TEnum> get, Action<T, TEnum> set)
        where TEnum : struct, System.Enum
        => Member(name, StoredShapes.Enum<TEnum>(enumClassName), get, set);

    /// <summary>A nested record of another saved class (null allowed).</summary>
    public StoredClass<T> Record<TRecord>(string name, StoredClass<TRecord> recordClass, Func<T, TRecord?> get, Action<T, TRecord?> set)
        where TRecord : class
        => Member(name, StoredShapes.Record(recordClass), get, set);

    public StoredClass<T> Int32List(string name, Func<T, List<int>?> get, Action<T, List<int>?> set)
        => Member(name, StoredShapes.ListOf(StoredShapes.Int32), get, set);

    /// <summary>A list of records of another saved class; a stored list holds no nulls.</summary>
    public StoredClass<T> RecordList<TRecord>(string name, StoredClass<TRecord> recordClass, Func<T, List<TRecord>?> get, Action<T, List<TRecord>?> set)
        where TRecord : class
        => Member<List<TRecord?>?>(name, StoredShapes.ListOf(StoredShapes.Record(recordClass)), record => get(record)!, (record, value) => set(record, value!));

    public StoredClass<T> Int32Array(string name, Func<T, int[]?> get, Action<T, int[]?> set)
        => Member(name, StoredShapes.ArrayOf(StoredShapes.Int32), get, set);

    public StoredClass<T> RecordArray<TRecord>(string name, StoredClass<TRecord> recordClass, Func<T, TRecord?[]?> get, Action<T, TRecord?[]?> set)
        where TRecord : class
        => Member(name, StoredShapes.ArrayOf(StoredShapes.Record(recordClass)), get, set);

    /// <summary>The level-1 text of a record: the Base64 of its graph.</summary>
    public string Encode(T record) => Convert.ToBase64String(WriteGraph(record));

    /// <summary>Decodes a level-1 text of this class, or throws <see cref="StoredFormatException"/>.</summary>
    public T Decode(string text) => (T)SavedRecordText.Decode(this, text);

    /// <summary>Decodes a level-1 text of this class; false (and the reason) when it is not one.</summary>
    public bool TryDecode(string? text, out T? record, out string? reason)
    {
        try
        {
            record = Decode(text ?? string.Empty);
            reason = null;
            return true;
        }
        catch (StoredFormatException exception)
        {
            record = null;
            reason = exception.Message;
            return false;
        }
    }

    internal override byte[] WriteGraph(object record)
    {
        if (record is not T typed)
        {
            throw new ArgumentException($"{ClassName} cannot store a {record.GetType().Name}.", nameof(record));
        }

        return NrbfRecordWriter.WriteGraph((writer, id) => Write(writer, id, typed));
    }

    internal override object ReadRoot(ClassRecord root, StoredRecordReader reader) => reader.ReadRecord(this, root);

    internal void Write(NrbfRecordWriter writer, int objectId, T record)
    {
        writer.BeginClass(objectId, ClassName, GameLibrary, Freeze());
        foreach (var member in members)
        {
            member.Write(writer, record);
        }
    }

    internal T Read(ClassRecord record, StoredRecordReader reader)
    {
        Freeze();
        if (record.TypeName.FullName != ClassName)
        {
            throw new StoredFormatException($"expected a {ClassName} record, found {StoredRecordReader.Describe(record)}");
        }

        StoredRecordReader.RequireMembers(record, memberNames!);
        var result = create();
        foreach (var member in members)
        {
            member.Read(result, record.GetRawValue(member.Name), reader);
        }

        return result;
    }

    private (string Name, StoredMemberType Type)[] Freeze()
    {
        if (memberTypes is null)
        {
            memberNames = members.Select(member => member.Name).ToArray();
            memberTypes = members.Select(member => (member.Name, member.Type)).ToArray();
        }

        return memberTypes;
    }
}
