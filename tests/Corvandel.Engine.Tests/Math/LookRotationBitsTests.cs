/*
 * Compares MathX.LookRotation with MatrixLookRotation.Of on named edge cases and on seeded random
 * sweeps. Results are turned into hexadecimal bit strings by Describe and compared as text,
 * because float equality would treat 0 and -0 as equal and NaN as unequal to itself. Draw picks
 * the inputs for a sweep by its kind, using the small generators below it. All randomness comes
 * from fixed seeds, so the order and number of random calls decide which inputs are tested.
 */
using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

/// <summary>
/// Crowd poses and the trains' placement feed on the look rotation's exact bits, so it must give bit for bit what
/// the reference through a 4x4 basis gives, for every input: edge values, random ones and hostile ones.
/// </summary>
public sealed class LookRotationBitsTests
{
    /// <summary>
    /// NaNs with distinct bits show whether sign and payload come through the arithmetic the same
    /// way in both implementations.
    /// </summary>
    private static readonly float QuietNaNWithPayload = BitConverter.Int32BitsToSingle(0x7FC12345);
    private static readonly float NegativeNaN = BitConverter.Int32BitsToSingle(unchecked((int)0xFFC00001));

    /// <summary>Values that sit on the edges of the rotation's branches and of float itself.</summary>
    private static readonly float[] Specials =
    [
        0f, -0f, 1f, -1f, 0.5f, -0.5f, 0.9f, -0.9f, 0.89999998f, 0.90000004f,
        MathX.ZeroLength, -MathX.ZeroLength, 1.0000001e-5f, 9.999999e-6f, 5.7735e-6f, 1e-20f, -1e-20f,
        float.Epsilon, -float.Epsilon, 1.17549435e-38f, -1.17549435e-38f,
        float.MaxValue, -float.MaxValue, 1.8446744e19f, -1.8446744e19f, 1e30f, 3e38f,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN, QuietNaNWithPayload, NegativeNaN,
        0.70710677f, -0.70710677f, 0.57735026f, 1e-7f, 3.4e-4f, 12345.678f,
    ];

