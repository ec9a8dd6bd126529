using System.Drawing;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Physics;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// A sample component: drops its object at a random place above a rectangle when it first becomes active, and
/// again whenever it collides with <see cref="RespawnCollider"/>.
/// </summary>
public class RespawnController : Behaviour, ICollisionReceiver
{
    public float StartingMinHeight = 20f;

    public float StartingMaxHeight = 40f;

    /// <summary>The ground rectangle: x along world X, y along world Z.</summary>
    public RectangleF StartingRange = new(-5f, -5f, 10f, 10f);

    /// <summary>The collider that sends the object back.</summary>
    public Collider? RespawnCollider;

    /// <summary>Puts the object at a random position above the rectangle.</summary>
    public void Respawn()
    {
        var x = GameRandom.Range(StartingRange.Left, StartingRange.Right);
        var y = GameRandom.Range(StartingMinHeight, StartingMaxHeight);
        var z = GameRandom.Range(StartingRange.Top, StartingRange.Bottom);
        Transform.Position = new Vector3(x, y, z);
    }

    void ICollisionReceiver.OnCollisionEnter(Collider other)
    {
        if (RespawnCollider != null && ReferenceEquals(other, RespawnCollider))
        {
            Respawn();
        }
    }

    protected override void Start() => Respawn();
}
