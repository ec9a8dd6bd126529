namespace Corvandel.Game.Career;

/// <summary>The steps of the first-ride tutorial, in step order; the value is the step index.</summary>
public enum HelpType
{
    fromTo_help = 0,
    ticketCounterBtn_help = 1,
    selectTrain_help = 2,
    selectStop_help = 3,
    buyTicket_help = 4,
    boardBtn_help = 5,
    detrain_help = 6,
}
