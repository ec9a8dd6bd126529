using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Trains;

using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The compartment sounds of the coach points and the choice of the one nearest to the player's camera.</summary>
public partial class TrainSoundManager
{
    /// <summary>Template of a coach point's compartment sound.</summary>
    public const string CompartmentSoundTemplate = "CompartmentSoundManager";

    /// <summary>The hum of a generator car.</summary>
    public const string GeneratorClip = "SoundObjects/GeneratorCar6";

    /// <summary>Wait before the first choice of the nearest coach.</summary>
    public const float FirstSelectionSeconds = 0.2f;

    /// <summary>Time between two choices of the nearest coach.</summary>
    public const float SelectionSeconds = 0.3f;

    /// <summary>How long a coach left behind keeps its (muted) compartment sound before it is switched off.</summary>
    public const float SwitchOffSeconds = 1f;

    private const float GeneratorMaxDistance = 10f;
    private static readonly WaitSeconds FirstSelectionWait = new(FirstSelectionSeconds);
    private static readonly WaitSeconds SelectionWait = new(SelectionSeconds);

    private CompartmentSoundManager?[] compartmentSounds = [];

    // Game-clock time at which each coach point's compartment sound is switched off; below 0 when none is due.
    private double[] switchOffAt = [];
    private Routine? selection;
    private bool compartmentSoundsMade;

    /// <summary>Index of the coach point chosen by the last selection, or -1.</summary>
    public int ChosenCompartment { get; private set; } = -1;

    /// <summary>The compartment sound of a coach point, or null.</summary>
    public CompartmentSoundManager? CompartmentSoundOf(int index) =>
        index >= 0 && index < compartmentSounds.Length ? compartmentSounds[index] : null;

    /// <summary>
    /// The nearest-coach selection: after 0.2 s, every 0.3 s the coach points nearest to the player's camera get
    /// their compartment sound on and unmuted, every other point but the engine's own is switched off.
    /// </summary>
    public IEnumerator<object?> refreshSoundManagers()
    {
        yield return FirstSelectionWait;
        while (true)
        {
            SelectNearest();
            yield return SelectionWait;
        }
    }

    /// <summary>
    /// Mutes coach point <paramref name="i"/>'s compartment sound at once and switches it off 1 s later, unless
    /// the point has been chosen again by then.
    /// </summary>
    public void turnOffSound(int i)
    {
        var sound = CompartmentSoundOf(i);
        if (sound == null)
        {
            return;
        }

        sound.IsMute = true;
        if (switchOffAt[i] < 0d)
        {
            switchOffAt[i] = GameTime.TimeAsDouble + SwitchOffSeconds;
        }
    }

