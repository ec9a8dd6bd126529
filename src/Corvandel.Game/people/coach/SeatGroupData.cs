using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Game.People;

/// <summary>
/// One bench of a coach interior with its berths above. When it starts it builds its seats (copies of the seat
/// template, spaced along its local x axis) and its upper berths (copies of the lower berth, raised).
/// </summary>
[TemplateComponent]
public class SeatGroupData : Behaviour
{
    /// <summary>How many sit on the bench.</summary>
    public enum SeatLayout
    {
        Two_seater = 0,
        Three_seater = 1,
        no_seat = 2,
    }

    /// <summary>How many berths the group has.</summary>
    public enum BerthLayout
    {
        No_bearth = 0,
        Two_bearth = 1,
        Three_bearth = 2,
    }

    /// <summary>The stock rise of the top berth above the middle one, in local units.</summary>
    public const float StockTopBerthRise = 10f;

    public SeatLayout seatlayout;

    public BerthLayout berthlayout;

    /// <summary>The lower berth, placed with the model.</summary>
    public SceneObject? mastersleep;

    /// <summary>Rise of the middle berth above the lower one, in local units.</summary>
    public float sleepheight;

    /// <summary>
    /// Rise of the top berth above the middle one, in local units. The stock models were scaled so that 10 units
    /// fitted in the coach; a model in metres gives its own rise (ours use <see cref="sleepheight"/> again).
    /// </summary>
    public float topberthrise = StockTopBerthRise;

    /// <summary>The aisle point that every seat of the group uses.</summary>
    public SceneObject? alleypoint;

    /// <summary>The seat template; built seats are copies of it, placed under its parent.</summary>
    public SceneObject? pointprefab;

    /// <summary>Spacing of the built seats along the group's local x axis.</summary>
    public float distanceammount;

    /// <summary>A camera viewpoint for the player's in-coach view.</summary>
    public SceneObject? viewportpoint;

    /// <summary>The coach's layout controller.</summary>
    public SeatController? seatcontroller;

    /// <summary>The group object's own seat.</summary>
    [NotStored]
    public SeatClass? seatclass;

    /// <summary>Position cursor of the seat building, in local units.</summary>
    [NotStored]
    public Vector3 initpos;

    /// <summary>The seats of the group: the built ones, then the group's own.</summary>
    [NotStored]
    public List<SeatClass> clonedseats = [];

    /// <summary>The built upper berths.</summary>
    [NotStored]
    public List<sleeper> clonedsleep = [];

    [NotStored]
    public SceneObject? seat1, seat2, seat3;

    /// <summary>The berths from the bottom: the lower one, the one above it, the top one of a three-berth group.</summary>
    [NotStored]
    public SceneObject? sleep1, sleep2, sleep3;

    /// <summary>The seats and berths have been built.</summary>
    [NotStored]
    public bool built;

    /// <summary>Builds the seats and berths once; the layout controller calls it too, for a group not yet started.</summary>
    public void Build()
    {
        if (built)
        {
            return;
        }

        built = true;
        seatclass = SceneObject.AddComponent<SeatClass>();
        seatclass.alleyPoint = alleypoint;
        seatclass.groundberth = mastersleep;
        seatclass.masterseat = SceneObject;
        initpos = Transform.LocalPosition;
        BuildSeats();
        BuildBerths();
        clonedseats.Add(seatclass);
    }

    protected override void Start() => Build();

    private void BuildSeats()
    {
        seat1 = SceneObject;
        switch (seatlayout)
        {
            case SeatLayout.Three_seater:
                clonedseats.Clear();
                seat2 = BuildSeat();
                seat3 = BuildSeat();
                break;
            case SeatLayout.Two_seater:
                seat2 = BuildSeat();
                break;
        }
    }

    // Each built seat sits one more spacing along the group's own x axis.
    private SceneObject? BuildSeat()
    {
        if (!SceneObject.Exists(pointprefab))
        {
            return null;
        }

        initpos += Vector3.Transform(new Vector3(distanceammount, 0f, 0f), Transform.LocalRotation);
        var copy = Templates.Instantiate(pointprefab!, pointprefab!.Transform.Parent);
        copy.Transform.LocalPosition = initpos;
        copy.Transform.LocalRotation = Transform.LocalRotation;
        copy.Transform.LocalScale = Vector3.One;
        var seat = copy.GetComponent<SeatClass>() ?? copy.AddComponent<SeatClass>();
        seat.alleyPoint ??= alleypoint;
        seat.masterseat = SceneObject;
        seat.groundberth = mastersleep;
        if (!clonedseats.Contains(seat))
        {
            clonedseats.Add(seat);
        }

        return copy;
    }

    private void BuildBerths()
    {
        if (berthlayout == BerthLayout.No_bearth || !SceneObject.Exists(mastersleep))
        {
            return;
        }

        var lower = mastersleep!.GetComponent<sleeper>() ?? mastersleep.AddComponent<sleeper>();
        lower.seatberth = true;
        sleep1 = mastersleep;
        clonedsleep.Clear();
        sleep2 = BuildBerth(sleepheight);
        if (berthlayout == BerthLayout.Three_bearth)
        {
            sleep3 = BuildBerth(sleepheight + topberthrise);
        }
    }

    private SceneObject BuildBerth(float rise)
    {
        var copy = Templates.Instantiate(mastersleep!, Transform);
        copy.Transform.LocalPosition = mastersleep!.Transform.LocalPosition + new Vector3(0f, rise, 0f);
        copy.Transform.LocalRotation = mastersleep.Transform.LocalRotation;
        var berth = copy.GetComponent<sleeper>() ?? copy.AddComponent<sleeper>();
        berth.seatberth = false;
        clonedsleep.Add(berth);
        return copy;
    }
}
