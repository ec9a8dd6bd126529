namespace Corvandel.Game.Career;

/// <summary>The permits of one category that the player could buy now, as the permit offer draws from them.</summary>
public class CareerPermitData
{
    public List<Permit> NotPurchasedPermit = [];
}
