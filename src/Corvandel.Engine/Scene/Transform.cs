using System.Numerics;

namespace Corvandel.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the ordered list of its children.
/// World values are derived from the parent chain on demand.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // Every change of a local pose or a parent stamps the transform with a new number from one counter, so the
    // highest stamp up the parent chain changes whenever anything that moves this transform in the world changes.
    private static long changeCounter;
    private long changeStamp = ++changeCounter;

    // Counts every change of any transform's parent, so that what depends on a parent chain alone (the canvas groups
    // over a control) is known unchanged from one number.
    private static long parentChanges;

    // The highest stamp of anything below: raised up the parent chain by every change of a descendant's pose or
    // parent, and when a child leaves, so that a still subtree is known still from its top alone.
    private long descendantStamp;

    // The highest stamp of a change below that may have brought something drawn into this subtree: what a descendant
    // draws changed, or a transform came under one. Poses do not raise it, so a subtree that drew nothing and was only
    // moved about inside still draws nothing.
    private long arrivalStamp;

    // How many transforms in this subtree (itself included) place a box the physics world has filed by its place:
    // a change here tells the physics world, which re-checks its filed boxes before the next query.
    private int physicsWatched;

    // World position and rotation are read far more often than anything up the chain moves (audio, placement and
    // look-ahead read them every frame); they are kept until the chain's stamp changes, computed as ever.
    private long cachedPositionStamp;
    private Vector3 cachedPosition;
    private long cachedRotationStamp;
    private Quaternion cachedRotation;

    // Declared after the local pose and the kept world pose: the runtime lays structs out in declaration order, and
    // a moving object's every write and read then stays within the object's first three cache lines.
    private long cachedMatrixStamp;
    private Matrix4x4 cachedMatrix;

    // Whether every transform above sits at the origin unturned and unscaled, as of the parent and its chain's stamp.
    private Transform? plainCheckedParent;
    private long plainCheckedStamp;
    private bool parentsPlain;

    internal Transform()
    {
    }

    /// <summary>What caches a view of this object (its interface rectangle), or null.</summary>
    internal IHierarchyWatcher? Watcher { get; set; }

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    /// <summary>The children in their order (destroyed ones stay listed until the end of the frame).</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The topmost ancestor.</summary>
    public Transform Root
    {
        get
        {
            var current = this;
            while (current.parent != null)
            {
                current = current.parent;
            }

            return current;
        }
    }

    /// <summary>The index of this transform among its siblings (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : SceneObject.Scene.Roots.IndexOf(SceneObject);
        set => MoveToSiblingIndex(value);
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Writing back the same pose changes nothing, so caches and watchers down the chain stay valid.
            if (value == localPosition)
            {
                return;
            }

            localPosition = value;
            MarkChanged();
            Watcher?.HierarchyChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (rotation == localRotation)
            {
                return;
            }

            localRotation = rotation;
            MarkChanged();
            Watcher?.HierarchyChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale)
            {
                return;
            }

            localScale = value;
            MarkChanged();
            Watcher?.HierarchyChanged();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if (parent == null)
            {
                return localPosition;
            }

            var parentStamp = parent.WorldChangeStamp;
            var stamp = Math.Max(changeStamp, parentStamp);
            if (stamp != cachedPositionStamp)
            {
                cachedPosition = ParentsPlain(parentStamp) && IsPlain(localPosition) ? localPosition : parent.TransformPoint(localPosition);
                cachedPositionStamp = stamp;
            }

            return cachedPosition;
        }

        set => LocalPosition = ToLocalPosition(value, parent == null || ParentsPlain(parent.WorldChangeStamp));
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (parent == null)
            {
                return localRotation;
            }

            var parentStamp = parent.WorldChangeStamp;
            var stamp = Math.Max(changeStamp, parentStamp);
            if (stamp != cachedRotationStamp)
            {
                var world = ParentsPlain(parentStamp) && IsPlain(localRotation) ? localRotation : parent.Rotation * localRotation;
                cachedRotation = Quaternion.Normalize(world);
                cachedRotationStamp = stamp;
            }

            return cachedRotation;
        }

        set => LocalRotation = ToLocalRotation(value, parent == null || ParentsPlain(parent.WorldChangeStamp));
    }

    /// <summary>World Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>Local Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    /// <summary>The product of the scales up the parent chain.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(MathX.Forward, Rotation);
        set => Rotation = MathX.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(MathX.Right, Rotation);

    public Vector3 Up => Vector3.Transform(MathX.Up, Rotation);

    /// <summary>Local-to-world matrix in System.Numerics' row-vector convention (v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var stamp = WorldChangeStamp;
            if (stamp != cachedMatrixStamp)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                cachedMatrix = parent == null ? local : local * parent.LocalToWorldMatrix;
                cachedMatrixStamp = stamp;
            }

            return cachedMatrix;
        }
    }

    /// <summary>A number that changes whenever any transform in any scene gets a new parent or leaves its parent.</summary>
    internal static long ParentChangeCount => parentChanges;

    /// <summary>A number that changes whenever this transform's world pose may have changed.</summary>
    public long WorldChangeStamp
    {
        get
        {
            var stamp = changeStamp;
            for (var current = parent; current != null; current = current.parent)
            {
                stamp = Math.Max(stamp, current.changeStamp);
            }

            return stamp;
        }
    }

    /// <summary>
    /// A number that changes whenever anything below this transform may have changed: a descendant's local pose or
    /// parent, a child leaving, or what a descendant draws. It does not follow this transform's own pose.
    /// </summary>
    public long DescendantChangeStamp => descendantStamp;

    /// <summary>A number that changes whenever something drawn may have come below this transform (not by poses).</summary>
    internal long DescendantArrivalStamp => arrivalStamp;

    /// <summary>The stamp of this transform's own last change of local pose or parent.</summary>
    internal long PoseStamp => changeStamp;

    /// <summary>The stamp of the last change of what this transform's own object draws.</summary>
    internal long ContentsStamp { get; private set; }

    /// <summary>What the renderers' search keeps of this subtree.</summary>
    internal Rendering.SubtreeBounds SubtreeBounds;

    /// <summary>The child at an index.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>A direct child by name, or a descendant by a "a/b/c" path; inactive ones included.</summary>
    public Transform? Find(string nameOrPath)
    {
        // A plain name, the common case, needs no splitting (and so makes no garbage).
        if (!nameOrPath.Contains('/'))
        {
            return FindDirectChild(nameOrPath);
        }

        var current = this;
        foreach (var part in nameOrPath.Split('/'))
        {
            current = current.FindDirectChild(part);
            if (current == null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>True when this transform is other or one of its descendants.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var current = this; current != null; current = current.parent)
        {
            if (current == other)
            {
                return true;
            }
        }

        return false;
    }

    public Vector3 TransformPoint(Vector3 point)
    {
        var local = localPosition + Vector3.Transform(localScale * point, localRotation);
        return parent == null ? local : parent.TransformPoint(local);
    }

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        var inParent = parent == null ? point : parent.InverseTransformPoint(point);
        var unrotated = Vector3.Transform(inParent - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(SafeDivide(unrotated.X, localScale.X), SafeDivide(unrotated.Y, localScale.Y), SafeDivide(unrotated.Z, localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Turns the forward axis towards a world point.</summary>
    public void LookAt(Vector3 target) => LookAt(target, MathX.Up);

    /// <summary>Turns the forward axis towards a world point, keeping up as close to the given up as it can.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 0f)
        {
            Rotation = MathX.LookRotation(direction, up);
        }
    }

    /// <summary>Turns the forward axis towards another transform.</summary>
    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Rotates by Euler angles in degrees, in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathX.Euler(eulerDegrees);

    /// <summary>Rotates about an axis through a point, in world space.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var rotation = MathX.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, rotation);
        Rotation = rotation * Rotation;
    }

    /// <summary>Moves by a world offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>
    /// Sets world position and rotation together: the same local pose as writing the two one after the other, taken
    /// into the parent's space at once and marked changed once.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var plain = parent == null || ParentsPlain(parent.WorldChangeStamp);
        var newPosition = ToLocalPosition(position, plain);
        var newRotation = Quaternion.Normalize(ToLocalRotation(rotation, plain));

        // Each half that writes back what is there changes nothing, as each setter alone would leave it.
        var positionChanged = newPosition != localPosition;
        var rotationChanged = newRotation != localRotation;
        if (!positionChanged && !rotationChanged)
        {
            return;
        }

        if (positionChanged)
        {
            localPosition = newPosition;
        }

        if (rotationChanged)
        {
            localRotation = newRotation;
        }

        MarkChanged();
        Watcher?.HierarchyChanged();
    }

    public void SetAsFirstSibling() => MoveToSiblingIndex(0);

    public void SetAsLastSibling() => MoveToSiblingIndex(int.MaxValue);

    /// <summary>
    /// Moves this transform under a new parent (null: a root of its scene), at the end of the parent's children.
    /// With keepWorldPose the world position, rotation and scale are kept; else the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent)
        {
            return;
        }

        if (newParent != null && newParent.IsChildOf(this))
        {
            EngineLog.LogError($"Cannot parent '{SceneObject.Name}' under its own descendant '{newParent.SceneObject.Name}'.");
            return;
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        var oldParent = parent;
        RemoveFromSiblings();
        MovePhysicsWatch(oldParent, newParent);
        parent = newParent;
        parentChanges++;
        MarkChanged();
        MarkArrivalAbove(changeStamp);
        oldParent?.MarkDescendantsChanged();
        oldParent?.Watcher?.HierarchyChanged();
        newParent?.Watcher?.HierarchyChanged();
        if (newParent == null)
        {
            SceneObject.Scene.Roots.Add(this.SceneObject);
        }
        else
        {
            newParent.children.Add(this);
            if (newParent.SceneObject.Scene != SceneObject.Scene)
            {
                SceneObject.MoveToScene(newParent.SceneObject.Scene);
            }
        }

        if (keepWorldPose)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }

        SceneObject.RefreshHierarchyActive();
    }

    internal void AddChildDirect(Transform child)
    {
        child.MovePhysicsWatch(child.parent, this);
        child.parent = this;
        parentChanges++;
        child.MarkChanged();
        child.MarkArrivalAbove(child.changeStamp);
        children.Add(child);
        Watcher?.HierarchyChanged();
    }

    internal void RemoveChildDirect(Transform child)
    {
        children.Remove(child);
        MarkDescendantsChanged();
        Watcher?.HierarchyChanged();
    }

    /// <summary>Tells the watchers of this object and of its parent that the object was shown, hidden or destroyed.</summary>
    internal void NotifyWatchersOfSelfAndParent()
    {
        Watcher?.HierarchyChanged();
        parent?.Watcher?.HierarchyChanged();
    }

    /// <summary>Moves the object as its layout places it, without telling its watcher (the layout is the watcher).</summary>
    internal void SetLocalPositionFromLayout(Vector3 value)
    {
        localPosition = value;
        MarkChanged();
    }

    internal void DetachFromParentForUnlink()
    {
        var oldParent = parent;
        MovePhysicsWatch(oldParent, null);
        parent = null;
        parentChanges++;
        MarkChanged();
        oldParent?.MarkDescendantsChanged();
    }

    /// <summary>Marks what this object draws as changed, for the watchers of subtrees up the chain; it does not move.</summary>
    internal void MarkContentsChanged()
    {
        var stamp = ++changeCounter;
        ContentsStamp = stamp;
        for (var current = parent; current != null; current = current.parent)
        {
            current.descendantStamp = stamp;
            current.arrivalStamp = stamp;
        }
    }

    private void MarkArrivalAbove(long stamp)
    {
        for (var current = parent; current != null; current = current.parent)
        {
            current.arrivalStamp = stamp;
        }
    }

    internal void CopyLocalPoseFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkChanged();
        Watcher?.HierarchyChanged();
    }

    /// <summary>Counts a filed physics box placed by this transform in (+1) or out (-1), up the parent chain.</summary>
    internal void WatchForPhysics(int delta)
    {
        for (var current = this; current != null; current = current.parent)
        {
            current.physicsWatched += delta;
        }
    }

    private void MovePhysicsWatch(Transform? from, Transform? to)
    {
        if (physicsWatched == 0)
        {
            return;
        }

        for (var current = from; current != null; current = current.parent)
        {
            current.physicsWatched -= physicsWatched;
        }

        for (var current = to; current != null; current = current.parent)
        {
            current.physicsWatched += physicsWatched;
        }
    }

    private void MarkChanged()
    {
        if (physicsWatched != 0)
        {
            Physics.PhysicsWorld.FiledTransformChanged();
        }

        changeStamp = ++changeCounter;
        for (var current = parent; current != null; current = current.parent)
        {
            current.descendantStamp = changeStamp;
        }
    }

    // Something below this transform changed without a pose of its own changing (a child left).
    private void MarkDescendantsChanged()
    {
        var stamp = ++changeCounter;
        for (var current = this; current != null; current = current.parent)
        {
            current.descendantStamp = stamp;
        }
    }

    private static float SafeDivide(float value, float by) => by == 0f ? 0f : value / by;

    // Under parents at the origin, unturned and unscaled, the way through them gives back a finite value unchanged,
    // save that a negative zero may come out positive: such values skip the way, to the same bits.
    private static bool IsPlain(float value) => float.IsFinite(value) && BitConverter.SingleToInt32Bits(value) != int.MinValue;

    private static bool IsPlain(Vector3 v) => IsPlain(v.X) && IsPlain(v.Y) && IsPlain(v.Z);

    private static bool IsPlain(Quaternion q) => IsPlain(q.X) && IsPlain(q.Y) && IsPlain(q.Z) && IsPlain(q.W);

    private Vector3 ToLocalPosition(Vector3 world, bool underPlainParents)
    {
        if (parent == null)
        {
            return world;
        }

        return underPlainParents && IsPlain(world) ? world : parent.InverseTransformPoint(world);
    }

    // Not yet normalised: the local rotation's setter does that.
    private Quaternion ToLocalRotation(Quaternion world, bool underPlainParents)
    {
        if (parent == null)
        {
            return world;
        }

        return underPlainParents && IsPlain(world) ? world : Quaternion.Inverse(parent.Rotation) * world;
    }

    // The chain's stamp changes with any pose or parent above, so the answer holds while parent and stamp do. The
    // kept answer is the common case of every world read and write, so it is taken in place and the walk up is apart.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private bool ParentsPlain(long parentStamp) =>
        parent == plainCheckedParent && parentStamp == plainCheckedStamp ? parentsPlain : CheckParentsPlain(parentStamp);

    private bool CheckParentsPlain(long parentStamp)
    {
        var plain = true;
        for (var current = parent; current != null && plain; current = current.parent)
        {
            plain = current.localPosition == Vector3.Zero && current.localRotation == Quaternion.Identity && current.localScale == Vector3.One;
        }

        (plainCheckedParent, plainCheckedStamp, parentsPlain) = (parent, parentStamp, plain);
        return plain;
    }

    private Transform? FindDirectChild(string name)
    {
        foreach (var child in children)
        {
            if (!child.IsDestroyed && child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    private void RemoveFromSiblings()
    {
        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            SceneObject.Scene.Roots.Remove(SceneObject);
        }
    }

    private void MoveToSiblingIndex(int index)
    {
        if (parent != null)
        {
            var list = parent.children;
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
            parent.Watcher?.HierarchyChanged();
            return;
        }

        var roots = SceneObject.Scene.Roots;
        roots.Remove(SceneObject);
        roots.Insert(Math.Clamp(index, 0, roots.Count), SceneObject);
    }
}
