using Corvandel.Engine;
using Corvandel.Engine.Splines;

namespace Corvandel.Desktop.Showcase;

/// <summary>Runs its object along a track curve at a steady speed, back and forth between the ends.</summary>
public sealed class ShowcaseTrain : Behaviour
{
    /// <summary>The track followed: a curve set up in code, which documents have no form for.</summary>
    [NotStored]
    public SplineCurve? Track;

    /// <summary>Metres per second.</summary>
    public float Speed = 12f;

    /// <summary>Distance along the track now.</summary>
    public float Distance;

    /// <summary>Space kept clear at either end of the track, in metres.</summary>
    public float EndMargin = 12f;

    private int direction = 1;

    protected override void Start() => Place();

    protected override void Update()
    {
        if (Track == null)
        {
            return;
        }

        Distance += Speed * direction * GameTime.DeltaTime;
        var max = Track.Length - EndMargin;
        if (Distance > max || Distance < EndMargin)
        {
            direction = -direction;
            Distance = Math.Clamp(Distance, EndMargin, max);
        }

        Place();
    }

    private void Place()
    {
        if (Track == null)
        {
            return;
        }

        var (position, rotation) = TrackMeshBuilder.PoseAt(Track, Distance);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