    private void StartSelection()
    {
        if (selection is { IsRunning: true } || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        selection = StartRoutine(refreshSoundManagers());
    }

    private void SelectNearest()
    {
        var camera = Game.PlayerScript?.playercamera;
        if (!SceneObject.Exists(Game.PlayerObject) || !SceneObject.Exists(camera) || distance.Length == 0)
        {
            return;
        }

        var position = camera!.Transform.Position;
        for (var i = 0; i < compartments.Count; i++)
        {
            distance[i] = System.Numerics.Vector3.Distance(position, compartments[i].Transform.Position);
        }

        Array.Copy(distance, duplicateDistacne, distance.Length);
        Array.Sort(duplicateDistacne);
        min1 = duplicateDistacne[0];
        for (var i = 0; i < distance.Length; i++)
        {
            if (distance[i] == min1)
            {
                TurnOnSound(i);
                ChosenCompartment = i;
            }
        }

        // The engine's own rear point is never switched off by the choice.
        for (var i = 1; i < distance.Length; i++)
        {
            if (distance[i] != min1)
            {
                turnOffSound(i);
            }
        }
    }

    private void TurnOnSound(int i)
    {
        switchOffAt[i] = -1d;
        if (CompartmentSoundOf(i) is { } sound)
        {
            sound.SceneObject.SetActive(true);
            sound.IsMute = false;
        }
    }

    // A switch-off falls due 1 s after the point was left; a point chosen again meanwhile keeps its sound.
    private void SwitchOffDuePoints()
    {
        var now = GameTime.TimeAsDouble + 1e-6;
        for (var i = 0; i < switchOffAt.Length; i++)
        {
            if (switchOffAt[i] < 0d || now < switchOffAt[i])
            {
                continue;
            }

            switchOffAt[i] = -1d;
            if (i != ChosenCompartment && compartmentSounds[i] is { } sound && sound.SceneObject.ActiveSelf)
            {
                sound.SceneObject.SetActive(false);
            }
        }
    }

    // Switch-offs belong to the running selection and end with it when the train's sound goes off.
    private void ForgetSwitchOffs() => Array.Fill(switchOffAt, -1d);

    /// <summary>
    /// Makes the coach points' compartment sounds (switched off) while the train is being set up, so that the
    /// train's first coming near the player, in the middle of play, finds them made. The rest of the set-up still
    /// waits for that first switching on.
    /// </summary>
    public void PrepareCompartmentSounds()
    {
        if (compartmentSoundsMade || Transform.Parent?.GetComponent<TrainController>() is not { } motion)
        {
            return;
        }

        trainController = motion;
        CollectCompartments();
        MakeCompartmentSounds();
        MakeDistances();

        // The hum's clip is read from its file on first use; read then, it would hold up the frame the train first
        // comes near.
        if (HasGeneratorCar())
        {
            AudioClips.Load(GeneratorClip);
        }
    }

    private void MakeDistances()
    {
        if (distance.Length != compartments.Count)
        {
            distance = new float[compartments.Count];
            duplicateDistacne = new float[compartments.Count];
        }
    }

    private bool HasGeneratorCar()
    {
        for (var i = 1; i < compartments.Count; i++)
        {
            if (compartments[i].coachmodeltype == CoachModel.Generator)
            {
                return true;
            }
        }

        return false;
    }

    // One switched-off clone of the compartment sound under each coach point.
    private void MakeCompartmentSounds()
    {
        compartmentSoundsMade = true;
        compartmentSounds = new CompartmentSoundManager?[compartments.Count];
        switchOffAt = new double[compartments.Count];
        ForgetSwitchOffs();
        var template = Templates.Load(CompartmentSoundTemplate);
        if (template == null)
        {
            EngineLog.LogWarning($"Template '{CompartmentSoundTemplate}' not found: the coaches of '{Transform.Parent?.SceneObject.Name}' run without rail sounds.");
            return;
        }

        for (var i = 0; i < compartments.Count; i++)
        {
            var point = compartments[i];
            compartmentSoundManager = Templates.Instantiate(template, point.Transform.Position, point.Transform.Rotation, point.Transform);
            compartmentSoundManager.SetActive(false);
            compartmentSounds[i] = compartmentSoundManager.GetComponent<CompartmentSoundManager>();
        }
    }

    // The generator's hum and the last point's switch sources, once the train's sound is first switched on.
    private void AddCompartmentSounds()
    {
        for (var i = 0; i < compartments.Count; i++)
        {
            if (compartments[i].coachmodeltype == CoachModel.Generator && i > 0)
            {
                generator = AddGeneratorHum(compartments[i - 1].SceneObject);
            }

            if (i == compartments.Count - 1)
            {
                EnableSwitchSources(compartmentSounds[i]);
                nth_Compartment = i;
            }
        }
    }

    private static AudioSource AddGeneratorHum(SceneObject point)
    {
        var hum = point.AddComponent<AudioSource>();
        hum.PlayOnAwake = false;
        hum.Clip = AudioClips.Load(GeneratorClip);
        hum.Loop = true;
        hum.Volume = 0.5f;
        hum.Pitch = 1.5f;
        hum.SpatialBlend = 1f;
        hum.RolloffMode = AudioRolloffMode.Linear;
        hum.MaxDistance = GeneratorMaxDistance;
        if (hum.Clip == null)
        {
            EngineLog.LogWarning($"Sound '{GeneratorClip}' not found: the generator car behind '{point.Name}' is silent.");
        }
        else
        {
            hum.Play();
        }

        return hum;
    }

    private static void EnableSwitchSources(CompartmentSoundManager? sound)
    {
        if (sound == null)
        {
            return;
        }

        for (var k = 0; k < 3 && k < sound.TrackInteractionCompSound.Length; k++)
        {
            if (sound.TrackInteractionCompSound[k] is { } source)
            {
                source.Enabled = true;
            }
        }

        if (sound.trackChange_CompartmentSound is { } change)
        {
            change.Enabled = true;
        }
    }
}
