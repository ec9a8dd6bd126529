/*
 * Paints the season pictures in code and stores them as PNG files, two per season. Run counts the
 * seasons in the career description and, for each, passes a palette and the season number to Draw,
 * whose pixels PngWriter encodes. Draw layers the scene from back to front on a Picture, where a
 * later shape simply overwrites an earlier one, so the order of its calls decides what is visible.
 * Everything depends only on size, palette and season number, so a rebuild can be compared with
 * the committed files.
 */
namespace Corvandel.ContentBuilder.Catalogue;

/// <summary>
/// Draws the built-in pictures of the seasons (assets/sprites): for each season of the career description a card
/// picture for the lobby and a wide title band for the season map. Each season has its own hour of the day: the
/// sky, the sun and the hills change with it, and a train crosses a viaduct in front.
/// </summary>
public sealed class SeasonPicturesStep : IBuildStep
{
    public const int CardWidth = 320;
    public const int CardHeight = 200;
    public const int TitleWidth = 900;
    public const int TitleHeight = 58;

    // Sky top, sky bottom, sun, far hills, near hills, per season (repeating).
    private static readonly Rgb[][] Palettes =
    [
        [new(64, 132, 206), new(176, 216, 240), new(255, 236, 150), new(92, 140, 110), new(52, 100, 70)],
        [new(232, 120, 70), new(252, 206, 132), new(255, 246, 210), new(150, 92, 80), new(96, 56, 60)],
        [new(22, 30, 70), new(84, 76, 140), new(240, 240, 255), new(46, 54, 96), new(26, 30, 60)],
    ];

    public string Name => "season pictures";

    /// <summary>The sprite name of season <paramref name="season"/>'s lobby card picture (season numbers from 1).</summary>
    public static string CardSprite(int season) => "career/season" + season.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_card";

    /// <summary>The sprite name of season <paramref name="season"/>'s title band on its map.</summary>
    public static string TitleSprite(int season) => "career/season" + season.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_title";

    public void Run(BuildContext context)
    {
        var file = CareerDescription.PathIn(context.SourceFolder);
        // No career description means no seasons, so no pictures are written.
        if (!File.Exists(file))
        {
            return;
        }

        var seasons = CareerDescription.Load(file).Seasons.Count;
        for (var s = 1; s <= seasons; s++)
        {
            // Seasons past the third start the palettes again: season 4 gives (4 - 1) % 3 = 0, the
            // first one.
            var palette = Palettes[(s - 1) % Palettes.Length];
            context.Write(CardSprite(s) + ".png", PngWriter.Encode(CardWidth, CardHeight, Draw(CardWidth, CardHeight, palette, s, withTrain: true)));
            context.Write(TitleSprite(s) + ".png", PngWriter.Encode(TitleWidth, TitleHeight, Draw(TitleWidth, TitleHeight, palette, s, withTrain: false)));
        }
    }

    private static byte[] Draw(int width, int height, Rgb[] palette, int season, bool withTrain)
    {
        var picture = new Picture(width, height);
        var (skyTop, skyBottom, sun, far, near) = (palette[0], palette[1], palette[2], palette[3], palette[4]);
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes the first row exactly the top colour and the last
            // exactly the bottom colour; the height must therefore be above 1.
            var row = Rgb.Mix(skyTop, skyBottom, y / (float)(height - 1));
            for (var x = 0; x < width; x++)
            {
                picture.Set(x, y, row);
            }
        }

        // The sun stands at 22, 47 or 72 percent of the width, repeating every three seasons in
        // step with the palettes.
        var sunX = width * (0.22f + 0.25f * ((season - 1) % 3));
        picture.Disc(sunX, height * 0.32f, height * 0.13f, sun);
        // The season shifts the phase of both ridges, so seasons that share a palette still get
        // different hills. The far ridge comes first so that the near one can cover it.
        Hills(picture, far, 0.58f, 0.10f, 2.3f + season);
        Hills(picture, near, 0.72f, 0.08f, 4.1f + (season * 1.7f));
        if (withTrain)
        {
            Viaduct(picture, near);
            Train(picture, season);
        }

