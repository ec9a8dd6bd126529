/*
 * Checks how templates built in code are registered, loaded and copied into live objects. Builders
 * such as BuildCoach and BuildLinked make small trees whose components refer to one another;
 * Templates.Load hands out the template, and Templates.Instantiate or Templates.Copy makes the
 * copies under test. The assertions look at which fields are carried over, whether references end
 * inside the copy, and when lifecycle methods run. The nested component types exist to hold one
 * kind of field each or to record calls.
 */
using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

public sealed class TemplateTests : EngineTest
{
    public TemplateTests()
    {
        // Registered anew for each test, since xUnit makes a new instance every time. Tests may
        // load it in another case, such as "trains/coach".
        Templates.Register("Trains/Coach", BuildCoach);
    }

    [Fact]
    public void InstantiateCopiesFieldsKeepsChildOrderAndNamesTheClone()
    {
        var template = Templates.Load("trains/coach")!;
        var copy = Templates.Instantiate(template);

        Assert.Equal("Coach(Clone)", copy.Name);
        Assert.Equal(["door_left", "door_right", "interior"], copy.Transform.Children.Select(c => c.SceneObject.Name));
        var data = copy.GetComponent<CoachData>()!;
        var source = template.GetComponent<CoachData>()!;
        Assert.Equal(72, data.seats);
        Assert.Equal(new Vector3(1, 2, 3), data.offset);
        Assert.Equal(CoachKind.Sleeper, data.kind);
        Assert.Equal(23.5f, data.length);
        // The builder never sets the width, so an empty nullable has to stay empty and not turn
        // into 0, while the length beside it keeps its value.
        Assert.Null(data.width);
        Assert.Equal([20, 50, 30], data.percentage);
        // Lists and nested records must be duplicated. If they were shared, a change to one
        // instance would alter the template and later copies.
        Assert.NotSame(source.percentage, data.percentage);
        Assert.NotSame(source.layout, data.layout);
        Assert.Equal("LHB", data.layout!.name);
        // The value sits in a private field that takes part in copying only through its
        // StoredField mark.
        Assert.Equal(5, data.hiddenCount);
        // The builder sets 9, so 0 shows that a NotStored field is not carried into an instance.
        Assert.Equal(0, data.runtimeOnly);
        Assert.Same(copy.Find("door_right"), data.rightDoor);
        Assert.Same(copy.Find("interior")!.GetComponent<Marker>(), data.interiorMarker);
        Assert.False(copy.Find("interior")!.ActiveSelf);
        Assert.False(data.Enabled);
    }

    [Fact]
    public void TemplatesNeverRunAndInstancesWakeOnlyWhenActive()
    {
        var template = Templates.Load("Trains/Coach")!;
        // A loaded template stays outside the live scene, so a search by name must not meet it.
        Assert.Null(SceneObject.FindByName("Coach"));
        // Emptied after loading, so that what the journal holds later comes from the copy alone.
        Probe.Journal.Clear();

        var copy = Templates.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Host.Step();

        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        // The only Probe sits on the left door. The exact list proves the order of the calls, and
        // that the template's own probe stayed silent during the same step.
        Assert.Equal(["door.Awake", "door.OnEnable", "door.Start@1", "door.Update@1", "door.LateUpdate@1"], Probe.Journal);
        Assert.Null(copy.Find("interior")!.GetComponent<Marker>()!.AwakeSeen);

        // Awake runs inside SetActive, with no step needed in between. Reading 72 also shows that
        // the marker's data reference had been filled in before Awake ran.
        copy.Find("interior")!.SetActive(true);
        Assert.Equal(72, copy.Find("interior")!.GetComponent<Marker>()!.AwakeSeen);
    }

