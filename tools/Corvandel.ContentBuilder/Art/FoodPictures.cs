/*
 * Paints the built-in pictures of food and drink, each as a short list of shapes on a fresh
 * canvas, and returns them as PNG bytes. Paint looks up an item's painter by name and runs it on a
 * new Canvas. The painters start from a shared vessel (plate, bowl, cup, tumbler or bottle) and
 * lay the food's own shapes on top, while the marks and icons build their canvases directly. Every
 * shape covers what was laid before it, so the order of calls in a chain decides what stays
 * visible. Positions and sizes are shares of the picture's side, so one painter serves every pixel
 * size.
 */
namespace Corvandel.ContentBuilder.Art;

/// <summary>
/// The pictures of the food catalogue's items, painted from a few shapes each: plates, bowls, glasses, cups and
/// bottles with what is in them. Every item of the catalogue must have its picture here; the build stops otherwise.
/// </summary>
public static class FoodPictures
{
    /// <summary>
    /// Also used for cups, the ground of the marks, the bottle's highlight and several toppings, so
    /// a change here shows well beyond the plates.
    /// </summary>
    private static readonly Rgb PlateWhite = Rgb.Of(244, 244, 240);
    private static readonly Rgb PlateRim = Rgb.Of(196, 200, 204);
    private static readonly Rgb Leaf = Rgb.Of(70, 150, 60);
    /// <summary>
    /// Folds and shaded sides are worked out from this colour with Darker, so they follow a change:
    /// Darker(0.25f) takes the red of 214 to about 160.
    /// </summary>
    private static readonly Rgb Golden = Rgb.Of(214, 150, 48);
    private static readonly Rgb Brown = Rgb.Of(150, 86, 36);
    private static readonly Rgb Rice = Rgb.Of(238, 190, 80);
    /// <summary>
    /// Painted fully opaque, as Polygon takes no alpha. A drink therefore has to be laid over the
    /// glass to be seen.
    /// </summary>
    private static readonly Rgb Glass = Rgb.Of(200, 226, 240);
    private static readonly Rgb Steel = Rgb.Of(176, 182, 190);

    /// <summary>The painter of each item, by the item's name.</summary>
    public static readonly IReadOnlyDictionary<string, Action<Canvas>> ByName = new Dictionary<string, Action<Canvas>>(StringComparer.Ordinal)
    {
        ["Idli"] = c => Plate(c).Ellipse(0.5f, 0.24f, 0.16f, 0.05f, Leaf).Ellipse(0.33f, 0.55f, 0.16f, 0.11f, Rgb.Of(250, 248, 236)).Ellipse(0.67f, 0.55f, 0.16f, 0.11f, Rgb.Of(250, 248, 236)).Ellipse(0.5f, 0.68f, 0.16f, 0.11f, Rgb.Of(242, 238, 222)),
        ["Masala Dosa"] = c => Plate(c).Box(0.14f, 0.45f, 0.86f, 0.62f, Golden, 0.08f).Box(0.2f, 0.5f, 0.8f, 0.53f, Golden.Darker(0.25f), 0.015f).Circle(0.3f, 0.74f, 0.07f, Rgb.Of(236, 190, 60)),
        ["Vada"] = c => Plate(c).Ring(0.36f, 0.55f, 0.05f, 0.17f, Brown).Ring(0.64f, 0.5f, 0.05f, 0.17f, Brown.Darker(0.1f)),
        ["Veg Biryani"] = c => Dots(Plate(c).Ellipse(0.5f, 0.55f, 0.3f, 0.18f, Rice), [(0.4f, 0.5f, Leaf), (0.58f, 0.6f, Rgb.Of(230, 110, 40)), (0.52f, 0.46f, Leaf), (0.64f, 0.52f, Rgb.Of(230, 110, 40))]),
        ["Chicken Biryani"] = c => Dots(Plate(c).Ellipse(0.5f, 0.55f, 0.3f, 0.18f, Rice), [(0.4f, 0.52f, Brown), (0.6f, 0.58f, Brown), (0.52f, 0.46f, Brown.Darker(0.2f))], 0.06f),
        ["Egg Puff"] = c => Plate(c).Triangle(new(0.2f, 0.68f), new(0.8f, 0.68f), new(0.5f, 0.32f), Golden).Box(0.26f, 0.6f, 0.74f, 0.62f, Golden.Darker(0.2f)).Ellipse(0.5f, 0.56f, 0.1f, 0.05f, PlateWhite).Circle(0.5f, 0.56f, 0.035f, Rgb.Of(245, 190, 30)),
        ["Samosa"] = c => Plate(c).Triangle(new(0.16f, 0.7f), new(0.5f, 0.7f), new(0.33f, 0.36f), Golden).Triangle(new(0.5f, 0.7f), new(0.84f, 0.7f), new(0.67f, 0.36f), Golden.Darker(0.12f)),
        ["Veg Cutlet"] = c => Plate(c).Ellipse(0.36f, 0.55f, 0.15f, 0.1f, Brown).Ellipse(0.64f, 0.55f, 0.15f, 0.1f, Brown.Darker(0.12f)).Ellipse(0.5f, 0.3f, 0.08f, 0.04f, Rgb.Of(200, 40, 40)),
        ["Bread Omelette"] = c => Plate(c).Box(0.2f, 0.36f, 0.56f, 0.7f, Rgb.Of(236, 200, 140), 0.04f).Box(0.44f, 0.4f, 0.8f, 0.72f, Rgb.Of(230, 190, 120), 0.04f).Box(0.5f, 0.46f, 0.74f, 0.66f, Rgb.Of(250, 210, 60), 0.04f),
        ["Curd Rice"] = c => Bowl(c, Rgb.Of(248, 246, 236)).Circle(0.4f, 0.42f, 0.025f, Leaf).Circle(0.6f, 0.4f, 0.025f, Rgb.Of(40, 40, 40)),
        [Game.Stations.FoodItem.WaterName] = c => Bottle(c, Rgb.Of(140, 200, 240), Rgb.Of(40, 110, 200)),
        ["Packaged Water"] = c => Bottle(c, Rgb.Of(150, 210, 245), Rgb.Of(20, 150, 170)),
        ["Cola"] = c => Bottle(c, Rgb.Of(70, 30, 20), Rgb.Of(210, 30, 40)),
        ["Tea"] = c => Cup(c, Rgb.Of(190, 120, 60)),
        ["Chai"] = c => Tumbler(c, Glass, Rgb.Of(196, 130, 70)),
        ["Coffee"] = c => Cup(c, Rgb.Of(110, 64, 34)),
        ["Filter Coffee"] = c => Tumbler(c, Steel, Rgb.Of(160, 104, 60)),
        ["Lemon Soda"] = c => Dots(Tumbler(c, Glass, Rgb.Of(226, 240, 170)).Circle(0.66f, 0.26f, 0.09f, Rgb.Of(250, 220, 60)).Circle(0.66f, 0.26f, 0.06f, Rgb.Of(252, 240, 150)), [(0.45f, 0.6f, PlateWhite), (0.55f, 0.5f, PlateWhite), (0.48f, 0.42f, PlateWhite)], 0.02f),
        ["Buttermilk"] = c => Tumbler(c, Glass, Rgb.Of(242, 240, 226)).Circle(0.46f, 0.42f, 0.02f, Leaf),
        ["Mango Juice"] = c => Tumbler(c, Glass, Rgb.Of(250, 160, 30)),
        ["Badam Milk"] = c => Dots(Tumbler(c, Glass, Rgb.Of(244, 214, 130)), [(0.45f, 0.42f, Brown), (0.56f, 0.44f, Brown)], 0.02f),
        ["Tomato Soup"] = c => Bowl(c, Rgb.Of(200, 50, 30)).Circle(0.45f, 0.42f, 0.03f, PlateWhite),
    };

