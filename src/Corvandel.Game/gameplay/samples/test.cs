using System.Globalization;
using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>A developer sample that rings <see cref="num"/> copies of an object round itself, radius 5, in the x-y plane.</summary>
#pragma warning disable CS8981 // The name is the system's own.
public class test : Behaviour
#pragma warning restore CS8981
{
    private const float Radius = 5f;
    private const float DegreesToRadians = MathF.PI / 180f;

    public SceneObject? target1;

    public int num;

    /// <summary>Degrees between two copies (whole degrees).</summary>
    public int add;

    /// <summary>The angle of the last copy placed.</summary>
    public int a;

    protected override void Start()
    {
        add = num == 0 ? 0 : 360 / num;
        var radians = add * DegreesToRadians;
        EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"{add} {MathF.Sin(radians)} {MathF.Cos(radians)}"));
        if (target1 == null)
        {
            return;
        }

        var centre = Transform.Position;
        for (var i = 0; i < num; i++)
        {
            a += add;
            var angle = a * DegreesToRadians;
            var place = new Vector3(centre.X + (MathF.Sin(angle) * Radius), centre.Y + (MathF.Cos(angle) * Radius), centre.Z);
            Templates.Instantiate(target1, place, target1.Transform.Rotation);
        }
    }
}
