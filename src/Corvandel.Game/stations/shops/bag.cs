using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The player's bag panel of the heads-up display: the papers bought at the book stall laid out on a circle, a map
/// button and a tickets button. Every paper bought is an entry of its own, a copy of the paper's item. The bag fades
/// in as it opens.
/// </summary>
// The lower-case name is the one the other subsystems know it by.
#pragma warning disable CS8981
public class bag : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Degrees to radians, as the layout computes it.</summary>
    public const float DegreesToRadians = 0.017453292f;

    /// <summary>The items shown, in order of purchase.</summary>
    [NotStored]
    public List<SceneObject> bagitems = [];

    /// <summary>Not read.</summary>
    [NotStored]
    public int totalitems;

    /// <summary>The layout's angle step in whole degrees: 360 over the number of items.</summary>
    [NotStored]
    public int add;

    public UiButton? ticket;

    /// <summary>The papers' items; each purchase adds a copy of one, so these stay hidden.</summary>
    public UiButton? newspaper;

    public UiButton? magazine;

    public UiButton? maps;

    /// <summary>Not read.</summary>
    public float radiusval;

    /// <summary>A point on the circle: its distance from <see cref="centerposition"/> is the radius.</summary>
    public SceneObject? radiusobj;

    /// <summary>The radius of the latest layout.</summary>
    [NotStored]
    public float radiusvalop;

    /// <summary>The centre of the circle of items.</summary>
    public SceneObject? centerposition;

    /// <summary>
    /// The running angle in whole degrees: each item placed moves it on by <see cref="add"/>, and a new layout
    /// starts where the last one ended. Kept within one turn.
    /// </summary>
    [NotStored]
    public int a;

    /// <summary>The parent of the items' copies.</summary>
    public SceneObject? itemParent;

    /// <summary>How long the bag's opening clip takes to fade the bag in, in real seconds.</summary>
    public const float OpeningSeconds = 0.2f;

    private UiCanvasGroup? fade;

    /// <summary>Shows the heads-up display's map panel without freezing play.</summary>
    public void mapon() => Game.Hud?.mapui?.SceneObject.SetActive(true);

    /// <summary>Closes the bag and opens the tickets panel.</summary>
    public void ticketfunc()
    {
        var hud = Game.Hud;
        hud?.bagfunc();
        hud?.TicketInfo?.Drawmenu();
    }

    /// <summary>Adds a bought paper to the bag: a copy of its item, shown, at the end of the list.</summary>
    public SceneObject? AddPaper(BookShopItemEnum paper)
    {
        var template = paper switch
        {
            BookShopItemEnum.Newspaper => newspaper,
            BookShopItemEnum.Magazine => magazine,
            _ => null,
        };
        if (template == null)
        {
            return null;
        }

        var parent = itemParent ?? SceneObject;
        var item = Templates.Instantiate(template.SceneObject, parent.Transform);
        item.SetActive(true);
        bagitems.Add(item);
        return item;
    }

    /// <summary>
    /// Shows every item on the circle round <see cref="centerposition"/>: the step is 360 over the number of items
    /// in whole degrees, and each item takes the next step from the running angle.
    /// </summary>
    public void positionset()
    {
        if (centerposition == null || radiusobj == null)
        {
            return;
        }

        // A bag just opened has not been laid out yet: its points' places come from the layout.
        UiSystem.EnsureLayout();
        var c = centerposition.Transform.Position;
        radiusvalop = Vector3.Distance(c, radiusobj.Transform.Position);
        add = bagitems.Count == 0 ? 0 : 360 / bagitems.Count;
        foreach (var item in bagitems)
        {
            item.SetActive(true);
            item.Transform.Position = RandomCircle(c, radiusvalop);
        }
    }

    /// <summary>The next point of the layout: the running angle moves on by <see cref="add"/>, measured clockwise from the top.</summary>
    public Vector3 RandomCircle(Vector3 center, float radius)
    {
        a = (a + add) % 360;
        var angle = a * DegreesToRadians;
        return new Vector3(center.X + (MathF.Sin(angle) * radius), center.Y + (MathF.Cos(angle) * radius), center.Z);
    }

    /// <summary>The opening clip: the bag fades in over <see cref="OpeningSeconds"/> of real time, paused play or not.</summary>
    public IEnumerator<object?> OpeningClip()
    {
        fade ??= GetComponent<UiCanvasGroup>() ?? SceneObject.AddComponent<UiCanvasGroup>();
        var elapsed = 0f;
        fade.Alpha = 0f;
        while (elapsed < OpeningSeconds)
        {
            yield return null;
            elapsed += GameTime.UnscaledDeltaTime;
            fade.Alpha = elapsed / OpeningSeconds;
        }

        fade.Alpha = 1f;
    }

    protected override void Start()
    {
        Bind(maps, mapon, ButtonSound.Silent);
        Bind(ticket, ticketfunc, ButtonSound.Silent);
    }

    // Opening the bag (the display's bag button shows it) plays its opening clip.
    protected override void OnEnable() => StartRoutine(OpeningClip());
}
