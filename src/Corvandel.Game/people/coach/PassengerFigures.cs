/*
 * Builds the people of the compartment out of plain coloured boxes. Passenger, Examiner and Vendor
 * each call Body for the common root object, which carries the animation clips, three boxes and
 * the named points, and then add their own props and behaviour component. Solid and Point do the
 * parenting, so all parts hang below the root and move with it. The colour tables are only read,
 * so the same index gives the same look each time.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;

namespace Corvandel.Game.People;

/// <summary>
/// The figures of the compartment: passengers, the examiner and the vendors, as simple people of generated solids
/// (legs, body, head, hands), each with its animation clips. The examiner wears a black coat with a white shirt and
/// carries a ticket pad; vendors wear orange and carry a tray. Their origin is 1 m above the floor, as the player's.
/// </summary>
public static class PassengerFigures
{
    /// <summary>Names of the hand and head points a figure carries (the ticket gesture measures the hands).</summary>
    public const string LeftHand = "mixamorig:LeftHandIndex1", RightHand = "mixamorig:RightHandIndex1", Head = "mixamorig:LeftEye";

    /// <summary>
    /// Passenger steps through this table by three, so a length divisible by 3 would leave some
    /// colours unused; with seven entries, seven passengers in a row wear seven different shirts.
    /// </summary>
    private static readonly Color[] Shirts =
    [
        new(0.70f, 0.25f, 0.25f), new(0.25f, 0.45f, 0.70f), new(0.90f, 0.88f, 0.80f), new(0.30f, 0.55f, 0.35f),
        new(0.85f, 0.70f, 0.25f), new(0.50f, 0.30f, 0.55f), new(0.35f, 0.65f, 0.70f),
    ];

    private static readonly Color[] Trousers = [new(0.15f, 0.17f, 0.25f), new(0.35f, 0.30f, 0.25f), new(0.55f, 0.52f, 0.45f), new(0.12f, 0.12f, 0.12f)];

    private static readonly Color[] Skin = [new(0.55f, 0.38f, 0.26f), new(0.43f, 0.29f, 0.20f), new(0.66f, 0.48f, 0.34f)];

    /// <summary>A passenger of the pool, with its phone prop hidden.</summary>
    public static SceneObject Passenger(SceneObject pool, int index)
    {
        // The three colours run out of step: index 4 gives shirt 12 % 7 = 5, trousers 21 % 4 = 1
        // and skin 4 % 3 = 1. A full combination returns only after 7 * 4 * 3 = 84 passengers. The
        // index must not be negative, because % could then give a negative array position.
        var figure = Body(pool, "passenger " + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Shirts[(index * 3) % Shirts.Length], Trousers[(index * 5 + 1) % Trousers.Length], Skin[index % Skin.Length]);
        var human = figure.AddComponent<HumanBehaviour>();
        human.phone = Solid(figure, "phone", new Vector3(-0.18f, 0.05f, 0.12f), new Vector3(0.07f, 0.13f, 0.02f), new Color(0.1f, 0.1f, 0.12f));
        human.phone.SetActive(false);
        return figure;
    }

    /// <summary>The examiner figure.</summary>
    public static SceneObject Examiner(SceneObject holder)
    {
        var figure = Body(holder, "TTR", new Color(0.08f, 0.08f, 0.10f), new Color(0.08f, 0.08f, 0.10f), Skin[0]);
        // The body box is 0.26 deep, so its front face lies at z 0.13; this panel spans 0.13 to
        // 0.14 and rests on that face instead of being hidden inside it.
        Solid(figure, "shirt", new Vector3(0f, 0.18f, 0.135f), new Vector3(0.14f, 0.40f, 0.01f), new Color(0.95f, 0.95f, 0.95f));
        Solid(figure, "ticket pad", new Vector3(0.22f, 0.0f, 0.15f), new Vector3(0.12f, 0.16f, 0.03f), new Color(0.9f, 0.85f, 0.6f));
        var examiner = figure.AddComponent<TTR>();
        // The lower edge is at 0.85 - 0.125 = 0.725, just above the top of the head at 0.685.
        examiner.ticketShowMessage = Solid(figure, "speech bubble", new Vector3(0f, 0.85f, 0f), new Vector3(0.5f, 0.25f, 0.05f), new Color(1f, 1f, 1f), unlit: true);
        examiner.ticketShowMessage.SetActive(false);
        return figure;
    }

    /// <summary>A vendor figure.</summary>
    public static SceneObject Vendor(SceneObject holder, int index, vendor.vendornative kind)
    {
        var figure = Body(holder, "vendor " + index.ToString(System.Globalization.CultureInfo.InvariantCulture), new Color(0.95f, 0.50f, 0.10f), new Color(0.20f, 0.20f, 0.22f), Skin[(index + 1) % Skin.Length]);
        Solid(figure, "tray", new Vector3(0f, 0.0f, 0.30f), new Vector3(0.45f, 0.05f, 0.30f), new Color(0.75f, 0.75f, 0.78f));
        // The kettle's base is at 0.02 and the tray's top at 0.025, so it stands slightly sunk in
        // and shows no gap.
        Solid(figure, "kettle", new Vector3(0.1f, 0.1f, 0.30f), new Vector3(0.12f, 0.16f, 0.12f), new Color(0.8f, 0.6f, 0.2f));
        var call = figure.AddComponent<AudioSource>();
        call.Clip = AudioClips.Load(vendor.CallClip);
        // Without this the call would sound as soon as the figure comes to life.
        call.PlayOnAwake = false;
        call.Volume = 0.6f;
        var seller = figure.AddComponent<vendor>();
        seller.vendornativetype = kind;
        // Odd indices are tea sellers, even ones are not.
        seller.teaman = index % 2 == 1;
        return figure;
    }

    /// <summary>
    /// Makes the part shared by all figures and returns the root, to which the caller adds its own
    /// components.
    /// </summary>
    private static SceneObject Body(SceneObject parent, string name, Color shirt, Color trousers, Color skin)
    {
        var figure = new SceneObject(name);
        figure.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var animations = figure.AddComponent<HumanAnimations>();
        foreach (var (clip, seconds, loop) in HumanAnimations.FigureClips)
        {
            // Each figure gets its own clip objects, so a change to one figure's clip does not
            // reach the others.
            animations.clips.Add(new HumanAnimationClip { name = clip, duration = seconds, loop = loop });
        }

        // The heights stack from the origin: legs from -1.00 to -0.16, body from there to 0.42,
        // head from 0.435 to 0.685. The legs must end at -1.00 for the feet to meet the floor.
        Solid(figure, "legs", new Vector3(0f, -0.58f, 0f), new Vector3(0.34f, 0.84f, 0.22f), trousers);
        Solid(figure, "body", new Vector3(0f, 0.13f, 0f), new Vector3(0.42f, 0.58f, 0.26f), shirt);
        Solid(figure, "head", new Vector3(0f, 0.56f, 0f), new Vector3(0.22f, 0.25f, 0.23f), skin);
        Point(figure, LeftHand, new Vector3(-0.26f, -0.12f, 0.05f));
        Point(figure, RightHand, new Vector3(0.26f, -0.12f, 0.05f));
        Point(figure, Head, new Vector3(-0.05f, 0.58f, 0.11f));
        return figure;
    }

    /// <summary>
    /// A point is an empty object without a shape: it draws nothing and only marks a place that
    /// moves with the figure.
    /// </summary>
    private static void Point(SceneObject parent, string name, Vector3 at)
    {
        var point = new SceneObject(name);
        point.Transform.SetParent(parent.Transform, keepWorldPose: false);
        point.Transform.LocalPosition = at;
    }

    private static SceneObject Solid(SceneObject parent, string name, Vector3 at, Vector3 size, Color colour, bool unlit = false)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // Set after parenting, so the position counts from the figure's origin and not from the
        // world's.
        part.Transform.LocalPosition = at;
        var shape = part.AddComponent<GeneratedShape>();
        shape.shape = GeneratedShapeKind.Box;
        shape.size = size;
        shape.colour = colour;
        shape.unlit = unlit;
        return part;
    }
}
