using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Stations;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// A face's direction signs at the foot of its footbridge stair (<see cref="platformhelp"/>): a reference point
/// facing up the stair, in the lane between the face's edge and the stair; boards hung over the lane for a walker
/// coming along it to the stair (the footbridge, and the stations ahead and behind along the line); and a board on
/// either side of the reference point for one looking at it across the platform, naming the stations to the
/// viewer's left and right. The face shows them as the player comes near; they start hidden.
/// </summary>
public static class DirectionSignBuilder
{
    /// <summary>The footbridge board's wording.</summary>
    public const string FootbridgeText = "FOOTBRIDGE - ALL PLATFORMS";

    private const float BoardWidth = 3.4f;
    private const float BoardHeight = 0.42f;
    private const float TextSize = 0.26f;

    private static readonly Color Board = new(0.08f, 0.20f, 0.45f);
    private static readonly Color Lettering = new(1f, 1f, 1f);

    /// <summary>
    /// Adds the sign set to <paramref name="face"/>. <paramref name="previous"/> and <paramref name="next"/> are the
    /// stations behind and ahead along the line's forward direction, null past an end of the line.
    /// </summary>
    public static platformhelp Build(PlatformManager face, int platformSide, float width, string? previous, string? next)
    {
        // The lane beside the stair, in face-local coordinates: halfway between the edge and the stair's wall.
        var lane = platformSide * ((width - RouteLayout.StairWidth) / 4f);
        var signsObject = Child(face.SceneObject, "platformhelp", new Vector3(lane, 0f, RouteLayout.StairFootZ - 0.3f));
        var signs = signsObject.AddComponent<platformhelp>();
        signs.mainparent = Child(signsObject, "mainparent");

        var walkerLines = new List<string> { FootbridgeText };
        if (next != null)
        {
            walkerLines.Add("^ " + next);
        }

        if (previous != null)
        {
            walkerLines.Add("v " + previous);
        }

        // Hung over the lane just before the stair, read by a walker looking up the line.
        var ahead = MathX.LookRotation(Vector3.UnitZ, MathX.Up);
        for (var i = 0; i < walkerLines.Count; i++)
        {
            signs.eastwest.Add(Plate(signsObject, $"eastwest {i}", new Vector3(0f, 3.3f - (i * (BoardHeight + 0.06f)), 0.2f), ahead, walkerLines[i]));
        }

        // A viewer at the edge side looks inwards (towards +side along X); its right hand points back along the line
        // when the platform lies at +X of its track, ahead along the line when at -X.
        var inwards = new Vector3(platformSide, 0f, 0f);
        var edgeViewerLeft = platformSide > 0 ? next : previous;
        var edgeViewerRight = platformSide > 0 ? previous : next;
        signs.north = Plate(signsObject, "north", new Vector3(-platformSide * 0.45f, 2.5f, 0f), MathX.LookRotation(inwards, MathX.Up), Across(edgeViewerLeft, edgeViewerRight));
        signs.south = Plate(signsObject, "south", new Vector3(platformSide * 0.45f, 2.5f, 0f), MathX.LookRotation(-inwards, MathX.Up), Across(edgeViewerRight, edgeViewerLeft));
        face.platformhelp = signs;
        return signs;
    }

    /// <summary>A board naming the station on the viewer's left and the one on the right.</summary>
    public static string Across(string? left, string? right) =>
        (left, right) switch
        {
            (null, null) => FootbridgeText,
            (null, _) => right + " >",
            (_, null) => "< " + left,
            _ => "< " + left + "   " + right + " >",
        };

    private static SceneObject Plate(SceneObject parent, string name, Vector3 position, Quaternion facing, string text)
    {
        var plate = Child(parent, name, position);
        plate.Transform.LocalRotation = facing;
        Solid(plate, "board", Vector3.Zero, new Vector3(BoardWidth, BoardHeight, 0.06f), Board, unlit: true);

        // The text stands just in front of the board, on the viewer's side.
        var letters = Child(plate, "lettering", new Vector3(0f, 0f, -0.04f));
        var lettering = letters.AddComponent<WorldText>();
        lettering.Text = text;
        lettering.Size = TextSize;
        lettering.MaxWidth = BoardWidth - 0.2f;
        lettering.Color = Lettering;
        lettering.Bold = true;
        lettering.Unlit = true;
        plate.SetActive(false);
        return plate;
    }
}