    /// <summary>
    /// Each row is a label, a forward and an up vector. The rows cover forward parallel to up,
    /// where the cross product vanishes; lengths just around the zero threshold; half turns, where
    /// the quaternion's w is zero; and overflow, subnormal, infinite and NaN components.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> EdgeCases => new()
    {
        { "straight ahead", MathX.Forward, MathX.Up },
        { "straight back", -MathX.Forward, MathX.Up },
        { "right", MathX.Right, MathX.Up },
        { "left", -MathX.Right, MathX.Up },
        { "up along up", MathX.Up, MathX.Up },
        { "down along up", -MathX.Up, MathX.Up },
        { "forward along forward up", MathX.Forward, MathX.Forward },
        { "back along forward up", -MathX.Forward, MathX.Forward },
        { "zero", Vector3.Zero, MathX.Up },
        { "negative zero", new Vector3(-0f, -0f, -0f), MathX.Up },
        { "just under zero length", new Vector3(9.999999e-6f, 0f, 0f), MathX.Up },
        { "just over zero length", new Vector3(1.0000001e-5f, 0f, 0f), MathX.Up },
        { "near zero up", MathX.Forward, new Vector3(0f, 1e-6f, 0f) },
        { "zero up", new Vector3(0.3f, 0.1f, -2f), Vector3.Zero },
        { "nearly up", new Vector3(1e-6f, 1f, -1e-6f), MathX.Up },
        { "nearly down", new Vector3(-1e-7f, -3f, 2e-7f), MathX.Up },
        { "half turn about y", new Vector3(-1e-30f, 0f, -1f), MathX.Up },
        { "half turn about x", new Vector3(0f, 0f, -1f), -MathX.Up },
        { "half turn about z", MathX.Forward, -MathX.Up },
        { "squares overflow", new Vector3(3e38f, 3e38f, 0f), MathX.Up },
        { "largest", new Vector3(float.MaxValue, -float.MaxValue, float.MaxValue), MathX.Up },
        { "subnormal", new Vector3(float.Epsilon, 0f, float.Epsilon), MathX.Up },
        { "infinite x", new Vector3(float.PositiveInfinity, 0f, 1f), MathX.Up },
        { "infinite up", MathX.Forward, new Vector3(0f, float.NegativeInfinity, 0f) },
        { "NaN forward", new Vector3(float.NaN, 0f, 1f), MathX.Up },
        { "NaN payload forward", new Vector3(0f, QuietNaNWithPayload, 1f), MathX.Up },
        { "NaN up", new Vector3(1f, 0f, 1f), new Vector3(0f, NegativeNaN, 0f) },
        { "diagonal", new Vector3(1f, 1f, 1f), MathX.Up },
        { "walking step", new Vector3(0.0123f, 0f, -0.0456f), MathX.Up },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void EdgeInputsGiveTheReferenceBits(string label, Vector3 forward, Vector3 up)
    {
        var expected = Describe(MatrixLookRotation.Of(forward, up));
        var actual = Describe(MathX.LookRotation(forward, up));
        // The label and both bit strings go into the message, since a bare mismatch would not tell
        // which row or component differs.
        Assert.True(expected == actual, $"{label}: {expected} != {actual}");
    }

    [Fact]
    public void OneArgumentFormLooksWithWorldUp()
    {
        var random = new Random(11);
        for (var i = 0; i < 20_000; i++)
        {
            // The factor lies in [0, 1), so lengths vary as well as directions and the input is
            // not normalised.
            var forward = RandomDirection(random) * (float)random.NextDouble();
            Assert.Equal(Describe(MatrixLookRotation.Of(forward, MathX.Up)), Describe(MathX.LookRotation(forward)));
        }
    }

    [Theory]
    [InlineData("plain directions", 1, 200_000)]
    [InlineData("special components", 2, 200_000)]
    [InlineData("raw bit patterns", 3, 100_000)]
    [InlineData("almost along up", 4, 100_000)]
    public void SweptInputsGiveTheReferenceBits(string kind, int seed, int count)
    {
        var random = new Random(seed);
        var mismatches = new List<string>();
        // Stops after five mismatches, which keeps the failure readable when an error affects
        // nearly every input.
        for (var i = 0; i < count && mismatches.Count < 5; i++)
        {
            var (forward, up) = Draw(kind, random, i);
            var expected = Describe(MatrixLookRotation.Of(forward, up));
            var actual = Describe(MathX.LookRotation(forward, up));
            if (expected != actual)
            {
                mismatches.Add($"{Describe(forward)} up {Describe(up)}: {expected} != {actual}");
            }
        }

        Assert.Empty(mismatches);
    }

    /// <summary>
    /// Raw patterns also get a raw up vector on every third index. The last arm takes any kind not
    /// named above, so a misspelled label would silently sweep directions almost along up; there
    /// every fourth index uses Forward as up, which is far from parallel.
    /// </summary>
    private static (Vector3 Forward, Vector3 Up) Draw(string kind, Random random, int index) => kind switch
    {
        "plain directions" => (RandomDirection(random) * (float)(random.NextDouble() * 10), PickUp(random, index)),
        "special components" => (new Vector3(Mixed(random), Mixed(random), Mixed(random)), PickUp(random, index)),
        "raw bit patterns" => (new Vector3(RawBits(random), RawBits(random), RawBits(random)),
            index % 3 == 0 ? new Vector3(RawBits(random), RawBits(random), RawBits(random)) : MathX.Up),
        _ => (AlmostAlongUp(random), index % 4 == 0 ? MathX.Forward : MathX.Up),
    };

    /// <summary>
    /// Of six consecutive indices, three give world up, one a random direction, one mixed
    /// components and one straight down.
    /// </summary>
    private static Vector3 PickUp(Random random, int index) => (index % 6) switch
    {
        0 or 1 or 2 => MathX.Up,
        3 => RandomDirection(random),
        4 => new Vector3(Mixed(random), Mixed(random), Mixed(random)),
        _ => -MathX.Up,
    };

    /// <summary>A component that is a special value half the time and an ordinary one otherwise.</summary>
    private static float Mixed(Random random) => random.Next(2) == 0
        ? Specials[random.Next(Specials.Length)]
        : (float)((random.NextDouble() * 2) - 1) * MathF.Pow(10f, random.Next(-8, 9));

    /// <summary>
    /// Random.Next never sets the top bit, so a number from 0 to 3 is shifted onto bits 30 and 31
    /// to flip them. With 2 only the sign bit flips, which makes negative values, infinities and
    /// NaNs reachable too.
    /// </summary>
    private static float RawBits(Random random) => BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(4) << 30));

    /// <summary>Directions so close to up or down that the cross with up rounds to (near) zero.</summary>
    private static Vector3 AlmostAlongUp(Random random)
    {
        // Next excludes its upper bound, so the sideways part is scaled by 1e-3 down to 1e-8. The
        // vertical part of 1 or -2.5 covers both up and down, the latter away from unit length.
        var tiny = MathF.Pow(10f, -random.Next(3, 9));
        return new Vector3(
            (float)((random.NextDouble() * 2) - 1) * tiny,
            random.Next(2) == 0 ? 1f : -2.5f,
            (float)((random.NextDouble() * 2) - 1) * tiny);
    }

    /// <summary>
    /// Components lie in [-1, 1) and are not normalised, so the length can reach about 1.73. An
    /// exact zero vector has no direction and is replaced by Forward.
    /// </summary>
    private static Vector3 RandomDirection(Random random)
    {
        var v = new Vector3(
            (float)((random.NextDouble() * 2) - 1),
            (float)((random.NextDouble() * 2) - 1),
            (float)((random.NextDouble() * 2) - 1));
        return v == Vector3.Zero ? MathX.Forward : v;
    }

    private static string Describe(Quaternion q) => $"{Bits(q.X)} {Bits(q.Y)} {Bits(q.Z)} {Bits(q.W)}";

    private static string Describe(Vector3 v) => $"{Bits(v.X)} {Bits(v.Y)} {Bits(v.Z)}";

    /// <summary>
    /// Eight hexadecimal digits of the raw bits: 1 gives 3F800000, 0 gives 00000000 and -0 gives
    /// 80000000.
    /// </summary>
    private static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("X8", System.Globalization.CultureInfo.InvariantCulture);
}
