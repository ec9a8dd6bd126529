/*
 * Checks that a tree of scene objects survives being written to JSON text and read back, and that
 * text or trees outside the format's rules are refused with an error naming the place. BuildCoach
 * makes the sample tree, which Templates.BuildDetached builds, TemplateDocument.Save writes and
 * TemplateDocument.Load reads. The refusal tests feed hand-written JSON, or bytes made by
 * RawBytes, to Load and compare the error's JsonPath and Reason. Component names in the JSON
 * resolve through TemplateComponentRegistry, so the constructor has to fill it before a test loads
 * or saves.
 */
using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

public sealed class TemplateDocumentTests : EngineTest
{
    public TemplateDocumentTests()
    {
        // xUnit makes a new instance for each test, so this runs before each one. Without it the
        // short names "CoachSpec" and "DoorMark" in the documents would be unknown component
        // types.
        TemplateComponentRegistry.RegisterAssembly(typeof(CoachSpec).Assembly);
    }

    [Fact]
    public void SaveLoadSaveGivesTheSameTextAndTheSameValues()
    {
        // The detached build keeps the sample tree out of the live scene, and the null-forgiving
        // mark relies on BuildCoach returning a root.
        var built = Templates.BuildDetached(BuildCoach)!;
        var first = TemplateDocument.Save(built);

        var loaded = TemplateDocument.Load(first);
        var second = TemplateDocument.Save(loaded);

        // Equal texts alone would not notice a field that both saves leave out, so the values are
        // also checked one by one against those set in BuildCoach.
        Assert.Equal(first, second);
        // Sibling order is part of the format: the two doors share a name, and only their position
        // tells them apart.
        Assert.Equal(["door", "door", "interior"], loaded.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal("Train", loaded.Tag);
        Assert.Equal(3, loaded.Layer);
        Assert.True(loaded.IsStatic);
        // Find has to reach the interior although it was saved inactive.
        Assert.False(loaded.Find("interior")!.ActiveSelf);
        Assert.Equal(new Vector3(0, 1.5f, 7.25f), loaded.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 1, 1), loaded.Transform.LocalScale);

        var coach = loaded.GetComponent<CoachSpec>()!;
        Assert.False(coach.Enabled);
        Assert.Equal((72, 9_000_000_000L, (byte)2, 0.1f, 21.75, true, 'A', "Chair car ₹"), (coach.seats, coach.serial, coach.tier, coach.speed, coach.length, coach.locked, coach.grade, coach.title));
        Assert.Equal(CarKind.ChairCar, coach.kind);
        Assert.Equal(LampSet.Head | LampSet.Marker, coach.lamps);
        Assert.Equal(new Vector4(1, 2, 3, float.PositiveInfinity), coach.margins);
        // This exact comparison of a computed rotation holds only if the float components come
        // back from the text without rounding loss.
        Assert.Equal(MathX.Euler(0, 90, 0), coach.tilt);
        Assert.Equal(new Paint { R = 0x12, G = 0x34, B = 0xAB, A = 0xFF }, coach.paint);
        Assert.Equal([1, 2, 3], coach.counts!);
        // A null entry inside a list has to keep its slot, otherwise "c" would move from index 2
        // to index 1.
        Assert.Equal(new string?[] { "a", null, "c" }, coach.names!);
        Assert.Equal(new Span { From = 1, To = 2 }, coach.layout!.span);
        Assert.Equal([0, 4], coach.layout.gaps);
        Assert.Equal(2, coach.layouts!.Count);
        Assert.Equal(11, coach.Hidden);
        // BuildCoach sets this counter to 99, so reading 0 shows that the field was left out of
        // the document and kept its default.
        Assert.Equal(0, coach.runtimeCounter);

        // References land on the loaded tree's own objects, the second of two same-named siblings included.
        var secondDoor = loaded.Transform.GetChild(1).SceneObject;
        Assert.Same(secondDoor, coach.door);
        Assert.Same(loaded.Find("interior")!.Transform, coach.seatParent);
        Assert.Same(loaded.Find("interior")!.Transform, coach.layout.anchor);
        // The second door carries two DoorMark components with index 7 and then 8, so this
        // reference must keep the component's position among those of the same type as well as the
        // object.
        Assert.Same(secondDoor.GetComponents<DoorMark>()[1], coach.secondMark);
        Assert.Equal(8, coach.secondMark!.index);
        Assert.Equal(new SceneObject?[] { loaded.Transform.GetChild(0).SceneObject, secondDoor, null }, coach.doors!);
        // The number in brackets counts same-named siblings from zero, so "door[1]" is the second
        // door.
        Assert.Contains("\"path\": \"/Coach/door[1]\"", first, StringComparison.Ordinal);
    }

