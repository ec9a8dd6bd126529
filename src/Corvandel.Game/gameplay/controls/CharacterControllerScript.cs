using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Physics;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The player's on-foot mover, switched on and off with on-foot control: walks the player's character mover by the
/// on-screen stick (which the movement keys push too), turns the player by the "Horizontal" axis and plays the
/// footsteps while the mover moves.
/// </summary>
public class CharacterControllerScript : Behaviour
{
    /// <summary>Units per second at a full stick.</summary>
    private const float StickSpeed = 2.5f;

    /// <summary>The downward pull that keeps the player on the ground, in stick units per second.</summary>
    private const float Fall = 200f;

    /// <summary>Not used by the movement.</summary>
    public float speed = 3f;

    /// <summary>Degrees per second of turn at a full "Horizontal" axis.</summary>
    public float rotateSpeed = 3f;

    /// <summary>Movement allowed; the tutorial clears it to hold the player still.</summary>
    public bool allowedtomove = true;

    /// <summary>The tutorial's guide arrow.</summary>
    public SceneObject? arrow;

    /// <summary>Where the guide arrow was last turned to point (the display shows its way and distance).</summary>
    public Vector3 arrowTarget;

    /// <summary>The character mover's velocity, copied each frame.</summary>
    public Vector3 velocity;

    public float moveamplitude;

    private CharacterMover? mover;
    private PlayerSoundManager? sounds;

    protected override void Start()
    {
        allowedtomove = true;
        mover = GetComponent<CharacterMover>();
        sounds = GetComponent<PlayerSoundManager>();
    }

    protected override void Update()
    {
        var deltaTime = GameTime.DeltaTime;
        velocity = mover?.Velocity ?? Vector3.Zero;
        Transform.Rotate(new Vector3(0f, GameInput.GetAxis("Horizontal") * rotateSpeed * deltaTime, 0f));
        FollowFootsteps();
        if (!allowedtomove || mover == null)
        {
            return;
        }

        var stick = Game.Hud?.joystick;
        var push = stick == null ? Vector3.Zero : new Vector3(stick.rotation, 0f, stick.move);
        var motion = Transform.TransformDirection(push);
        motion.Y -= Fall * deltaTime;
        mover.Move(motion * deltaTime * StickSpeed);
    }

    private void FollowFootsteps()
    {
        if (sounds?.walksound is not { } steps)
        {
            return;
        }

        var moving = velocity.X != 0f || velocity.Z != 0f;
        if (moving && !steps.IsPlaying)
        {
            steps.Play();
        }
        else if (!moving && steps.IsPlaying)
        {
            steps.Stop();
        }
    }
}
