namespace Corvandel.Game.Content;

/// <summary>The stored state of one catalogue entry (engine, coach or route).</summary>
public class infoState
{
    /// <summary>The stored form: the class "infoState" with its two members.</summary>
    public static readonly StoredClass<infoState> Stored = new StoredClass<infoState>("infoState", () => new infoState())
        .Int32("id", s => s.id, (s, v) => s.id = v)
        .Int32("State", s => s.State, (s, v) => s.State = v);

    /// <summary>The catalogue entry's id.</summary>
    public int id;

    /// <summary>0 when the entry is listed.</summary>
    public int State;
}