    /// <summary>The picture of the item named <paramref name="name"/>, <paramref name="size"/> pixels square.</summary>
    public static byte[] Paint(string name, int size)
    {
        // The match is ordinal, so "idli" does not find "Idli". The table is filled through its
        // indexer, where a second entry under the same name replaces the first without an error.
        if (!ByName.TryGetValue(name, out var painter))
        {
            throw new BuildException($"the food item '{name}' has no picture (add its painter to {nameof(FoodPictures)})");
        }

        // A new canvas starts transparent, and whatever the painter leaves uncovered stays so in
        // the PNG.
        var canvas = new Canvas(size);
        // The painter's result is not needed: the shapes are drawn into this canvas and each call
        // hands the same one back.
        painter(canvas);
        return canvas.ToPng();
    }

    /// <summary>
    /// The white ellipse is smaller and sits 0.02 higher than the rim, so the rim shows 0.02 at the
    /// top (0.30 to 0.32) but 0.06 at the bottom (0.84 to 0.90), which gives the plate its depth.
    /// Call it before the food, which it would otherwise cover.
    /// </summary>
    private static Canvas Plate(Canvas c) => c.Ellipse(0.5f, 0.6f, 0.44f, 0.3f, PlateRim).Ellipse(0.5f, 0.58f, 0.4f, 0.26f, PlateWhite);

    /// <summary>
    /// The food is laid before the body, whose box and ellipse hide its lower part. In the middle
    /// the food starts at 0.38 and the body ellipse at 0.62 - 0.18 = 0.44, so toppings belong at
    /// about 0.40 to 0.42.
    /// </summary>
    private static Canvas Bowl(Canvas c, Rgb food) =>
        c.Ellipse(0.5f, 0.5f, 0.4f, 0.14f, Steel).Ellipse(0.5f, 0.49f, 0.36f, 0.11f, food).Box(0.14f, 0.5f, 0.86f, 0.62f, Steel.Darker(0.1f)).Ellipse(0.5f, 0.62f, 0.36f, 0.18f, Steel.Darker(0.1f)).Box(0.4f, 0.78f, 0.6f, 0.84f, Steel.Darker(0.25f), 0.02f);

