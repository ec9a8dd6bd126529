// Synthesises the game's built-in sounds into assets/sounds as mono 16-bit WAV at 22 050 Hz.
// Run from the repository root:  dotnet run tools/sounds/generate-sounds.cs [output folder]
// The output is deterministic (fixed noise seed, no clock), so running it again reproduces the committed files.
using System.Buffers.Binary;

const int Rate = 22050;
var output = args.Length > 0 ? args[0] : Path.Combine("assets", "sounds");
Directory.CreateDirectory(output);

var clips = new (string Name, float[] Samples)[]
{
    ("click", Sounds.Click()),
    ("horn", Sounds.Horn()),
    ("engine_hum", Sounds.EngineHum()),
    ("rail_clatter", Sounds.RailClatter()),
    ("brake", Sounds.Brake()),
    ("door", Sounds.Door()),
    ("chime", Sounds.Chime()),
    ("footsteps", Sounds.Footsteps()),
    ("SoundObjects/GeneratorCar6", Sounds.GeneratorHum()),
    ("rail_rumble", Sounds.RailRumble()),
    ("rail_fast", Sounds.RailFast()),
    ("switch_clatter", Sounds.SwitchClatter()),
    ("bridge", Sounds.Bridge()),
    ("tunnel", Sounds.Tunnel()),
    ("wind", Sounds.Wind()),
    ("flush", Sounds.Flush()),
    ("thunder1", Sounds.Thunder(43, 2.8)),
    ("thunder2", Sounds.Thunder(47, 3.6)),
    ("purchase", Sounds.Purchase()),
    ("eat", Sounds.Eat()),
    ("drink", Sounds.Drink()),
    ("bite", Sounds.Bite()),
    ("popup", Sounds.Popup()),
};

foreach (var (name, samples) in clips)
{
    var path = Path.Combine(output, name + ".wav");
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, Wav.Encode(samples, Rate));
    Console.WriteLine($"{path}: {samples.Length / (double)Rate:0.###} s");
}

/// <summary>The clips. Loops hold a whole number of cycles of every tone, so their ends meet without a click.</summary>
internal static class Sounds
{
    private const int Rate = 22050;

    public static float[] Click()
    {
        var noise = new Noise(11);
        return Render(0.05, t => (0.6f * Sine(t, 2000) + (0.4f * noise.Next())) * Decay(t, 0.008));
    }

    public static float[] Horn()
    {
        const double length = 1.5;
        return Render(length, t =>
        {
            var tone = Rich(t, 311.1, 4) + Rich(t, 370.0, 4);
            return 0.35f * tone * Envelope(t, length, 0.06, 0.25);
        });
    }

    public static float[] EngineHum()
    {
        // 2 s: 55 Hz (110 cycles) with a 4 Hz throb (8 cycles).
        return Render(2.0, t => 0.45f * Rich(t, 55, 6) * (0.8f + (0.2f * Sine(t, 4))));
    }

    public static float[] GeneratorHum()
    {
        // 2 s: a 100 Hz mains buzz with odd harmonics and a faint 150 Hz beat.
        return Render(2.0, t => 0.3f * (Rich(t, 100, 7) + (0.3f * Sine(t, 150))));
    }

    public static float[] RailClatter()
    {
        const double length = 2.0;
        var count = (int)(length * Rate);
        var rumble = Looped(count, 0.02f, new Noise(23));
        var samples = new float[count];
        var hits = new[] { 0.0, 0.11, 1.0, 1.11 };
        var noise = new Noise(29);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Rate;
            var clack = 0f;
            foreach (var hit in hits)
            {
                var since = t - hit;
                if (since < 0)
                {
                    since += length;
                }

                if (since < 0.08)
                {
                    clack += ((0.6f * noise.Next()) + (0.4f * Sine(since, 180))) * Decay(since, 0.018);
                }
            }

            samples[i] = (0.5f * rumble[i]) + (0.5f * clack);
        }

