using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The template "player" that the route scene's spawn instantiates: the <see cref="Player"/> with its collider,
/// on-foot and aisle movement, sounds, listener and animations, a camera mount carrying the follow camera with the
/// look-around camera below it, the body, the guide arrow's holder, the sleep particles and the newspaper.
/// </summary>
public static class PlayerTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = "player";

    /// <summary>The animation parameter that tells whether the player walks.</summary>
    public const string WalkParameter = "walk";

    /// <summary>The footsteps clip that loops while the player walks.</summary>
    public const string FootstepsClip = "footsteps";

    /// <summary>The player's camera sees as far as the highest graphics level draws, in metres.</summary>
    public const float HighestDrawDistance = 2000f;

    /// <summary>Registers the template; safe to call more than once.</summary>
    public static void Register() => Templates.Register(Path, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject(Path) { Tag = "Player" };
        var player = root.AddComponent<Player>();
        player.characterController = AddCollider(root);
        player.characterControllerScript = root.AddComponent<CharacterControllerScript>();
        root.AddComponent<PlayerMovementTrain>();
        player.PlayerSoundManager = root.AddComponent<PlayerSoundManager>();
        AddSounds(root, player.PlayerSoundManager);
        root.AddComponent<AudioListener>();
        player.Animator = root.AddComponent<Animator>();
        player.Animator.Controller = BuildAnimations();
        player.sleepprofile = root.AddComponent<Vignette>();
        player.sleepprofile.Enabled = false;

        BuildCameraRig(root, player);
        player._playerMeshGameObject = AddFigure(root);
        player.characterControllerScript.arrow = AddArrow(root);
        player.sleepparticle = AddHidden(root, "sleepparticle");
        player.newspaperobj = AddNewspaper(root);
        return root;
    }

    private static CharacterMover AddCollider(SceneObject root)
    {
        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = 0.3f;
        mover.Height = 1.8f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        return mover;
    }

    /// <summary>"camerapos" follows the player; "playercamera" below it looks around and carries the vignette.</summary>
    private static void BuildCameraRig(SceneObject root, Player player)
    {
        var mount = new SceneObject("camerapos");
        mount.Transform.SetParent(root.Transform, false);
        mount.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        player.camerapos = mount;
        player.camSmoothFollow = mount.AddComponent<SmoothFollow>();

        var camera = new SceneObject("playercamera") { Tag = Camera.MainCameraTag };
        camera.Transform.SetParent(mount.Transform, false);
        // As far as the highest graphics level draws: the level, not the camera, caps the view on the platform.
        camera.AddComponent<Camera>().FarClipPlane = HighestDrawDistance;
        camera.AddComponent<Vignette>();
        player.camrotate = camera.AddComponent<CamRotate>();
        player.playercamera = camera;
    }

    /// <summary>
    /// "sounds" carries one source per sound of the player; the footsteps loop softly, heard as the player's own, the
    /// wind at a coach door loops while it blows, and the flush, the purchases' till, eating, drinking, a vendor's bite
    /// and the pop-up of a stop's message each play once when asked.
    /// </summary>
    private static void AddSounds(SceneObject root, PlayerSoundManager sounds)
    {
        var holder = new SceneObject("sounds");
        holder.Transform.SetParent(root.Transform, false);
        sounds.drinkingSound = holder.AddComponent<AudioSource>();
        sounds.buybitesound = holder.AddComponent<AudioSource>();
        sounds.eatSound = holder.AddComponent<AudioSource>();
        sounds.windsound = holder.AddComponent<AudioSource>();
        sounds.flushsound = holder.AddComponent<AudioSource>();
        sounds.purchasesound = holder.AddComponent<AudioSource>();
        sounds.popupsound = holder.AddComponent<AudioSource>();
        sounds.walksound = holder.AddComponent<AudioSource>();
        sounds.windsound.Clip = AudioClips.Load(PlayerSoundManager.WindClip);
        sounds.windsound.Loop = true;
        sounds.windsound.PlayOnAwake = false;
        OneShot(sounds.flushsound, PlayerSoundManager.FlushClip);
        OneShot(sounds.purchasesound, PlayerSoundManager.PurchaseClip);
        OneShot(sounds.eatSound, PlayerSoundManager.EatClip);
        OneShot(sounds.drinkingSound, PlayerSoundManager.DrinkClip);
        OneShot(sounds.buybitesound, PlayerSoundManager.BiteClip);
        OneShot(sounds.popupsound, PlayerSoundManager.PopupClip);
        sounds.walksound.Clip = AudioClips.Load(FootstepsClip);
        sounds.walksound.Loop = true;
        sounds.walksound.Volume = 0.5f;
    }

    // A sound that plays once each time something asks for it, never by itself.
    private static void OneShot(AudioSource source, string clip)
    {
        source.Clip = AudioClips.Load(clip);
        source.PlayOnAwake = false;
    }

    private static AnimatorController BuildAnimations()
    {
        var controller = new AnimatorController { Name = Path, DefaultState = "idle" }
            .WithParameter(WalkParameter, AnimatorParameterType.Bool);
        controller.AddState("idle", "idle", 1f, loop: true).When("walk", AnimatorCondition.If(WalkParameter));
        controller.AddState("walk", "walk", 1f, loop: true).When("idle", AnimatorCondition.IfNot(WalkParameter));
        return controller;
    }

    private static SceneObject AddShape(SceneObject root, string name, Vector3 size, Vector3 center, Color colour)
    {
        var shapeObject = new SceneObject(name);
        shapeObject.Transform.SetParent(root.Transform, false);
        var shape = shapeObject.AddComponent<GeneratedShape>();
        shape.size = size;
        shape.center = center;
        shape.colour = colour;
        return shapeObject;
    }

    /// <summary>
    /// The player's figure, built as the passengers are (legs, body, arms, head) and as tall, its feet at the
    /// player's origin: from the follow camera just behind and above the head it shows as a head at the bottom of
    /// the view.
    /// </summary>
    private static SceneObject AddFigure(SceneObject root)
    {
        var figure = AddHidden(root, "body");
        figure.SetActive(true);
        var shirt = new Color(0.2f, 0.35f, 0.6f);
        var skin = new Color(0.55f, 0.38f, 0.26f);
        AddShape(figure, "legs", new Vector3(0.34f, 0.84f, 0.22f), new Vector3(0f, 0.42f, 0f), new Color(0.15f, 0.17f, 0.25f));
        AddShape(figure, "torso", new Vector3(0.42f, 0.58f, 0.26f), new Vector3(0f, 1.13f, 0f), shirt);
        foreach (var side in new[] { -1f, 1f })
        {
            AddShape(figure, side < 0f ? "left arm" : "right arm", new Vector3(0.09f, 0.56f, 0.12f), new Vector3(side * 0.26f, 1.12f, 0f), shirt);
        }

        AddShape(figure, "head", new Vector3(0.22f, 0.25f, 0.23f), new Vector3(0f, 1.56f, 0f), skin);
        AddShape(figure, "hair", new Vector3(0.23f, 0.07f, 0.24f), new Vector3(0f, 1.69f, -0.005f), new Color(0.08f, 0.07f, 0.06f));
        return figure;
    }

    /// <summary>The paper held open in front of the reading camera: a newsprint sheet with a headline band.</summary>
    private static SceneObject AddNewspaper(SceneObject root)
    {
        var paper = AddHidden(root, "newspaper");
        var sheet = AddShape(paper, "sheet", new Vector3(0.42f, 0.3f, 0.01f), Vector3.Zero, new Color(0.96f, 0.95f, 0.9f));
        sheet.Transform.LocalPosition = new Vector3(0f, 0.3f, 0.5f);
        sheet.Transform.LocalEulerAngles = new Vector3(-15f, 0f, 0f);
        var headline = AddShape(sheet, "headline", new Vector3(0.36f, 0.045f, 0.004f), Vector3.Zero, new Color(0.15f, 0.15f, 0.15f));
        headline.Transform.LocalPosition = new Vector3(0f, 0.105f, -0.008f);
        for (var column = 0; column < 3; column++)
        {
            var text = AddShape(sheet, $"column {column}", new Vector3(0.1f, 0.16f, 0.004f), Vector3.Zero, new Color(0.55f, 0.55f, 0.53f));
            text.Transform.LocalPosition = new Vector3(-0.12f + (0.12f * column), -0.025f, -0.008f);
        }

        return paper;
    }

    // The guide arrow, hidden: the object the guidance turns towards its target. It draws nothing in the world,
    // where it stood behind the display's panels or in the sky; the display shows its way and distance.
    private static SceneObject AddArrow(SceneObject root)
    {
        var arrow = AddHidden(root, "arrow");
        arrow.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        return arrow;
    }

    private static SceneObject AddHidden(SceneObject root, string name)
    {
        var hidden = new SceneObject(name);
        hidden.Transform.SetParent(root.Transform, false);
        hidden.SetActive(false);
        return hidden;
    }
}