        return picture.Pixels;
    }

    /// <summary>
    /// Fills each column from the crest down to the bottom edge. The two sine weights, 0.6 and 0.4,
    /// add up to 1, so the crest stays within swing of level: the far hills of a 200-pixel card
    /// keep between about rows 96 and 136.
    /// </summary>
    private static void Hills(Picture picture, Rgb colour, float level, float swing, float phase)
    {
        for (var x = 0; x < picture.Width; x++)
        {
            // Using a fraction of the width rather than the pixel gives card and title band the
            // same number of waves, about one and two across.
            var t = x / (float)picture.Width;
            var crest = picture.Height * (level - (swing * (MathF.Sin((t * 6.3f) + phase) * 0.6f + MathF.Sin((t * 13.1f) + (phase * 2f)) * 0.4f)));
            for (var y = Math.Max(0, (int)crest); y < picture.Height; y++)
            {
                picture.Set(x, y, colour);
            }
        }
    }

    /// <summary>
    /// On the 200-pixel card the deck starts at row 156 and is 6 rows thick, the piers fill the 38
    /// rows below it, and the dark rail lies on the two rows above. Train repeats the 0.78 factor,
    /// so both must change together.
    /// </summary>
    private static void Viaduct(Picture picture, Rgb hills)
    {
        var deck = (int)(picture.Height * 0.78f);
        var stone = Rgb.Mix(hills, new Rgb(200, 190, 170), 0.55f);
        picture.Box(0, deck, picture.Width, 6, stone);
        for (var x = 10; x < picture.Width; x += 46)
        {
            picture.Box(x, deck + 6, 12, picture.Height - deck - 6, stone);
        }

        picture.Box(0, deck - 2, picture.Width, 2, new Rgb(60, 60, 66));
    }

    private static void Train(Picture picture, int season)
    {
        var body = new Rgb(200, 70, 50);
        var coach = season % 2 == 0 ? new Rgb(60, 110, 180) : new Rgb(40, 130, 90);
        var window = new Rgb(250, 236, 180);
        // Top of the rail, row 154 on the card. Engine and coaches both end two rows above it,
        // since 22 - 20 and 20 - 18 are equal.
        var deck = (int)(picture.Height * 0.78f) - 2;
        var x = picture.Width / 6;
        picture.Box(x, deck - 22, 52, 20, body);
        picture.Box(x + 36, deck - 30, 16, 8, body);
        for (var c = 0; c < 3; c++)
        {
            // Coaches are 58 wide and 62 apart, which leaves gaps of 4, the same as behind the
            // engine. On the card they start at 109, 171 and 233, so the last ends before column
            // 291.
            var left = x + 56 + (c * 62);
            picture.Box(left, deck - 20, 58, 18, coach);
            for (var w = 0; w < 4; w++)
            {
                picture.Box(left + 5 + (w * 13), deck - 16, 8, 6, window);
            }
        }
    }

    private readonly record struct Rgb(byte R, byte G, byte B)
    {
        /// <summary>
        /// Blends channel by channel, with t from 0 (a) to 1 (b); the subtraction is done in int,
        /// so a channel may also fall, and the cast drops the fraction. From 64 to 176 at 0.5 gives
        /// 120.
        /// </summary>
        public static Rgb Mix(Rgb a, Rgb b, float t) =>
            new((byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)));
    }

    private sealed class Picture(int width, int height)
    {
        public int Width { get; } = width;

        public int Height { get; } = height;

        /// <summary>
        /// Rows from the top, four bytes per pixel, as PngWriter.Encode expects. They begin as
        /// transparent black until the sky covers them.
        /// </summary>
        public byte[] Pixels { get; } = new byte[width * height * 4];

        public void Set(int x, int y, Rgb colour)
        {
            // Clips here so that Box and Disc may reach over the edges; without the check an x
            // beyond the width would land in the next row.
            if (x < 0 || y < 0 || x >= Width || y >= Height)
            {
                return;
            }

            var i = ((y * Width) + x) * 4;
            (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) = (colour.R, colour.G, colour.B, 255);
        }

        public void Box(int left, int top, int w, int h, Rgb colour)
        {
            for (var y = top; y < top + h; y++)
            {
                for (var x = left; x < left + w; x++)
                {
                    Set(x, y, colour);
                }
            }
        }

        /// <summary>
        /// Walks the square around the centre and keeps the pixels whose squared distance is within
        /// the squared radius, which avoids a square root.
        /// </summary>
        public void Disc(float cx, float cy, float radius, Rgb colour)
        {
            for (var y = (int)(cy - radius); y <= (int)(cy + radius); y++)
            {
                for (var x = (int)(cx - radius); x <= (int)(cx + radius); x++)
                {
                    if (((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= radius * radius)
                    {
                        Set(x, y, colour);
                    }
                }
            }
        }
    }
}