    [Fact]
    public void InstantiatedDocumentRepointsReferencesIntoTheCopy()
    {
        // Going through text first means the references being copied are ones that Load resolved,
        // not ones set by the builder.
        var template = TemplateDocument.Load(TemplateDocument.Save(Templates.BuildDetached(BuildCoach)!));

        var copy = Templates.Instantiate(template);
        Host.Step();

        var coach = copy.GetComponent<CoachSpec>()!;
        var copiedDoor = copy.Transform.GetChild(1).SceneObject;
        // The same two-level case as in the round trip, second door and second mark, now has to
        // end inside the copy.
        Assert.Same(copiedDoor.GetComponents<DoorMark>()[1], coach.secondMark);
        Assert.Same(copy.Find("interior")!.Transform, coach.layout!.anchor);
        // Guards against a shallow copy, in which the new coach would still point at the
        // template's mark.
        Assert.NotSame(template.GetComponent<CoachSpec>()!.secondMark, coach.secondMark);
        // The template is still named "Coach" but must not be found in the live scene; the copy
        // does not match because its name carries the "(Clone)" suffix.
        Assert.Null(SceneObject.FindByName("Coach"));
    }

    [Fact]
    public void EulerAnglesStandForARotation()
    {
        var loaded = TemplateDocument.Load("""{ "format": 1, "root": { "name": "r", "euler": [10, 20, 30] } }""");

        // For unit quaternions a dot product near 1 means the same rotation, so this allows for
        // rounding that an exact comparison would reject. A negated quaternion, though the same
        // rotation, would give about -1 and fail.
        Assert.True(Quaternion.Dot(MathX.Euler(10, 20, 30), loaded.Transform.LocalRotation) > 0.99999f);
    }

