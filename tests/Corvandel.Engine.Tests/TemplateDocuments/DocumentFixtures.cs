using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

public enum CarKind
{
    General,
    Sleeper,
    ChairCar,
}

[Flags]
public enum LampSet
{
    None = 0,
    Head = 1,
    Cabin = 2,
    Marker = 4,
}

/// <summary>A colour-shaped struct: four byte channels, written "#RRGGBBAA".</summary>
public struct Paint
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;
}

[Serializable]
public struct Span
{
    public float From;
    public float To;
}

[Serializable]
public sealed class SeatLayout
{
    public string name = "";
    public List<int> gaps = [];
    public Span span;
    public Transform? anchor;
}

/// <summary>A behaviour holding one field of every kind a document can hold.</summary>
[TemplateComponent("CoachSpec")]
public sealed class CoachSpec : Behaviour
{
    public int seats;
    public long serial;
    public byte tier;
    public float speed;
    public double length;
    public bool locked;
    public char grade;
    public string? title;
    public CarKind kind;
    public LampSet lamps;
    public Vector2 size;
    public Vector3 offset;
    public Vector4 margins;
    public Quaternion tilt = Quaternion.Identity;
    public Paint paint;
    public int[]? counts;
    public List<string>? names;
    public List<Vector3>? points;
    public SeatLayout? layout;
    public List<SeatLayout>? layouts;
    public SceneObject? door;
    public Transform? seatParent;
    public DoorMark? firstMark;
    public DoorMark? secondMark;
    public List<SceneObject>? doors;

    [NotStored]
    public int runtimeCounter;

    [StoredField]
    private int hidden;

    public int Hidden
    {
        get => hidden;
        set => hidden = value;
    }
}

[TemplateComponent]
public sealed class DoorMark : Component
{
    public int index;
}

/// <summary>A component that is not on the allow-list.</summary>
public sealed class UnlistedPart : Component
{
    public int value;
}

/// <summary>A listed component with a field of a type documents cannot hold.</summary>
[TemplateComponent("WithEvent")]
public sealed class WithEvent : Component
{
    public Action? changed;
    public object? anything;
}

/// <summary>A listed component that cannot be made: a template naming it fails while it is built.</summary>
[TemplateComponent("FaultyPart")]
public sealed class FaultyPart : Component
{
    public FaultyPart() => throw new InvalidOperationException("this part cannot be made");
}
