namespace Corvandel.Engine.Physics;

/// <summary>
/// The live colliders, in the order they became active: boxes and character movers join when enabled on an active
/// object and leave when disabled, deactivated or destroyed. Leaving ends every trigger overlap it took part in.
/// A box whose world box has stayed the same for a while is filed in a grid by its place, so that queries look only
/// near where they reach; the others stay loose and every query looks at them. A filed box's transform and its
/// ancestors are watched: any change of one of them unfiles every box that changed before the next query.
/// </summary>
internal sealed class PhysicsWorld : IEngineSystem
{
    /// <summary>How many frames a box's world box must stay the same before it is filed.</summary>
    internal const int SettleFrames = 30;

    internal static readonly List<BoxCollider> Boxes = [];
    internal static readonly List<CharacterMover> Movers = [];

    private static readonly PhysicsWorld Instance = new();
    private static readonly List<BoxCollider> Loose = [];
    private static readonly StaticBoxGrid Grid = new();
    private static long activationCounter;
    private static int queryMark;
    private static bool filedMoved;

    static PhysicsWorld()
    {
        EngineSystems.Register(Instance);
    }

    private PhysicsWorld()
    {
    }

    public int Order => 50;

    /// <summary>The boxes not filed in the grid: every query looks at all of them.</summary>
    internal static List<BoxCollider> LooseBoxes => Loose;

    /// <summary>The grid of settled boxes.</summary>
    internal static StaticBoxGrid Settled => Grid;

    internal static void Add(Collider collider)
    {
        switch (collider)
        {
            case BoxCollider box when !Boxes.Contains(box):
                box.ActivationOrder = ++activationCounter;
                Boxes.Add(box);
                AddLoose(box);
                break;
            case CharacterMover mover when !Movers.Contains(mover):
                Movers.Add(mover);
                break;
        }
    }

    internal static void Remove(Collider collider)
    {
        switch (collider)
        {
            case BoxCollider box:
                if (Boxes.Remove(box))
                {
                    if (box.IsFiled)
                    {
                        Unfile(box);
                    }
                    else
                    {
                        RemoveLoose(box);
                    }

                    for (var i = 0; i < Movers.Count; i++)
                    {
                        Movers[i].LeaveTrigger(box);
                    }
                }

                break;
            case CharacterMover mover:
                if (Movers.Remove(mover))
                {
                    mover.LeaveAllTriggers();
                }

                break;
        }
    }

    /// <summary>Something that places a filed box changed: the filed boxes are checked before the next query.</summary>
    internal static void FiledTransformChanged() => filedMoved = true;

    /// <summary>
    /// Makes the grid true to the world before a query (unfiling every filed box that moved) and answers a fresh
    /// mark for the query's once-each visits.
    /// </summary>
    internal static int BeginQuery()
    {
        if (filedMoved)
        {
            filedMoved = false;
            UnfileChanged();
        }

        return ++queryMark;
    }

    public void Reset()
    {
        for (var i = 0; i < Grid.Filed.Count; i++)
        {
            Grid.Filed[i].Transform.WatchForPhysics(-1);
        }

        Grid.Clear();
        for (var i = 0; i < Loose.Count; i++)
        {
            Loose[i].LooseIndex = -1;
        }

        Loose.Clear();
        Boxes.Clear();
        Movers.Clear();
        filedMoved = false;
    }

    public void OnFrameStart()
    {
        BeginQuery();
        FileSettled();
        UnfileResized();
    }

    public void OnLateFrame()
    {
    }

    public void OnEndOfFrame()
    {
    }

    private static void AddLoose(BoxCollider box)
    {
        box.LooseIndex = Loose.Count;
        Loose.Add(box);
        Observe(box, box.Transform.WorldChangeStamp);
    }

    private static void RemoveLoose(BoxCollider box)
    {
        var index = box.LooseIndex;
        var last = Loose[^1];
        Loose[index] = last;
        last.LooseIndex = index;
        Loose.RemoveAt(Loose.Count - 1);
        box.LooseIndex = -1;
    }

    private static void Observe(BoxCollider box, long stamp)
    {
        box.SeenStamp = stamp;
        box.SeenCenter = box.Center;
        box.SeenSize = box.Size;
        box.StillSince = GameTime.FrameCount;
    }

    private static bool Unchanged(BoxCollider box, long stamp) => stamp == box.SeenStamp && box.Center == box.SeenCenter && box.Size == box.SeenSize;

    // Files the loose boxes that have stayed where they are for the settling frames.
    private static void FileSettled()
    {
        var frame = GameTime.FrameCount;
        for (var i = Loose.Count - 1; i >= 0; i--)
        {
            var box = Loose[i];
            var stamp = box.Transform.WorldChangeStamp;
            if (!Unchanged(box, stamp))
            {
                Observe(box, stamp);
            }
            else if (frame - box.StillSince >= SettleFrames)
            {
                RemoveLoose(box);
                Grid.File(box, box.Bounds);
                box.Transform.WatchForPhysics(1);
            }
        }
    }

    // A box's own centre and size are fields, not watched: a filed box whose fields changed is unfiled here.
    private static void UnfileResized()
    {
        var filed = Grid.Filed;
        for (var i = filed.Count - 1; i >= 0; i--)
        {
            var box = filed[i];
            if (box.Center != box.SeenCenter || box.Size != box.SeenSize)
            {
                Unfile(box);
                AddLoose(box);
            }
        }
    }

    private static void UnfileChanged()
    {
        var filed = Grid.Filed;
        for (var i = filed.Count - 1; i >= 0; i--)
        {
            var box = filed[i];
            if (!Unchanged(box, box.Transform.WorldChangeStamp))
            {
                Unfile(box);
                AddLoose(box);
            }
        }
    }

    private static void Unfile(BoxCollider box)
    {
        Grid.Unfile(box);
        box.Transform.WatchForPhysics(-1);
    }
}
