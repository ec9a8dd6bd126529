using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Stations;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// The facilities of one platform face: a parent per kind, and on a face that is ever the active one a marked
/// point per kind with its booth, the booth's sign and its collider. A marker holds its glowing column, its rings,
/// the point a player turned to it looks at, a ticket counter's spinning icon and a tap's water stream; markers
/// start hidden, since the station shows only the active face's.
/// </summary>
public sealed class FacilityBuilder(SceneObject faceObject, PlatformManager face, int platformSide)
{
    /// <summary>Where a marker's rings rest, in the marker's space: just above the platform.</summary>
    public static readonly Vector3 RingRest = new(0f, 0.05f, 0f);

    private const int RingCount = 3;
    private const float SignSize = 0.24f;

    private static readonly Color Glow = new(0f, 0.73f, 1f, 0f);
    private static readonly Color Ring = new(0f, 0.73f, 1f, 0.25f);
    private static readonly Color TicketIcon = new(0.95f, 0.55f, 0.10f);
    private static readonly Color Water = new(0.55f, 0.80f, 1f, 0.8f);
    private static readonly Color SignText = new(1f, 1f, 1f);
    private static readonly Color WeighingPlate = new(0.25f, 0.25f, 0.27f);

    private readonly float pivot = RouteLayout.PivotHeight - RouteLayout.PlatformHeight;

    /// <summary>Builds every kind's parent; with <paramref name="withPoints"/>, the points and booths too.</summary>
    public void Build(bool withPoints, SceneObject colliders)
    {
        var booths = withPoints ? Child(faceObject, "facility booths") : null;
        foreach (var layout in FacilityLayout.All)
        {
            var parent = Child(faceObject, layout.Parent);
            SetParentField(layout.Parent, parent);
            if (booths != null)
            {
                Point(parent, layout);
                Booth(booths, colliders, layout);
            }
        }
    }

    private float Across(float inset) => platformSide * inset;

    private void Point(SceneObject parent, FacilityLayout layout)
    {
        var point = Child(parent, layout.Point, new Vector3(Across(FacilityLayout.PointInset), pivot, layout.Z));
        var marker = point.AddComponent<glowmarker>();

        // A counter's first child is where the player looks when facing it; every marker's turn aims there too.
        // The weighing machine's turn and step aim at its plate, where the player stands, not into its column.
        var lookInset = layout.Parent == FacilityLayout.WeighingParent ? FacilityLayout.WeighingPlateInset : layout.BoothCentreInset;
        var look = new Vector3(Across(lookInset - FacilityLayout.PointInset), 0f, 0f);
        marker.lookat = Child(point, layout.Parent == "ticketcounterprnt" ? "face the counter" : "look at", look);
        marker.mainglow = Solid(point, "glow", new Vector3(0f, 1.2f, 0f), new Vector3(0.6f, 2.4f, 0.6f), Glow, unlit: true);
        marker.defaultlocation = RingRest;
        for (var i = 0; i < RingCount; i++)
        {
            var ring = Solid(point, $"ring {i}", RingRest, new Vector3(0.9f, 0.02f, 0.9f), Ring, unlit: true);
            ring.SetActive(false);
            marker.ringslist.Add(ring);
        }

        if (layout.Parent == "ticketcounterprnt")
        {
            marker.ticketicon = Icon(point);
        }
        else if (layout.Parent == "freewaterprnt")
        {
            var spout = Across(FacilityLayout.BoothFrontInset - FacilityLayout.PointInset - 0.05f);
            marker.waterflow = Solid(point, "water stream", new Vector3(spout, 0.65f, 0f), new Vector3(0.04f, 0.6f, 0.04f), Water, unlit: true);
            marker.waterflow.SetActive(false);
        }

        point.SetActive(false);
    }

    /// <summary>A ticket with the rupee sign on both faces, turning over the counter.</summary>
    private static SceneObject Icon(SceneObject point)
    {
        var icon = Solid(point, "ticket icon", new Vector3(0f, 2.9f, 0f), new Vector3(0.56f, 0.36f, 0.03f), TicketIcon, unlit: true);
        Lettering(icon, "front", new Vector3(0f, 0f, -0.02f), Quaternion.Identity, "₹", 0.3f, 0f);
        Lettering(icon, "back", new Vector3(0f, 0f, 0.02f), MathX.Euler(0f, 180f, 0f), "₹", 0.3f, 0f);
        return icon;
    }

    private void Booth(SceneObject booths, SceneObject colliders, FacilityLayout layout)
    {
        var size = layout.BoothSize;
        var centre = new Vector3(Across(layout.BoothCentreInset), pivot + (size.Y / 2f), layout.Z);
        var booth = Solid(booths, layout.Point, centre, size, layout.BoothColour);
        var wall = Child(colliders, layout.Point, centre).AddComponent<BoxCollider>();
        wall.Size = size;
        if (layout.Parent == FacilityLayout.WeighingParent)
        {
            // The plate has no collider: the player steps onto it.
            var plate = FacilityLayout.WeighingPlateSize;
            Solid(booths, layout.Point + " plate", new Vector3(Across(FacilityLayout.WeighingPlateInset), pivot + (plate.Y / 2f), layout.Z), plate, WeighingPlate);
        }

        // Tall booths carry their sign on the front, facing the point; short ones under it, over their top.
        var facing = MathX.LookRotation(new Vector3(platformSide, 0f, 0f), MathX.Up);
        if (size.Y >= 2f)
        {
            var front = new Vector3(Across(-(size.X / 2f) - 0.01f), (size.Y / 2f) - 0.35f, 0f);
            Lettering(booth, "sign", front, facing, layout.Sign, SignSize, size.Z - 0.2f);
        }
        else
        {
            var sign = Lettering(booth, "sign", new Vector3(0f, (size.Y / 2f) + 0.3f, 0f), facing, layout.Sign, SignSize, 1.6f);
            sign.TwoSided = true;
        }
    }

    private static WorldText Lettering(SceneObject parent, string name, Vector3 position, Quaternion rotation, string text, float size, float maxWidth)
    {
        var obj = Child(parent, name, position);
        obj.Transform.LocalRotation = rotation;
        var lettering = obj.AddComponent<WorldText>();
        lettering.Text = text;
        lettering.Size = size;
        lettering.MaxWidth = maxWidth;
        lettering.Color = SignText;
        lettering.Bold = true;
        lettering.Unlit = true;
        return lettering;
    }

    private void SetParentField(string parentName, SceneObject parent)
    {
        switch (parentName)
        {
            case "ticketcounterprnt":
                face.ticketcounterprnt = parent;
                break;
            case "shopprnt":
                face.shopprnt = parent;
                break;
            case "restroomprnt":
                face.restroomprnt = parent;
                break;
            case "freewaterprnt":
                face.freewaterprnt = parent;
                break;
            case "costwaterprnt":
                face.costwaterprnt = parent;
                break;
            case "atmprnt":
                face.atmprnt = parent;
                break;
            case "bookshopprnt":
                face.bookshopprnt = parent;
                break;
            case "weighmachineparent":
                face.weighmachineparent = parent;
                break;
            default:
                throw new InvalidOperationException($"No face field for the facility parent '{parentName}'.");
        }
    }
}
