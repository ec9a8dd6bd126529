using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The marker of a facility point on a platform face: a glowing column with rising rings, an optional spinning
/// ticket icon over a counter, the point a player turned towards the facility looks at and, on a free tap, the water
/// stream and the drink itself. Its presence is what makes a point a marked facility: the registry hides the markers
/// of a station's faces and shows those of the active face, whose facility loop sets the glow by the player's
/// distance, starts and resets the rings and binds the free-water button to a tap's drink.
/// </summary>
// The lower-case name is the one stored in the content.
#pragma warning disable CS8981
[TemplateComponent]
public class glowmarker : Behaviour
#pragma warning restore CS8981
{
    /// <summary>A ring's rise ends once its local height passes this.</summary>
    public const float RingTop = 0.75f;

    /// <summary>A ring's first rise step, and how fast the step grows per second.</summary>
    public const float RingStep = 0.0025f;

    /// <summary>The glow's colour: 0, 186, 255 on the 0–255 scale the content's colours are given in.</summary>
    public static readonly Color GlowColour = Color.FromBytes(0, 186, 255);

    // Waits hold no state, so one of each serves every marker.
    private static readonly WaitSeconds RingInterval = new(0.5f);
    private static readonly WaitSeconds DrinkPause = new(1f);

    /// <summary>The glowing column, or none.</summary>
    public SceneObject? mainglow;

    /// <summary>The rings that rise from the column's foot.</summary>
    public List<SceneObject> ringslist = [];

    /// <summary>Where the rings rest, in the marker's local space.</summary>
    public Vector3 defaultlocation;

    /// <summary>The point a player turned towards this facility looks at.</summary>
    public SceneObject? lookat;

    /// <summary>The ticket icon that spins over a counter, or none.</summary>
    public SceneObject? ticketicon;

    /// <summary>The water stream of a free tap, or none.</summary>
    public SceneObject? waterflow;

    /// <summary>The renderer whose colour is the glow, taken from <see cref="mainglow"/>; none without a glow.</summary>
    [NotStored]
    public MeshRenderer? mat;

    /// <summary>The stream's renderer, when it has one.</summary>
    [NotStored]
    public MeshRenderer? waterflowmat;

    /// <summary>The rise step last set by a ring move.</summary>
    [NotStored]
    public float movefloat;

    /// <summary>The rings are running.</summary>
    [NotStored]
    public bool isrunning;

    /// <summary>When set, the ring launcher ends at its next round.</summary>
    public bool stoplauncher;

    /// <summary>The running ring launcher, or none.</summary>
    [NotStored]
    public Routine? ringlauncher;

    /// <summary>The pulse started by the previous pulse, or none.</summary>
    [NotStored]
    public Routine? pulse;

    /// <summary>A drink at this tap is under way (the free-water button is held off meanwhile).</summary>
    [NotStored]
    public bool drinking;

    private Action? drinkAction;
    private Vector3 pivotRest;
    private bool pivotMoved;
    private bool prepared;

    /// <summary>The drink of this tap as one button listener, made once.</summary>
    public Action DrinkAction => drinkAction ??= waterdrinkfunc;

    /// <summary>
    /// Takes the renderers and sets the glow's colour and the rings' transparency. Runs at the marker's start, or
    /// earlier when the facility loop reaches the marker first: a face's loop makes its first pass in the frame its
    /// markers are shown, before they have started, and a late start would undo what that pass set.
    /// </summary>
    public void Prepare()
    {
        if (prepared)
        {
            return;
        }

        prepared = true;
        isrunning = false;
        if (mainglow != null)
        {
            mat = mainglow.GetComponent<MeshRenderer>();
        }

        if (mat != null)
        {
            mat.GetOwnMaterial().Color = GlowColour;
        }

        waterflowmat = waterflow?.GetComponent<MeshRenderer>();
        foreach (var ring in ringslist)
        {
            SetRingAlpha(ring, 0.25f);
        }
    }

    /// <summary>Sets the glow's transparency, keeping its colour; a marker without a renderer has no glow.</summary>
    public void SetGlowAlpha(float alpha)
    {
        if (mat == null)
        {
            return;
        }

        var material = mat.GetOwnMaterial();
        var colour = material.Color;
        if (colour.A != alpha)
        {
            material.Color = colour with { A = alpha };
        }
    }

    /// <summary>Starts the rings.</summary>
    public void ringson()
    {
        isrunning = true;
        if (ringslist.Count > 0)
        {
            ringlauncher = StartRoutine(ringstart());
        }
    }

    /// <summary>
    /// Hides the rings, stops the launcher and puts the rings at rest. A ring already rising goes on to the top and
    /// then stands, shown, at rest until the next start of the rings.
    /// </summary>
    public void resetrings()
    {
        foreach (var ring in ringslist)
        {
            ring.SetActive(false);
        }

        if (ringlauncher != null)
        {
            StopRoutine(ringlauncher);
            ringlauncher = null;
        }

        foreach (var ring in ringslist)
        {
            ring.Transform.LocalPosition = defaultlocation;
        }

        isrunning = false;
    }

    /// <summary>The ring launcher: a ring every half second, round and round.</summary>
    public IEnumerator<object?> ringstart()
    {
        while (!stoplauncher)
        {
            for (var i = 0; i < ringslist.Count; i++)
            {
                yield return RingInterval;
                StartRoutine(ringmove(ringslist[i]));
            }

            yield return null;
        }
    }

    /// <summary>
    /// One ring's rise, its step growing with time, back to rest at the top, where it is shown again even when the
    /// rings were reset while it rose.
    /// </summary>
    public IEnumerator<object?> ringmove(SceneObject ring)
    {
        ring.SetActive(true);
        movefloat = RingStep;
        var step = RingStep;
        while (true)
        {
            step += GameTime.DeltaTime * RingStep;
            var position = ring.Transform.LocalPosition;
            position.Y += step;
            ring.Transform.LocalPosition = position;
            if (position.Y > RingTop)
            {
                ring.SetActive(true);
                ring.Transform.LocalPosition = defaultlocation;
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>Starts a drink at this tap (the free-water button's listener).</summary>
    public void waterdrinkfunc() => StartRoutine(waterdrink());

    /// <summary>
    /// A drink: the free-water button is held off; the camera leans into the stream, a second's pause, then the
    /// stream stops, the camera comes back and energy rises by 10 while the bladder meter falls by 10. A tap
    /// without a stream changes the meters at once.
    /// </summary>
    public IEnumerator<object?> waterdrink()
    {
        drinking = true;
        SetDrinkButton(false);
        if (waterflow == null)
        {
            FinishDrink();
            yield break;
        }

        waterflow.SetActive(true);
        if (waterflow.GetComponent<ParticleEmitter>() is { } particles)
        {
            particles.Lifetime = 0.06f;
        }

        var pivot = CameraPivot();
        if (pivot != null)
        {
            pivotRest = pivot.LocalPosition;
            pivotMoved = true;
        }

        var u = 0f;
        while (u < 0.035f)
        {
            if (pivot != null && SceneObject.Exists(pivot.SceneObject))
            {
                pivot.Position = MathX.Lerp(pivot.Position, waterflow.Transform.Position, u);
            }

            u += 0.1f * GameTime.DeltaTime;
            yield return null;
        }

        yield return DrinkPause;
        waterflow.SetActive(false);
        RestorePivot();
        FinishDrink();
    }

    /// <summary>A pulse of the column's height: down to half, back up to 0.7, then the next pulse. Nothing starts it.</summary>
    public IEnumerator<object?> glowroutine()
    {
        SetHeight(0.7f);
        while (Transform.LocalScale.Y >= 0.5f)
        {
            SetHeight(Transform.LocalScale.Y - (0.25f * GameTime.DeltaTime));
            yield return null;
        }

        SetHeight(0.45f);
        while (Transform.LocalScale.Y <= 0.7f)
        {
            SetHeight(Transform.LocalScale.Y + (0.25f * GameTime.DeltaTime));
            yield return null;
        }

        SetHeight(0.7f);
        pulse = StartRoutine(glowroutine());
    }

    /// <summary>
    /// Stops every routine of the marker and undoes what they left half done: a drink gives the button and the
    /// camera back (its meters unchanged), and running rings are reset so that the next pass starts them again.
    /// </summary>
    public void StopMarker()
    {
        StopAllRoutines();
        Interrupted();
    }

    protected override void Start() => Prepare();

    // Hiding the marker ends its routines as stopping them does.
    protected override void OnDisable() => Interrupted();

    private static Transform? CameraPivot() => Game.PlayerScript?.camrotate is { } pivot && SceneObject.Exists(pivot.SceneObject) ? pivot.Transform : null;

    private static void SetDrinkButton(bool interactable)
    {
        if (Game.Interface?.stationMenuController?.FacilityButton(StationMenuController.FreeWaterButton) is { } button)
        {
            button.Interactable = interactable;
        }
    }

    private static void SetRingAlpha(SceneObject ring, float alpha)
    {
        if (ring.GetComponent<MeshRenderer>() is { } renderer)
        {
            var material = renderer.GetOwnMaterial();
            material.Color = material.Color with { A = alpha };
        }

        // A ring that has never been shown builds its renderer from its shape when it first wakes.
        if (ring.GetComponent<GeneratedShape>() is { } shape)
        {
            shape.colour = shape.colour with { A = alpha };
        }
    }

    private void SetHeight(float height)
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { Y = height };
    }

    private void FinishDrink()
    {
        if (Game.PlayerScript is { } player)
        {
            player.playerProperties.energy += 10f;
            player.playerProperties.bladder -= 10f;
        }

        drinking = false;
        SetDrinkButton(true);
    }

    private void RestorePivot()
    {
        if (pivotMoved && CameraPivot() is { } pivot)
        {
            pivot.LocalPosition = pivotRest;
        }

        pivotMoved = false;
    }

    private void Interrupted()
    {
        if (drinking)
        {
            waterflow?.SetActive(false);
            RestorePivot();
            drinking = false;
            SetDrinkButton(true);
        }

        if (isrunning || ringlauncher != null)
        {
            resetrings();
        }
    }
}
