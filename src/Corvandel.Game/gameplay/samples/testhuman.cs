using Corvandel.Engine;
using Corvandel.Engine.Animation;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// A developer sample of a figure walking round points: it faces the current point and takes the next within
/// 0.5 of it, going back to the first after the third (the walk animation moves it).
/// </summary>
#pragma warning disable CS8981 // The name is the system's own.
public class testhuman : Behaviour
#pragma warning restore CS8981
{
    private const string WalkParameter = "walk";
    private const float Reached = 0.5f;
    private const int PointsVisited = 3;

    public SceneObject? pointsparent;

    public List<Transform> points = [];

    public Animator? anim;

    public int towardspoint;

    protected override void Start()
    {
        points.Clear();
        if (pointsparent != null)
        {
            points.AddRange(pointsparent.Transform.Children);
        }

        anim?.SetBool(WalkParameter, true);
    }

    protected override void Update()
    {
        anim?.SetBool(WalkParameter, true);
        if (towardspoint >= points.Count)
        {
            return;
        }

        var target = points[towardspoint].Position;
        Transform.LookAt(target);
        if (System.Numerics.Vector3.Distance(Transform.Position, target) < Reached)
        {
            towardspoint = towardspoint + 1 >= PointsVisited ? 0 : towardspoint + 1;
        }
    }
}
