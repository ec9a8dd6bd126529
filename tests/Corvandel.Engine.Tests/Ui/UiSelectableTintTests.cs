/*
 * Checks that a button's tint and its computed interactability agree after a change to the canvas
 * groups above it. A case name selects a pair of actions from a shared table. The test builds a
 * fresh tree, applies the first action, steps one frame and checks the result, then does the same
 * with the second. The actions receive the tree as an argument, so the static table holds no scene
 * state between cases.
 */
using System.Numerics;
using Corvandel.Engine.Ui;

namespace Corvandel.Engine.Tests;

/// <summary>
/// A button's tint follows every change of the canvas groups above it in the frame after the change: the groups'
/// flags, their being enabled, added or destroyed, and the parents between them and the button.
/// </summary>
public sealed class UiSelectableTintTests : UiTest
{
    // Each case: a first state, then one change; the button's interactability before and after it.
    private static readonly Dictionary<string, (Action<Tree> Setup, Action<Tree> Change, bool Before, bool After)> Cases = new()
    {
        ["a group's flag"] = (_ => { }, t => t.Outer.Interactable = false, true, false),
        ["a group disabled"] = (t => t.Outer.Interactable = false, t => t.Outer.Enabled = false, false, true),
        ["a group enabled"] = (t => t.AddHolderGroup(enabled: false), t => t.HolderGroup!.Enabled = true, true, false),
        ["a group destroyed"] = (t => t.Outer.Interactable = false, t => SceneObject.Destroy(t.Outer), false, true),
        ["moved out from under a group"] = (t => t.Outer.Interactable = false, t => t.Button.Transform.SetParent(t.Elsewhere.Transform.Parent), false, true),
        ["moved under a group"] = (_ => { }, t => t.Button.Transform.SetParent(t.Elsewhere.Transform), true, false),
        ["a parent moved under a group"] = (_ => { }, t => t.Holder.Transform.SetParent(t.Elsewhere.Transform), true, false),
        ["a group ignores its parents"] = (t => t.Outer.Interactable = false, t => t.Inner.IgnoreParentGroups = true, false, true),
        ["a group heeds its parents again"] = (t => { t.Outer.Interactable = false; t.Inner.IgnoreParentGroups = true; }, t => t.Inner.IgnoreParentGroups = false, true, false),
    };

    /// <summary>
    /// Only the key strings travel through the theory data; the delegates are looked up by name
    /// when the test runs.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void TheTintFollowsTheGroupsInTheNextFrame(string name)
    {
        // One frame passes before the first check, so the tint has settled in the starting state
        // and the second check measures the change alone.
        var (setup, change, before, after) = Cases[name];
        var tree = new Tree(Canvas);
        setup(tree);
        Host.Step();
        AssertTint(before, tree);

        change(tree);
        Host.Step();

        AssertTint(after, tree);
    }

    private static void AssertTint(bool interactable, Tree tree)
    {
        // The flag is checked along with the colour: a right flag beside a wrong tint means the
        // tint was not refreshed.
        Assert.Equal(interactable, tree.Button.IsInteractable());
        Assert.Equal(interactable ? tree.Button.NormalColor : tree.Button.DisabledColor, tree.Button.GetComponent<UiImage>()!.StateTint);
    }

    // Outer group > inner group > holder > button; elsewhere, a group that allows nothing.
    private sealed class Tree
    {
        public Tree(Canvas canvas)
        {
            var outer = UiFactory.CreateRect("Outer", canvas, new Vector2(600f, 600f));
            Outer = outer.SceneObject.AddComponent<UiCanvasGroup>();
            var inner = UiFactory.CreateRect("Inner", outer, new Vector2(500f, 500f));
            Inner = inner.SceneObject.AddComponent<UiCanvasGroup>();
            Holder = UiFactory.CreateRect("Holder", inner, new Vector2(400f, 400f));
            Button = UiFactory.CreateButton("Button", Holder, "Button", new Vector2(100f, 50f));
            // A sibling of Outer, so its parent is the canvas; the case that moves the button out
            // from under the groups relies on that.
            Elsewhere = UiFactory.CreateRect("Elsewhere", canvas, new Vector2(100f, 100f));
            Elsewhere.SceneObject.AddComponent<UiCanvasGroup>().Interactable = false;
        }

        public UiCanvasGroup Outer { get; }

        public UiCanvasGroup Inner { get; }

        public UiRect Holder { get; }

        public UiButton Button { get; }

        public UiRect Elsewhere { get; }

        /// <summary>
        /// Null until AddHolderGroup runs; the case that enables this group must call it in its
        /// setup.
        /// </summary>
        public UiCanvasGroup? HolderGroup { get; private set; }

        /// <summary>
        /// The group forbids interaction, but while disabled it has no effect: added with false,
        /// the button stays interactable until Enabled becomes true.
        /// </summary>
        public void AddHolderGroup(bool enabled)
        {
            HolderGroup = Holder.SceneObject.AddComponent<UiCanvasGroup>();
            HolderGroup.Interactable = false;
            HolderGroup.Enabled = enabled;
        }
    }
}