        return samples;
    }

    public static float[] RailRumble()
    {
        // 2 s: the steady low roll of wheels on welded rail, with a slow swell (one cycle).
        var count = 2 * Rate;
        var rumble = Looped(count, 0.01f, new Noise(53));
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Rate;
            samples[i] = ((0.55f * rumble[i]) + (0.12f * Sine(t, 40))) * (0.85f + (0.15f * Sine(t, 0.5)));
        }

        return samples;
    }

    public static float[] RailFast()
    {
        // 1 s: rumble with the quick double beat of bogies over rail joints, four beats a second.
        var count = Rate;
        var rumble = Looped(count, 0.03f, new Noise(59));
        var noise = new Noise(61);
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Rate;
            var clack = 0f;
            for (var beat = 0; beat < 4; beat++)
            {
                foreach (var offset in new[] { 0.0, 0.06 })
                {
                    var since = t - ((beat * 0.25) + offset);
                    if (since < 0)
                    {
                        since += 1.0;
                    }

                    if (since < 0.05)
                    {
                        clack += ((0.5f * noise.Next()) + (0.3f * Sine(since, 220))) * Decay(since, 0.012);
                    }
                }
            }

            samples[i] = (0.45f * rumble[i]) + (0.4f * clack);
        }

        return samples;
    }

    public static float[] SwitchClatter()
    {
        // Wheels over the frog and check rails of a switch: a burst of irregular clanks.
        var noise = new Noise(67);
        var hits = new[] { 0.0, 0.09, 0.21, 0.27, 0.42, 0.5 };
        return Render(0.9, t =>
        {
            var sum = 0f;
            foreach (var hit in hits)
            {
                var since = t - hit;
                if (since >= 0 && since < 0.15)
                {
                    sum += ((0.6f * noise.Next()) + (0.4f * Sine(since, 320)) + (0.2f * Sine(since, 710))) * Decay(since, 0.03);
                }
            }

            return 0.5f * sum;
        });
    }

    public static float[] Bridge()
    {
        // 2 s: the hollow drumming of a girder bridge: low resonances over the rumble, with a faint metal ring.
        var count = 2 * Rate;
        var rumble = Looped(count, 0.02f, new Noise(71));
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Rate;
            var boom = (0.25f * Sine(t, 62)) + (0.15f * Sine(t, 93)) + (0.05f * Sine(t, 1240));
            samples[i] = ((0.4f * rumble[i]) + boom) * (0.8f + (0.2f * Sine(t, 2)));
        }

        return samples;
    }

    public static float[] Tunnel()
    {
        // 2 s: a dull roar that fills a tunnel: very low-passed noise with a deep drone.
        var count = 2 * Rate;
        var roar = Looped(count, 0.006f, new Noise(73));
        var hiss = Looped(count, 0.2f, new Noise(79));
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Rate;
            samples[i] = (0.8f * roar[i]) + (0.04f * hiss[i]) + (0.15f * Sine(t, 35));
        }

        return samples;
    }

    public static float[] Wind()
    {
        // 2 s: rushing air at an open door, gusting once.
        var count = 2 * Rate;
        var air = Looped(count, 0.08f, new Noise(83));
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Rate;
            samples[i] = 0.25f * air[i] * (0.7f + (0.3f * Sine(t, 0.5)));
        }

        return samples;
    }

    public static float[] Flush()
    {
        const double length = 2.5;
        var noise = new Noise(89);
        var smooth = 0f;
        return Render(length, t =>
        {
            smooth += 0.15f * (noise.Next() - smooth);
            var gurgle = 0.3f + (0.2f * Sine(t, 7));
            return 2.5f * smooth * gurgle * Envelope(t, length, 0.05, 1.2);
        });
    }

    public static float[] Thunder(uint seed, double length)
    {
        // A crack, then a long rolling rumble that dies away.
        var noise = new Noise(seed);
        var low = 0f;
        var lower = 0f;
        return Render(length, t =>
        {
            var n = noise.Next();
            low += 0.05f * (n - low);
            lower += 0.01f * (n - lower);
            var crack = t < 0.25 ? 0.5f * n * Decay(t, 0.06) : 0f;
            var roll = (3f * low) + (6f * lower);
            var swell = (float)Math.Min(1.0, t / 0.15) * Decay(t, length / 3.0) * (0.75f + (0.25f * Sine(t, 1.3)));
            return crack + (0.5f * roll * swell);
        });
    }

    public static float[] Brake()
    {
        const double length = 1.5;
        var noise = new Noise(31);
        return Render(length, t =>
        {
            var squeal = Sine(t, 2800 + (40 * Math.Sin(2 * Math.PI * 6 * t)));
            return ((0.25f * squeal) + (0.15f * noise.Next())) * Envelope(t, length, 0.15, 0.4);
        });
    }

    public static float[] Door()
    {
        const double length = 0.8;
        var noise = new Noise(37);
        return Render(length, t =>
        {
            var hiss = 0.3f * noise.Next() * Envelope(t, 0.6, 0.03, 0.3);
            var thud = t > 0.62 ? 0.6f * Sine(t - 0.62, 70) * Decay(t - 0.62, 0.05) : 0f;
            return hiss + thud;
        });
    }

    public static float[] Chime()
    {
        var notes = new[] { (At: 0.0, Hz: 659.3), (At: 0.4, Hz: 523.3), (At: 0.8, Hz: 392.0) };
        return Render(1.6, t =>
        {
            var sum = 0f;
            foreach (var (at, hz) in notes)
            {
                if (t >= at)
                {
                    var since = t - at;
                    sum += (Sine(since, hz) + (0.3f * Sine(since, hz * 2.76)) + (0.1f * Sine(since, hz * 5.4))) * Decay(since, 0.35);
                }
            }

            return 0.3f * sum;
        });
    }

    public static float[] Footsteps()
    {
        // 1 s loop of two steps: a soft low thud with a short scuff of gravel over it.
        var noise = new Noise(41);
        var steps = new[] { 0.0, 0.5 };
        return Render(1.0, t =>
        {
            var sum = 0f;
            foreach (var step in steps)
            {
                var since = t - step;
                if (since >= 0 && since < 0.2)
                {
                    sum += ((0.5f * Sine(since, 90)) + (0.3f * noise.Next())) * Decay(since, 0.035);
                }
            }

            return 0.5f * sum;
        });
    }

    public static float[] Purchase()
    {
        // A till: the drawer's rattle of coins under two bright bell notes, the second a fourth above the first.
        var noise = new Noise(97);
        var notes = new[] { (At: 0.0, Hz: 1318.5), (At: 0.09, Hz: 1760.0) };
        return Render(0.7, t =>
        {
            var bell = 0f;
            foreach (var (at, hz) in notes)
            {
                if (t >= at)
                {
                    var since = t - at;
                    bell += (Sine(since, hz) + (0.35f * Sine(since, hz * 2.01)) + (0.15f * Sine(since, hz * 3.03))) * Decay(since, 0.16);
                }
            }

            var coins = 0f;
            foreach (var hit in new[] { 0.02, 0.05, 0.11, 0.16, 0.2 })
            {
                var since = t - hit;
                if (since >= 0 && since < 0.04)
                {
                    coins += ((0.5f * noise.Next()) + (0.5f * Sine(since, 4100 + (hit * 3000)))) * Decay(since, 0.008);
                }
            }

            return (0.3f * bell) + (0.2f * coins);
        });
    }

    public static float[] Eat()
    {
        // Three chews: short bursts of crackling noise, each duller than the last, with a low jaw thump.
        var noise = new Noise(101);
        var chews = new[] { 0.0, 0.28, 0.55 };
        var smooth = 0f;
        return Render(0.85, t =>
        {
            var n = noise.Next();
            smooth += 0.3f * (n - smooth);
            var sum = 0f;
            for (var k = 0; k < chews.Length; k++)
            {
                var since = t - chews[k];
                if (since >= 0 && since < 0.18)
                {
                    var crunch = (0.7f - (0.15f * k)) * ((0.5f * n) + (0.5f * smooth)) * Envelope(since, 0.18, 0.01, 0.12);
                    sum += crunch + (0.3f * Sine(since, 110) * Decay(since, 0.04));
                }
            }

            return 0.45f * sum;
        });
    }

    public static float[] Drink()
    {
        // Two gulps: a low tone that rises as the throat closes, with a soft wet click at its start.
        var noise = new Noise(103);
        var gulps = new[] { 0.0, 0.42 };
        return Render(0.8, t =>
        {
            var sum = 0f;
            foreach (var gulp in gulps)
            {
                var since = t - gulp;
                if (since >= 0 && since < 0.25)
                {
                    var hz = 180 + (420 * since);
                    var tone = Sine(since, hz) * Envelope(since, 0.25, 0.02, 0.15);
                    var click = since < 0.015 ? 0.4f * noise.Next() * Decay(since, 0.004) : 0f;
                    sum += (0.6f * tone) + click;
                }
            }

            return 0.5f * sum;
        });
    }

    public static float[] Bite()
    {
        // One crisp bite: a sharp crack of bright noise that breaks into a short crumble.
        var noise = new Noise(107);
        var previous = 0f;
        return Render(0.3, t =>
        {
            var n = noise.Next();
            var bright = n - previous;
            previous = n;
            var crack = t < 0.03 ? bright * Decay(t, 0.01) : 0f;
            var crumble = t >= 0.02 ? 0.4f * n * Decay(t - 0.02, 0.05) * (0.6f + (0.4f * Sine(t, 37))) : 0f;
            return 0.5f * (crack + crumble);
        });
    }

    public static float[] Popup()
    {
        // A soft rising blip for a message that pops up.
        return Render(0.25, t => 0.35f * Sine(t, 660 + (440 * t / 0.25)) * Envelope(t, 0.25, 0.01, 0.15));
    }

    private static float[] Render(double seconds, Func<double, float> at)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = at(i / (double)Rate);
        }

        return samples;
    }

    /// <summary>Low-passed noise whose filter has already run once round the loop, so the end leads into the start.</summary>
    private static float[] Looped(int count, float smoothing, Noise noise)
    {
        var raw = new float[count];
        for (var i = 0; i < count; i++)
        {
            raw[i] = noise.Next();
        }

        var result = new float[count];
        var state = 0f;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < count; i++)
            {
                state += smoothing * (raw[i] - state);
                result[i] = state * 6f;
            }
        }

        return result;
    }

    private static float Sine(double t, double hz) => (float)Math.Sin(2 * Math.PI * hz * t);

    private static float Rich(double t, double hz, int harmonics)
    {
        var sum = 0f;
        for (var k = 1; k <= harmonics; k++)
        {
            sum += Sine(t, hz * k) / k;
        }

        return sum * 0.6f;
    }

    private static float Decay(double t, double time) => (float)Math.Exp(-t / time);

    private static float Envelope(double t, double length, double attack, double release)
    {
        if (t < attack)
        {
            return (float)(t / attack);
        }

        return t > length - release ? (float)Math.Max(0, (length - t) / release) : 1f;
    }
}

/// <summary>A fixed-seed noise source (xorshift), the same on every machine.</summary>
internal sealed class Noise(uint seed)
{
    private uint state = seed * 2654435761u;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }
}

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
internal static class Wav
{
    public static byte[] Encode(float[] samples, int rate)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            var value = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], value);
        }

        return bytes;
    }
}