    /// <summary>
    /// Each row holds a document, the JSON path the error must carry and a fragment of its reason.
    /// The path goes down to the innermost culprit: in "counts": [1, true] the second entry is
    /// wrong, so it ends in counts[1]. Keep one fault per row, or the path would depend on which
    /// fault is met first.
    /// </summary>
    public static TheoryData<string, string, string> BrokenDocuments => new()
    {
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "Corvandel.Engine.Tests.UnlistedPart" } ] } }""", "$.root.components[0].type", "unknown component type" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "System.IO.FileInfo" } ] } }""", "$.root.components[0].type", "unknown component type" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "nope": 1 } } ] } }""", "$.root.components[0].fields.nope", "unknown field" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "runtimeCounter": 1 } } ] } }""", "$.root.components[0].fields.runtimeCounter", "unknown field" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "seats": "72" } } ] } }""", "$.root.components[0].fields.seats", "expected a whole number, found a text" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "seats": 1.5 } } ] } }""", "$.root.components[0].fields.seats", "whole number that fits" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "tier": 300 } } ] } }""", "$.root.components[0].fields.tier", "fits a Byte" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "kind": "Goods" } } ] } }""", "$.root.components[0].fields.kind", "'Goods' is not a name of 'CarKind'" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "offset": [1, 2] } } ] } }""", "$.root.components[0].fields.offset", "list of 3 numbers" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "paint": "red" } } ] } }""", "$.root.components[0].fields.paint", "colour" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "counts": [1, true] } } ] } }""", "$.root.components[0].fields.counts[1]", "found true or false" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "layout": { "name": "x", "seats": 3 } } } ] } }""", "$.root.components[0].fields.layout.seats", "unknown field of 'SeatLayout'" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "door": "/other/door" } } ] } }""", "$.root.components[0].fields.door", "outside the document" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "door": "../x" } } ] } }""", "$.root.components[0].fields.door", "outside the document" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "door": "/r/missing" } } ] } }""", "$.root.components[0].fields.door", "names no object" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "firstMark": { "path": "/r", "component": "DoorMark" } } } ] } }""", "$.root.components[0].fields.firstMark", "has no 'DoorMark'" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "firstMark": { "path": "/r", "component": "CoachSpec" } } } ] } }""", "$.root.components[0].fields.firstMark.component", "cannot stand in a field of type 'DoorMark'" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "WithEvent", "fields": { "anything": 1 } } ] } }""", "$.root.components[0].fields.anything", "cannot be held" },
        { """{ "format": 1, "root": { "name": "r", "colour": 1 } }""", "$.root.colour", "unknown property of an object" },
        { """{ "format": 1, "root": { "name": "r", "children": [ { "tag": "x" } ] } }""", "$.root.children[0]", "needs a \"name\"" },
        { """{ "format": 1, "root": { "name": "r", "rotation": [0, 0, 0, 1], "euler": [0, 0, 0] } }""", "$.root.euler", "not both" },
        { """{ "format": 2, "root": { "name": "r" } }""", "$.format", "expected format 1" },
        { """{ "format": 1, "root": { "name": "r" }, "code": "x" }""", "$.code", "unknown property of a template document" },
        { """{ "format": 1, "root": { "name": "r", "children": [ { "name": "a", } ] } }""", "$.root.children[0].name", "not valid JSON" },
        { """[1, 2]""", "$", "expected an object" },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void BrokenDocumentsAreRefusedNamingThePlace(string json, string path, string reason)
    {
        var error = Assert.Throws<TemplateDocumentException>(() => TemplateDocument.Load(json));

        // The path is compared whole, while the reason is matched by a fragment so that its
        // wording can grow without breaking the rows.
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        Host.Step();
        // Some rows fail only after the root's name has been read, so this makes sure that a
        // refused document leaves no half-built root in the template scene, even after a frame has
        // run.
        Assert.Empty(Scenes.TemplateScene.Roots);
    }

    /// <summary>Damaged documents as bytes: "&lt;XX&gt;" stands for the raw byte 0xXX, so rows can hold invalid UTF-8.</summary>
    public static TheoryData<string, string, string> DamagedDocuments => new()
    {
        { """{ "format": 1, "root": { "name": "r<FF>" } }""", "$.root.name", "not valid UTF-8" },
        { """{ "format": 1, "root": { "name": "r", "tag": "<C3>" } }""", "$.root.tag", "not valid UTF-8" },
        { """{ "format": 1, "root": { "name": "r", "<E2><82>": 1 } }""", "$.root", "not valid UTF-8" },
        { """{ "format": 1, "root": { "name": "\ud800" } }""", "$.root.name", "lone surrogate" },
        { """{ "format": 1, "root": { "name": "r", "\udc00x": 1 } }""", "$.root", "lone surrogate" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "title": "a<ED><A0><80>" } } ] } }""", "$.root.components[0].fields.title", "not valid UTF-8" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "names": [ "\udfff" ] } } ] } }""", "$.root.components[0].fields.names[0]", "lone surrogate" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "kind": 12345 } } ] } }""", "$.root.components[0].fields.kind", "names no value of 'CarKind'" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "kind": 1099511627776 } } ] } }""", "$.root.components[0].fields.kind", "names no value of 'CarKind'" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "kind": -1 } } ] } }""", "$.root.components[0].fields.kind", "names no value of 'CarKind'" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "lamps": 8 } } ] } }""", "$.root.components[0].fields.lamps", "names no value of 'LampSet'" },
        { """{ "format": 1, "root": { "name": "r", "components": [], "components": [] } }""", "$.root.components", "appears twice" },
        { """{ "format": 1, "root": { "name": "r", "name": "s" } }""", "$.root.name", "appears twice" },
        { """{ "format": 1, "root": { "name": "r" }, "root": { "name": "s" } }""", "$.root", "appears twice" },
        { """{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { "seats": 1, "seats": 2 } } ] } }""", "$.root.components[0].fields.seats", "appears twice" },
        { """{ "format": 1, "root": { "name": "r", "rotation": [ "NaN", 0, 0, 1 ] } }""", "$.root.rotation", "finite" },
        { """{ "format": 1, "root": { "name": "r", "position": [ 0, "Infinity", 0 ] } }""", "$.root.position", "finite" },
        { """{ "format": 1, "root": { "name": "r", "scale": [ 1, 1, "-Infinity" ] } }""", "$.root.scale", "finite" },
        { """{ "format": 1, "root": { "name": "r", "euler": [ "NaN", 0, 0 ] } }""", "$.root.euler", "finite" },
    };

    [Theory]
    [MemberData(nameof(DamagedDocuments))]
    public void DamagedDocumentsAreRefusedWithTheLoadersOwnError(string document, string path, string reason)
    {
        // A C# string cannot carry invalid UTF-8 through to the loader, so these rows go through
        // the overload of Load that takes bytes.
        var bytes = RawBytes(document);

        var error = Assert.Throws<TemplateDocumentException>(() => TemplateDocument.Load(bytes));

        // A damaged value is reported at its own path, such as $.root.tag, but a damaged property
        // name at the object holding it, $.root, since the name itself cannot be written into a
        // path.
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        Host.Step();
        Assert.Empty(Scenes.TemplateScene.Roots);
    }

    /// <summary>
    /// These rows are the accepted side of the enumeration rule: 7 loads because it is made up of
    /// the three lamp flags, whereas 8 in the damaged rows matches no flag and is refused.
    /// </summary>
    [Theory]
    [InlineData("\"kind\": 0", CarKind.General, LampSet.None)]
    [InlineData("\"kind\": 2, \"lamps\": 7", CarKind.ChairCar, LampSet.Head | LampSet.Cabin | LampSet.Marker)]
    [InlineData("\"lamps\": 0", CarKind.General, LampSet.None)]
    public void EnumerationNumbersThatNameValuesStillLoad(string fields, CarKind kind, LampSet lamps)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay as they are.
        var loaded = TemplateDocument.Load($$"""{ "format": 1, "root": { "name": "r", "components": [ { "type": "CoachSpec", "fields": { {{fields}} } } ] } }""");

        var coach = loaded.GetComponent<CoachSpec>()!;
        // A field absent from the JSON keeps its default, so the row with only "lamps" still
        // expects CarKind.General.
        Assert.Equal((kind, lamps), (coach.kind, coach.lamps));
    }

    [Fact]
    public void DocumentsOfMoreObjectsThanTheLimitAreRefusedBeforeTheyAreAllBuilt()
    {
        // The root counts: a root and MaxObjects - 1 children is the most a document may hold.
        var error = Assert.Throws<TemplateDocumentException>(() => TemplateDocument.Load(RootWithChildren(TemplateDocument.MaxObjects)));

        // The root takes one place of the limit. If the limit were 10, ten children would make
        // eleven objects, and the one too many would be the last child, at index 9.
        Assert.Equal($"$.root.children[{TemplateDocument.MaxObjects - 1}]", error.JsonPath);
        Assert.Contains($"more than {TemplateDocument.MaxObjects} objects", error.Reason, StringComparison.Ordinal);
        Host.Step();
        Assert.Empty(Scenes.TemplateScene.Roots);
        // One child fewer fills the limit exactly and must load, which pins the boundary from both
        // sides.
        Assert.Equal(TemplateDocument.MaxObjects - 1, TemplateDocument.Load(RootWithChildren(TemplateDocument.MaxObjects - 1)).Transform.ChildCount);

        // The children may all be called "c" because siblings are allowed to share a name. Doubled
        // braces give one literal brace in an interpolated string.
        static string RootWithChildren(int count) =>
            $"{{ \"format\": 1, \"root\": {{ \"name\": \"r\", \"children\": [ {string.Join(", ", Enumerable.Repeat("{ \"name\": \"c\" }", count))} ] }} }}";
    }

    [Fact]
    public void DocumentsOfMoreComponentsThanTheLimitAreRefused()
    {
        // One object may hold several DoorMark components, so repeating the type breaks no other
        // rule before the limit is reached.
        var components = string.Join(", ", Enumerable.Repeat("{ \"type\": \"DoorMark\" }", TemplateDocument.MaxComponents + 1));

        var error = Assert.Throws<TemplateDocumentException>(() => TemplateDocument.Load($"{{ \"format\": 1, \"root\": {{ \"name\": \"r\", \"components\": [ {components} ] }} }}"));

        // Indexes start at zero, so the first component over the limit stands at index
        // MaxComponents.
        Assert.Equal($"$.root.components[{TemplateDocument.MaxComponents}]", error.JsonPath);
        Assert.Contains($"more than {TemplateDocument.MaxComponents} components", error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void NestingPastTheLimitIsRefusedWhereItHappens()
    {
        // Each level of children nests two JSON levels (the list and the object).
        var deep = "{ \"name\": \"leaf\" }";
        // The text is wrapped from the inside out, so n39 ends up as the root. Forty rounds of two
        // levels give 80, well past the 64 allowed.
        for (var i = 0; i < 40; i++)
        {
            deep = $"{{ \"name\": \"n{i}\", \"children\": [ {deep} ] }}";
        }

        var error = Assert.Throws<TemplateDocumentException>(() => TemplateDocument.Load($"{{ \"format\": 1, \"root\": {deep} }}"));

        Assert.Contains("deeper than 64", error.Reason, StringComparison.Ordinal);
        // Only the start of the path is checked, which shows that the error points down into the
        // nested children without fixing the exact level at which reading stops.
        Assert.StartsWith("$.root.children[0].children[0]", error.JsonPath, StringComparison.Ordinal);
    }

    [Fact]
    public void DocumentsOverTheSizeLimitAreRefusedBeforeParsing()
    {
        // The spaces alone use up the whole allowance, so the few characters around them push the
        // document over it. Spaces are legal there in JSON, which leaves the size as the only
        // ground for refusal.
        var padding = new string(' ', TemplateDocument.MaxBytes);
        var error = Assert.Throws<TemplateDocumentException>(() => TemplateDocument.Load($"{{ \"format\": 1, {padding} \"root\": {{ \"name\": \"r\" }} }}"));

        // With nothing parsed yet there is no inner place to name, so the path is the document
        // itself.
        Assert.Equal("$", error.JsonPath);
        Assert.Contains("larger than", error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void SavingRefusesWhatADocumentCannotHold()
    {
        // This object belongs to no template tree, so a document has no path with which to express
        // a reference to it.
        var outsider = new SceneObject("outsider");
        var withOutsideReference = Templates.BuildDetached(() =>
        {
            var root = new SceneObject("r");
            root.AddComponent<CoachSpec>().door = outsider;
            return root;
        })!;
        // The unregistered component sits on a child rather than the root, so the expected path
        // also proves that saving tracks its place while going down the tree.
        var withUnlisted = Templates.BuildDetached(() =>
        {
            var root = new SceneObject("r");
            new SceneObject("child").Transform.SetParent(root.Transform, false);
            root.Find("child")!.AddComponent<UnlistedPart>();
            return root;
        })!;

        var withUnnamedValue = Templates.BuildDetached(() =>
        {
            var root = new SceneObject("r");
            // C# lets any number be cast to an enumeration, so a field can hold a value without a
            // name. Load would refuse such a number, and Save must therefore not write it.
            root.AddComponent<CoachSpec>().kind = (CarKind)12345;
            return root;
        })!;

        var unnamed = Assert.Throws<TemplateDocumentException>(() => TemplateDocument.Save(withUnnamedValue));
        var outside = Assert.Throws<TemplateDocumentException>(() => TemplateDocument.Save(withOutsideReference));
        var unlisted = Assert.Throws<TemplateDocumentException>(() => TemplateDocument.Save(withUnlisted));

        Assert.Equal("$.root.components[0].fields.door", outside.JsonPath);
        Assert.Contains("outside", outside.Reason, StringComparison.Ordinal);
        // Saving reports the place in the document being written. An unlisted type fails as a
        // whole component, so the path stops there, while the other two cases end at a field.
        Assert.Equal("$.root.children[0].components[0]", unlisted.JsonPath);
        Assert.Equal("$.root.components[0].fields.kind", unnamed.JsonPath);
    }

    [Fact]
    public void RegistryRefusesANameTakenByAnotherType()
    {
        // The constructor has already given this name to CoachSpec. Letting a second type take it
        // would change what existing documents mean.
        Assert.Throws<ArgumentException>(() => TemplateComponentRegistry.Register<UnlistedPart>("CoachSpec"));
        // The refused call must not leave the type registered under its own name either, and the
        // assembly registration in the constructor must not have listed it.
        Assert.Null(TemplateComponentRegistry.TypeOf("UnlistedPart"));
    }

    private static byte[] RawBytes(string document)
    {
        var bytes = new List<byte>();
        for (var i = 0; i < document.Length; i++)
        {
            // The length test comes before the look at the fourth character, so a "<" close to the
            // end is taken as ordinary text instead of reading past the string. A marker with
            // anything but two hexadecimal digits makes Convert.ToByte throw.
            if (document[i] == '<' && i + 3 < document.Length && document[i + 3] == '>')
            {
                bytes.Add(Convert.ToByte(document.Substring(i + 1, 2), 16));
                // Together with the loop's own increment this skips the four characters of the
                // marker.
                i += 3;
            }
            else
            {
                // Characters are encoded one at a time, so rows must keep to those that fit in a
                // single char; the halves of a surrogate pair would each turn into a replacement
                // character.
                bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(document[i].ToString()));
            }
        }

        return [.. bytes];
    }

    /// <summary>
    /// Builds the sample coach used by the round-trip and instantiation tests. Its values are
    /// chosen to differ from defaults, so that a field lost on the way shows up; a change here
    /// needs the same change in the expectations.
    /// </summary>
    private static SceneObject BuildCoach()
    {
        var root = new SceneObject("Coach") { Tag = "Train", Layer = 3, IsStatic = true };
        root.Transform.LocalPosition = new Vector3(0, 1.5f, 7.25f);
        root.Transform.LocalScale = new Vector3(2, 1, 1);
        // The order of these three calls fixes the child indexes that the tests use: 0 and 1 for
        // the doors, 2 for the interior.
        var firstDoor = Child(root, "door");
        var secondDoor = Child(root, "door");
        var interior = Child(root, "interior");
        interior.SetActive(false);
        firstDoor.AddComponent<DoorMark>().index = 1;
        secondDoor.AddComponent<DoorMark>().index = 7;
        // A second mark on the same object makes the component type alone ambiguous as a reference
        // target.
        secondDoor.AddComponent<DoorMark>().index = 8;

        var coach = root.AddComponent<CoachSpec>();
        coach.Enabled = false;
        coach.seats = 72;
        // Larger than a 32-bit integer can hold, so a reader that narrows whole numbers would be
        // caught.
        coach.serial = 9_000_000_000L;
        coach.tier = 2;
        // This value has no exact binary form, so the text must carry enough digits to give back
        // the same float.
        coach.speed = 0.1f;
        coach.length = 21.75;
        coach.locked = true;
        coach.grade = 'A';
        coach.title = "Chair car ₹";
        coach.kind = CarKind.ChairCar;
        coach.lamps = LampSet.Head | LampSet.Marker;
        coach.size = new Vector2(3, 4);
        coach.offset = new Vector3(-1, 0.5f, 1e-7f);
        // Infinity is allowed in a component field, unlike in a position, rotation or scale, where
        // the damaged rows expect it to be refused.
        coach.margins = new Vector4(1, 2, 3, float.PositiveInfinity);
        coach.tilt = MathX.Euler(0, 90, 0);
        coach.paint = new Paint { R = 0x12, G = 0x34, B = 0xAB, A = 0xFF };
        coach.counts = [1, 2, 3];
        coach.names = ["a", null!, "c"];
        coach.points = [Vector3.One, Vector3.UnitZ];
        // The anchor puts a reference inside a nested record, so resolving only the component's
        // own fields would not be enough.
        coach.layout = new SeatLayout { name = "LHB", gaps = [0, 4], span = new Span { From = 1, To = 2 }, anchor = interior.Transform };
        coach.layouts = [new SeatLayout { name = "a" }, new SeatLayout { name = "b" }];
        coach.door = secondDoor;
        coach.seatParent = interior.Transform;
        coach.firstMark = firstDoor.GetComponent<DoorMark>();
        coach.secondMark = secondDoor.GetComponents<DoorMark>()[1];
        coach.doors = [firstDoor, secondDoor, null!];
        // Set only to prove that it gets lost: the loaded coach must show 0.
        coach.runtimeCounter = 99;
        coach.Hidden = 11;
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        // A new child goes to the end of its parent's list, so the order of calls to this helper
        // decides the sibling order.
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