    /// <summary>
    /// The handle is a whole ring from 0.63 to 0.85 across. The body, laid after it, ends at 0.72
    /// and hides the left part, so only the loop outside the cup is left. The drink comes last and
    /// is centred on the body, at (0.24 + 0.72) / 2 = 0.48.
    /// </summary>
    private static Canvas Cup(Canvas c, Rgb drink) =>
        c.Ellipse(0.5f, 0.82f, 0.34f, 0.07f, PlateRim).Ring(0.74f, 0.52f, 0.06f, 0.11f, PlateWhite.Darker(0.05f)).Box(0.24f, 0.32f, 0.72f, 0.78f, PlateWhite, 0.06f).Ellipse(0.48f, 0.34f, 0.22f, 0.05f, drink);

    /// <summary>
    /// Both shapes narrow downwards, and the drink is inset so that the wall shows round it: the
    /// glass starts at 0.16 and the drink at 0.3, and 0.04 of base remains below. Corners must go
    /// round the shape in order and keep it convex, as Polygon measures the distance to each edge
    /// in turn.
    /// </summary>
    private static Canvas Tumbler(Canvas c, Rgb wall, Rgb drink) =>
        c.Polygon(wall, new(0.26f, 0.16f), new(0.74f, 0.16f), new(0.66f, 0.86f), new(0.34f, 0.86f)).Polygon(drink, new(0.3f, 0.3f), new(0.7f, 0.3f), new(0.63f, 0.82f), new(0.37f, 0.82f));

    /// <summary>
    /// Cap, neck and body overlap slightly (the neck starts at 0.13, the cap ends at 0.14), so that
    /// no gap shows between their smoothed edges. The pale strip must come last: at an alpha of
    /// 0.35 it lets 65 percent of the body and label through and reads as a shine.
    /// </summary>
    private static Canvas Bottle(Canvas c, Rgb body, Rgb label) =>
        c.Box(0.44f, 0.06f, 0.56f, 0.14f, label, 0.01f).Box(0.42f, 0.13f, 0.58f, 0.28f, body, 0.03f).Box(0.32f, 0.26f, 0.68f, 0.9f, body, 0.08f).Box(0.32f, 0.46f, 0.68f, 0.64f, label).Box(0.37f, 0.3f, 0.42f, 0.84f, PlateWhite, 0.02f, 0.35f);

    /// <summary>
    /// The radius is a share of the side: in a picture of 64 pixels the default 0.035 gives about
    /// 2.2 pixels and 0.02 about 1.3.
    /// </summary>
    private static Canvas Dots(Canvas c, (float X, float Y, Rgb Colour)[] dots, float radius = 0.035f)
    {
        // Dots are laid in list order, so a later one covers an earlier one where they meet; an
        // empty list leaves the picture as it is.
        foreach (var (x, y, colour) in dots)
        {
            c.Circle(x, y, radius, colour);
        }

        // The same canvas goes back, so that a painter can go on chaining shapes after the dots.
        return c;
    }

    /// <summary>The vegetarian mark: a green square frame round a green dot.</summary>
    public static byte[] VegMark(int size) => Mark(size, Rgb.Of(30, 150, 60));

    /// <summary>The non-vegetarian mark: the same in brown.</summary>
    public static byte[] NonVegMark(int size) => Mark(size, Rgb.Of(140, 60, 30));

    /// <summary>
    /// The frame is what the pale inner box leaves of the coloured outer one: 0.16 - 0.06 = 0.1 of
    /// the side, or 3.2 pixels at 32. The dot comes last because the inner box would cover it.
    /// </summary>
    private static byte[] Mark(int size, Rgb colour) =>
        new Canvas(size).Box(0.06f, 0.06f, 0.94f, 0.94f, colour, 0.06f).Box(0.16f, 0.16f, 0.84f, 0.84f, PlateWhite, 0.02f).Circle(0.5f, 0.5f, 0.22f, colour).ToPng();

    /// <summary>The hunger icon of a food: a bowl with steam over it.</summary>
    public static byte[] HungerIcon(int size) =>
        new Canvas(size).Ellipse(0.5f, 0.55f, 0.4f, 0.1f, Rgb.Of(240, 150, 40)).Box(0.1f, 0.55f, 0.9f, 0.6f, Rgb.Of(220, 120, 30)).Ellipse(0.5f, 0.62f, 0.4f, 0.25f, Rgb.Of(220, 120, 30))
            .Box(0.3f, 0.16f, 0.36f, 0.42f, Rgb.Of(250, 250, 250), 0.03f).Box(0.47f, 0.1f, 0.53f, 0.42f, Rgb.Of(250, 250, 250), 0.03f).Box(0.64f, 0.16f, 0.7f, 0.42f, Rgb.Of(250, 250, 250), 0.03f).ToPng();

    /// <summary>The fill icon of a drink: a bottle.</summary>
    public static byte[] BottleIcon(int size)
    {
        var c = new Canvas(size);
        // Shares the bottle of the catalogue's drinks, so a change to that shape changes this icon
        // too.
        return Bottle(c, Rgb.Of(80, 170, 240), Rgb.Of(30, 90, 200)).ToPng();
    }
}