    [Fact]
    public void InstantiateUnderParentKeepsLocalPose()
    {
        var parent = new SceneObject("train");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var copy = Templates.Instantiate(Templates.Load("Trains/Coach")!, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The parent adds 100 on x and the coach keeps its local 7 on z, so the local pose is
        // applied beneath the parent rather than kept as a world position.
        Assert.Equal(new Vector3(100, 0, 7), copy.Transform.Position);
    }

    [Fact]
    public void CopyOfALiveObjectAndCopyPublicFields()
    {
        // The source is now a live instance whose seats were changed after creation, so the copy
        // must take the current 80 and not the template's 72. The suffix is added once per copy,
        // hence twice in the name.
        var live = Templates.Instantiate(Templates.Load("Trains/Coach")!);
        live.GetComponent<CoachData>()!.seats = 80;
        var copy = Templates.Copy(live);
        Assert.Equal("Coach(Clone)(Clone)", copy.Name);
        Assert.Equal(80, copy.GetComponent<CoachData>()!.seats);

        var target = new SceneObject("target").AddComponent<CoachData>();
        ComponentCopy.CopyPublicFields(live.GetComponent<CoachData>()!, target);
        Assert.Equal(80, target.seats);
        // CopyPublicFields assigns the values as they are, so both components share one list
        // afterwards, unlike Instantiate, which duplicates it.
        Assert.Same(live.GetComponent<CoachData>()!.percentage, target.percentage);
    }

    [Theory]
    [InlineData("class record")]
    [InlineData("list")]
    [InlineData("struct record")]
    [InlineData("struct inside a class record")]
    [InlineData("struct inside a struct")]
    [InlineData("array of struct records")]
    [InlineData("list of struct records")]
    [InlineData("dictionary value")]
    [InlineData("dictionary key")]
    public void ReferencesIntoTheTreeArePointedAtTheCopyWhereverTheyAreHeld(string holder)
    {
        Templates.Register("Trains/Linked", BuildLinked);
        var template = Templates.Load("Trains/Linked")!;

        var copy = Templates.Instantiate(template);
        // Copying the copy shows that the pointing also works when the source is a live object.
        var again = Templates.Copy(copy);

        // The template must still point at its own door, which would fail if copying altered the
        // source's containers.
        Assert.Same(template.Find("door"), DoorHeldIn(template.GetComponent<DoorLinks>()!, holder));
        Assert.Same(copy.Find("door"), DoorHeldIn(copy.GetComponent<DoorLinks>()!, holder));
        Assert.Same(again.Find("door"), DoorHeldIn(again.GetComponent<DoorLinks>()!, holder));
    }

    /// <summary>
    /// The three flags stand for document, instance and field copy. NotStored keeps a field out of
    /// the first two but not the third, and NotCopied keeps it out of all three.
    /// </summary>
    [Theory]
    [InlineData(nameof(FieldMarks.plain), true, true, true)]
    [InlineData(nameof(FieldMarks.runTime), false, false, true)]
    [InlineData(nameof(FieldMarks.owned), false, false, false)]
    public void EachFieldMarkDecidesWhichCopiesCarryTheField(string field, bool inDocument, bool inInstance, bool inFieldCopy)
    {
        TemplateComponentRegistry.Register<FieldMarks>("FieldMarks");
        var original = new SceneObject("marked").AddComponent<FieldMarks>();
        // Any value other than the default 0 would do; a target that still reads 0 did not receive
        // the field.
        original.plain = original.runTime = original.owned = 7;

        var fromDocument = TemplateDocument.Load(TemplateDocument.Save(original.SceneObject)).GetComponent<FieldMarks>()!;
        var instance = Templates.Instantiate(original.SceneObject).GetComponent<FieldMarks>()!;
        var fieldCopy = new SceneObject("target").AddComponent<FieldMarks>();
        ComponentCopy.CopyPublicFields(original, fieldCopy);

        Assert.Equal(inDocument, FieldMarks.Read(fromDocument, field) == 7);
        Assert.Equal(inInstance, FieldMarks.Read(instance, field) == 7);
        Assert.Equal(inFieldCopy, FieldMarks.Read(fieldCopy, field) == 7);
    }

    [Fact]
    public void UnknownTemplateAnswersNullAndIsLoggedOncePerName()
    {
        // Ten failing loads and an eleventh in other letter case must give one warning, so names
        // are remembered regardless of case. The other name gets its own, which makes two in
        // total.
        for (var i = 0; i < 10; i++)
        {
            Assert.Null(Templates.Load("Nope/Missing"));
        }

        Assert.Null(Templates.Load("nope/MISSING"));
        Assert.Null(Templates.Load("Nope/Other"));

        Assert.Single(Log, line => line.Level == LogLevel.Warning && line.Message.Contains("Nope/Missing", StringComparison.Ordinal));
        Assert.Single(Log, line => line.Level == LogLevel.Warning && line.Message.Contains("Nope/Other", StringComparison.Ordinal));
        Assert.Equal(2, Log.Count(line => line.Message.Contains("not found", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Puts the same door into each kind of holder that DoorHeldIn can read. A new kind needs a
    /// field in DoorLinks, a line here, a case there and a row in the test.
    /// </summary>
    private static SceneObject BuildLinked()
    {
        var root = new SceneObject("Linked");
        var door = new SceneObject("door");
        door.Transform.SetParent(root.Transform);
        var links = root.AddComponent<DoorLinks>();
        // The struct is copied by value into each place below, so every holder has its own
        // DoorRef, and each must be repointed on its own.
        var held = new DoorRef { door = door };
        links.inClass = new DoorHolder { door = door, inStruct = held };
        links.inList = [door];
        links.inStruct = held;
        links.nested = new DoorRefPair { first = held };
        links.structArray = [held];
        links.structList = [held];
        links.byValue = new() { [1] = door };
        // Here the door is the key, so the copied dictionary has to be keyed by the copied door,
        // not just given new values.
        links.byKey = new() { [door] = 1 };
        return root;
    }

    /// <summary>
    /// Reads the door back from the named holder. An unknown name throws, so a mistyped row fails
    /// instead of passing unnoticed, and Single also fails if a copied dictionary has gained or
    /// lost a key.
    /// </summary>
    private static SceneObject? DoorHeldIn(DoorLinks links, string holder) => holder switch
    {
        "class record" => links.inClass!.door,
        "list" => links.inList[0],
        "struct record" => links.inStruct.door,
        "struct inside a class record" => links.inClass!.inStruct.door,
        "struct inside a struct" => links.nested.first.door,
        "array of struct records" => links.structArray[0].door,
        "list of struct records" => links.structList[0].door,
        "dictionary value" => links.byValue[1],
        "dictionary key" => links.byKey.Keys.Single(),
        _ => throw new ArgumentOutOfRangeException(nameof(holder)),
    };

    private static SceneObject BuildCoach()
    {
        var root = new SceneObject("Coach");
        // The 7 on z is what the test with a parent expects to find again.
        root.Transform.LocalPosition = new Vector3(0, 0, 7);
        var data = root.AddComponent<CoachData>();
        data.seats = 72;
        data.offset = new Vector3(1, 2, 3);
        data.kind = CoachKind.Sleeper;
        data.length = 23.5f;
        data.percentage = [20, 50, 30];
        data.layout = new Layout { name = "LHB" };
        data.SetHidden(5);
        data.runtimeOnly = 9;
        // Disabled on purpose, so that the copied flag differs from what a new component would
        // have.
        data.Enabled = false;
        var left = new SceneObject("door_left");
        left.Transform.SetParent(root.Transform);
        left.AddComponent<Probe>().Label = "door";
        var right = new SceneObject("door_right");
        right.Transform.SetParent(root.Transform);
        var interior = new SceneObject("interior");
        interior.Transform.SetParent(root.Transform);
        var marker = interior.AddComponent<Marker>();
        // Marker and data refer to each other once the lines below have run, so copying has to
        // cope with a cycle between components.
        marker.data = data;
        // Keeps the marker asleep in a new copy until a test activates the interior.
        interior.SetActive(false);
        data.rightDoor = right;
        data.interiorMarker = marker;
        return root;
    }

    /// <summary>
    /// A class and not a struct, so a test can tell a duplicated record from a shared one.
    /// </summary>
    [Serializable]
    public sealed class Layout
    {
        public string name = string.Empty;
    }

    public enum CoachKind
    {
        /// <summary>
        /// The default value, which is why the builder picks Sleeper: a kind that was not copied
        /// would read Seater.
        /// </summary>
        Seater,
        Sleeper,
    }

    public sealed class CoachData : Behaviour
    {
        public int seats;
        public Vector3 offset;
        public CoachKind kind;
        public float? length;
        public float? width;
        public List<int> percentage = [];
        public Layout? layout;
        public SceneObject? rightDoor;
        public Marker? interiorMarker;

        [NotStored]
        public int runtimeOnly;

        [StoredField]
        private int hidden;

        /// <summary>
        /// Gives tests a way to read the private field; being a property without a setter, it holds
        /// no value of its own to copy.
        /// </summary>
        public int hiddenCount => hidden;

        public void SetHidden(int value) => hidden = value;
    }

    [Serializable]
    public struct DoorRef
    {
        public SceneObject? door;
    }

    /// <summary>
    /// Puts the reference two structs deep, so a changed inner value has to be written back through
    /// both levels to take effect.
    /// </summary>
    [Serializable]
    public struct DoorRefPair
    {
        public DoorRef first;
    }

    /// <summary>
    /// Holds the door both directly and through a struct, covering two rows of the holder test.
    /// </summary>
    [Serializable]
    public sealed class DoorHolder
    {
        public SceneObject? door;
        public DoorRef inStruct;
    }

    /// <summary>
    /// Collections start empty rather than null, but DoorHeldIn expects them filled and inClass
    /// set, which BuildLinked sees to.
    /// </summary>
    public sealed class DoorLinks : Behaviour
    {
        public DoorHolder? inClass;
        public List<SceneObject> inList = [];
        public DoorRef inStruct;
        public DoorRefPair nested;
        public DoorRef[] structArray = [];
        public List<DoorRef> structList = [];
        public Dictionary<int, SceneObject> byValue = [];
        public Dictionary<SceneObject, int> byKey = [];
    }

    public sealed class FieldMarks : Behaviour
    {
        public int plain;

        [NotStored]
        public int runTime;

        [NotCopied]
        public int owned;

        /// <summary>
        /// Maps the field name from a test row to its value. The cases use nameof, so renaming a
        /// field keeps the rows and this switch in step.
        /// </summary>
        public static int Read(FieldMarks marks, string field) => field switch
        {
            nameof(plain) => marks.plain,
            nameof(runTime) => marks.runTime,
            nameof(owned) => marks.owned,
            _ => throw new ArgumentOutOfRangeException(nameof(field)),
        };
    }

    public sealed class Marker : Behaviour
    {
        public CoachData? data;

        /// <summary>
        /// Null until Awake has run with data set, which lets a test tell a sleeping marker from
        /// one that has woken.
        /// </summary>
        public int? AwakeSeen { get; private set; }

        protected override void Awake() => AwakeSeen = data?.seats;
    }
}
