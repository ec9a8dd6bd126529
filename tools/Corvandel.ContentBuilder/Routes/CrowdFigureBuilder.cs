using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.People;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// The pool of crowd figures: simple people of generated solids (legs or a long garment, a body, a head, hair for
/// some), their colours varied through fixed palettes so that neighbours differ, each with its walker, its details
/// and its animation clips. They wait parked out of sight; the figure's origin is at the player's pivot height,
/// 1 m above the floor it stands on, as the standing points are.
/// </summary>
public static class CrowdFigureBuilder
{
    private const float FloorBelowOrigin = 1.0f;

    private static readonly Color[] Shirts =
    [
        new(0.85f, 0.20f, 0.18f), new(0.18f, 0.42f, 0.78f), new(0.95f, 0.95f, 0.92f), new(0.20f, 0.60f, 0.35f),
        new(0.95f, 0.75f, 0.15f), new(0.55f, 0.25f, 0.60f), new(0.30f, 0.70f, 0.80f), new(0.90f, 0.50f, 0.20f),
        new(0.45f, 0.45f, 0.50f), new(0.80f, 0.40f, 0.55f),
    ];

    private static readonly Color[] Trousers =
    [
        new(0.15f, 0.17f, 0.25f), new(0.35f, 0.30f, 0.25f), new(0.55f, 0.52f, 0.45f), new(0.10f, 0.10f, 0.10f),
        new(0.25f, 0.35f, 0.50f), new(0.85f, 0.85f, 0.80f),
    ];

    private static readonly Color[] Saris =
    [
        new(0.80f, 0.10f, 0.35f), new(0.95f, 0.55f, 0.10f), new(0.20f, 0.55f, 0.30f), new(0.55f, 0.15f, 0.55f),
        new(0.10f, 0.45f, 0.70f), new(0.90f, 0.80f, 0.20f), new(0.70f, 0.20f, 0.15f), new(0.30f, 0.75f, 0.70f),
    ];

    private static readonly Color[] Skin =
    [
        new(0.55f, 0.38f, 0.26f), new(0.43f, 0.29f, 0.20f), new(0.66f, 0.48f, 0.34f), new(0.36f, 0.24f, 0.17f),
    ];

    private static readonly Color Hair = new(0.08f, 0.07f, 0.06f);

    /// <summary>Builds <paramref name="count"/> figures under <paramref name="pool"/>.</summary>
    public static void Build(SceneObject pool, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Figure(pool, i);
        }
    }

    private static void Figure(SceneObject pool, int index)
    {
        var figure = Child(pool, $"person {index}", PeopleMove.ParkedPosition);

        // The clips come first, so that the animator exists before anything else on the figure wakes.
        var animations = figure.AddComponent<HumanAnimations>();
        foreach (var (name, seconds, loop) in HumanAnimations.FigureClips)
        {
            animations.clips.Add(new HumanAnimationClip { name = name, duration = seconds, loop = loop });
        }

        figure.AddComponent<PeopleMove>();
        var female = index % 5 is 1 or 3;
        var details = figure.AddComponent<passengerdetails>();
        details.gender = female ? passengerdetails.Gender.female : passengerdetails.Gender.male;
        details.place = passengerdetails.Place.inplatform;

        // Small differences of build, so that a row of people is not a row of copies.
        var width = 0.42f + (0.04f * (index % 3));
        var legHeight = 0.84f + (0.03f * ((index / 3) % 3));
        var bodyHeight = 0.58f + (0.02f * (index % 4));
        var legTop = legHeight - FloorBelowOrigin;
        var skin = Skin[(index * 3) % Skin.Length];
        if (female)
        {
            var sari = Saris[(index * 5 + 2) % Saris.Length];
            Solid(figure, "legs", new Vector3(0f, (legTop - FloorBelowOrigin) / 2f, 0f), new Vector3(width, legHeight, 0.30f), sari);
            Solid(figure, "body", new Vector3(0f, legTop + (bodyHeight / 2f), 0f), new Vector3(width - 0.04f, bodyHeight, 0.24f), sari);
        }
        else
        {
            Solid(figure, "legs", new Vector3(0f, (legTop - FloorBelowOrigin) / 2f, 0f), new Vector3(width - 0.08f, legHeight, 0.22f), Trousers[(index * 7 + 1) % Trousers.Length]);
            Solid(figure, "body", new Vector3(0f, legTop + (bodyHeight / 2f), 0f), new Vector3(width, bodyHeight, 0.26f), Shirts[(index * 7 + 3) % Shirts.Length]);
        }

        var headCentre = legTop + bodyHeight + 0.14f;
        Solid(figure, "head", new Vector3(0f, headCentre, 0f), new Vector3(0.22f, 0.25f, 0.23f), skin);
        if (female)
        {
            Solid(figure, "hair", new Vector3(0f, headCentre + 0.02f, -0.06f), new Vector3(0.24f, 0.26f, 0.16f), Hair);
        }
    }
}
