using System.Numerics;
using Corvandel.Engine.Rendering;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// One facility kind of a platform face: the face's parent of its points, the point's name, where it stands along
/// the face, the sign on its booth and the booth's size and colour. The player stands at the point, between the
/// platform edge and the booth, and faces the booth.
/// </summary>
public sealed record FacilityLayout(string Parent, string Point, float Z, string Sign, Vector3 BoothSize, Color BoothColour)
{
    /// <summary>How far in from the platform edge the facility points stand.</summary>
    public const float PointInset = 1.5f;

    /// <summary>How far in from the platform edge the booths' fronts stand.</summary>
    public const float BoothFrontInset = 2.4f;

    /// <summary>
    /// How far in from the platform edge the weighing machine's plate is centred: in front of its column, clear of
    /// the column's collider by more than the walking capsule's radius, so the player stands on it while weighing.
    /// </summary>
    public const float WeighingPlateInset = 2.0f;

    /// <summary>The weighing machine's plate: across, high, along.</summary>
    public static readonly Vector3 WeighingPlateSize = new(0.6f, 0.04f, 0.6f);

    /// <summary>The face parent of the weighing machines.</summary>
    public const string WeighingParent = "weighmachineparent";

    /// <summary>
    /// The kinds in face order, along the face from the station's middle backwards, the counter nearest the player's
    /// start points; kinds more than 4 m apart (one facing angle serves them all) and clear of the canopy's pillars.
    /// </summary>
    public static IReadOnlyList<FacilityLayout> All { get; } =
    [
        new("ticketcounterprnt", "ticket counter", -4.5f, "TICKETS", new Vector3(1f, 2.4f, 2.6f), new Color(0.55f, 0.20f, 0.16f)),
        new("shopprnt", "food kiosk", -11f, "FOOD & DRINKS", new Vector3(1f, 2.3f, 2.4f), new Color(0.85f, 0.50f, 0.12f)),
        new("restroomprnt", "toilet", -16f, "TOILETS", new Vector3(1f, 2.6f, 3.4f), new Color(0.35f, 0.45f, 0.55f)),
        new("freewaterprnt", "water tap", -25f, "DRINKING WATER", new Vector3(0.35f, 1.1f, 0.35f), new Color(0.55f, 0.58f, 0.60f)),
        new("costwaterprnt", "water vending", -30f, "WATER", new Vector3(0.8f, 1.9f, 1.0f), new Color(0.15f, 0.40f, 0.75f)),
        new("atmprnt", "ATM", -39f, "ATM", new Vector3(1f, 2.3f, 1.3f), new Color(0.20f, 0.30f, 0.50f)),
        new("bookshopprnt", "book stall", -44f, "BOOKS", new Vector3(1f, 2.3f, 2.4f), new Color(0.30f, 0.50f, 0.30f)),
        new(WeighingParent, "weighing machine", -53f, "WEIGHT", new Vector3(0.6f, 1.6f, 0.6f), new Color(0.70f, 0.15f, 0.15f)),
    ];

    /// <summary>The booth's centre across the face, from the platform edge.</summary>
    public float BoothCentreInset => BoothFrontInset + (BoothSize.X / 2f);
}
