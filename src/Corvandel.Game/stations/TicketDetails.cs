using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The player's tickets panel of the heads-up display: one row per ticket of the run, in purchase order, numbered
/// from 1, with the train, the two stations and the class. While shown it looks at the ticket list every second.
/// </summary>
public class TicketDetails : Behaviour
{
    /// <summary>What a row shows for a station the route graph does not hold.</summary>
    public const string UnknownStation = "-";

    /// <summary>The running refresh, or none while the panel is hidden.</summary>
    [NotStored]
    public Routine? playerdetails;

    /// <summary>The panel's root object.</summary>
    public SceneObject? menu;

    /// <summary>The row template, with the texts "No", "Train", "From", "To" and "tier".</summary>
    public SceneObject? samplebtn;

    /// <summary>The rows shown, in ticket order.</summary>
    [NotStored]
    public List<SceneObject> totalTicketList = [];

    /// <summary>The parent of the rows.</summary>
    public SceneObject? grid;

    public UiButton? close;

    // The tickets the rows were made from: a run only ever appends tickets, so the rows are made again only when
    // the list holds others than these.
    private readonly List<Ticket> shownTickets = [];

    /// <summary>Shows the panel and starts its refresh; a refresh already running is replaced.</summary>
    public void Drawmenu()
    {
        BindClose();
        menu?.SetActive(true);
        StopRefresh();
        if (SceneObject.ActiveInHierarchy)
        {
            playerdetails = StartRoutine(TicketsowRoutine());
        }
    }

    /// <summary>Hides the panel and stops its refresh.</summary>
    public void hideMenu()
    {
        menu?.SetActive(false);
        StopRefresh();
    }

    /// <summary>One refresh of the rows, then another a second later.</summary>
    public IEnumerator<object?> TicketsowRoutine()
    {
        ShowTickets(Game.PlayerScript?.ticketList ?? []);
        yield return new WaitSeconds(1f);
        playerdetails = null;
        if (SceneObject.ActiveInHierarchy)
        {
            playerdetails = StartRoutine(TicketsowRoutine());
        }
    }

    protected override void Awake() => BindClose();

    private void BindClose()
    {
        Bind(close, hideMenu, ButtonSound.Silent);
    }

    private void StopRefresh()
    {
        StopRoutine(playerdetails);
        playerdetails = null;
    }

    private void ShowTickets(List<Ticket> tickets)
    {
        if (shownTickets.SequenceEqual(tickets) && totalTicketList.Count == tickets.Count)
        {
            return;
        }

        foreach (var row in totalTicketList)
        {
            row.Destroy();
        }

        totalTicketList.Clear();
        shownTickets.Clear();
        if (samplebtn == null || grid == null)
        {
            return;
        }

        for (var i = 0; i < tickets.Count; i++)
        {
            totalTicketList.Add(MakeRow(tickets[i], i));
            shownTickets.Add(tickets[i]);
        }
    }

    private SceneObject MakeRow(Ticket ticket, int position)
    {
        var row = Templates.Instantiate(samplebtn!, grid!.Transform);
        row.SetActive(true);
        row.Transform.LocalScale = samplebtn!.Transform.LocalScale;
        SetText(row, "Train", ticket.trainName ?? string.Empty);
        SetText(row, "From", StationName(ticket.fromstation));
        SetText(row, "To", StationName(ticket.tostation));
        SetText(row, "tier", ticket.coachTier.ToString());
        SetText(row, "No", (position + 1).ToString(CultureInfo.InvariantCulture));
        return row;
    }

    private static string StationName(int stationId) =>
        MenuKVL.Catalogue?.GetCityClassFromID(stationId)?.SceneObject.Name ?? UnknownStation;

    private static void SetText(SceneObject row, string child, string text)
    {
        if (row.Find(child)?.GetComponent<UiText>() is { } label)
        {
            label.Text = text;
        }
    }
}
