using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>
/// An older fit of the route map that runs within one call: the map is centred between two points and scaled in
/// steps of 0.1 until both points lie inside a window, or grown until one is about to leave a smaller one.
/// </summary>
public class UIMap : Behaviour
{
    /// <summary>The outer window the points must lie in; shrinking goes on while either lies outside it.</summary>
    public static readonly (Vector2 Min, Vector2 Max) OuterWindow = (new Vector2(60f, -95f), new Vector2(280f, 95f));

    /// <summary>The inner window; growing goes on while both lie inside it.</summary>
    public static readonly (Vector2 Min, Vector2 Max) InnerWindow = (new Vector2(40f, -85f), new Vector2(260f, 85f));

    /// <summary>The most scale steps one fit takes: two points at one place would otherwise grow the map for ever.</summary>
    public const int MaxSteps = 100;

    public UiRect? pt1;

    public UiRect? pt2;

    /// <summary>The map, which the holder carries.</summary>
    public UiRect? map;

    /// <summary>Where the holder is moved once the map is under it.</summary>
    public UiRect? centre;

    /// <summary>The holder that is placed between the points and scaled.</summary>
    public UiRect? temp;

    /// <summary>
    /// Centres the holder between the two points with the map under it, moves it to <see cref="centre"/>, then shrinks
    /// or grows it until the points fit; the points end under the map at size (3, 3). The points' places beside the
    /// holder are worked out from the holder's place and scale (rectangles keep their anchored place when they change
    /// parent, so the fit reckons rather than re-parents to read them).
    /// </summary>
    public void ResetMap()
    {
        if (pt1 == null || pt2 == null || map == null || centre == null || temp == null)
        {
            return;
        }

        foreach (var point in new[] { pt1, pt2 })
        {
            point.Transform.SetParent(map.Transform, false);
        }

        var middle = (pt1.AnchoredPosition + pt2.AnchoredPosition) / 2f;
        map.Transform.SetParent(temp.Transform, false);
        map.AnchoredPosition = -middle;
        temp.AnchoredPosition = centre.AnchoredPosition;
        var (first, second) = Read();
        if (!Inside(first, OuterWindow) || !Inside(second, OuterWindow))
        {
            // The scale stays above 0: points that fit at no scale leave the map at its smallest.
            for (var step = 0; step < MaxSteps && temp.Transform.LocalScale.X > 0.15f && (!Inside(first, OuterWindow) || !Inside(second, OuterWindow)); step++)
            {
                Scale(-0.1f);
                (first, second) = Read();
            }
        }
        else if (Inside(first, InnerWindow) && Inside(second, InnerWindow))
        {
            for (var step = 0; step < MaxSteps && Inside(first, InnerWindow) && Inside(second, InnerWindow); step++)
            {
                EngineLog.Log("entered while 2");
                Scale(0.1f);
                (first, second) = Read();
            }
        }

        pt1.SizeDelta = new Vector2(3f, 3f);
        pt2.SizeDelta = new Vector2(3f, 3f);
    }

    private static bool Inside(Vector2 p, (Vector2 Min, Vector2 Max) window) =>
        p.X >= window.Min.X && p.X <= window.Max.X && p.Y >= window.Min.Y && p.Y <= window.Max.Y;

    /// <summary>The two points' places beside the holder.</summary>
    private (Vector2 First, Vector2 Second) Read()
    {
        var scale = new Vector2(temp!.Transform.LocalScale.X, temp.Transform.LocalScale.Y);
        var first = temp.AnchoredPosition + (scale * (map!.AnchoredPosition + pt1!.AnchoredPosition));
        var second = temp.AnchoredPosition + (scale * (map.AnchoredPosition + pt2!.AnchoredPosition));
        EngineLog.Log("pt1pos\t" + first.ToString(null, CultureInfo.InvariantCulture));
        EngineLog.Log("pt2pos\t" + second.ToString(null, CultureInfo.InvariantCulture));
        return (first, second);
    }

    private void Scale(float by)
    {
        var scale = temp!.Transform.LocalScale;
        temp.Transform.LocalScale = new Vector3(scale.X + by, scale.Y + by, scale.Z);
    }
}
