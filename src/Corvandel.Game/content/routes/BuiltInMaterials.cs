using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Content;

/// <summary>
/// The materials the game loads by name from its built-in resources: the three lit aspects of a signal lamp
/// ("trainsignalred", "trainsignalyellow", "trainsignalgreen"), which glow whatever the light.
/// </summary>
public static class BuiltInMaterials
{
    public const string SignalRed = "trainsignalred";

    public const string SignalYellow = "trainsignalyellow";

    public const string SignalGreen = "trainsignalgreen";

    /// <summary>Registers them; safe to call more than once (the materials stay the same objects).</summary>
    public static void Register()
    {
        RegisterOnce(SignalRed, new Color(0.95f, 0.08f, 0.06f));
        RegisterOnce(SignalYellow, new Color(1f, 0.78f, 0.05f));
        RegisterOnce(SignalGreen, new Color(0.1f, 0.9f, 0.35f));
    }

    private static void RegisterOnce(string name, Color colour)
    {
        if (Materials.Load(name) == null)
        {
            Materials.Register(name, new Material(name, colour) { Unlit = true });
        }
    }
}
