using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Career;

/// <summary>
/// The route map panel: brings the middle of a journey to the panel's centre, scales the map so that the whole
/// journey lies inside the panel's window (<see cref="RouteMapFit"/>), draws a line from each station of the journey
/// to the next, names every station of it, puts the you-are-here marker on the first and then fills the lines one
/// after another. The caller sets the two ends and <see cref="Pos"/> (the journey's points in travel order).
/// </summary>
public class Map : Behaviour
{
    /// <summary>How far a line fills per frame (40 frames a line).</summary>
    public const float FillStep = 0.025f;

    /// <summary>The drawn thickness of a line and the drawn size of a station point, whatever the scale.</summary>
    public const float LineThickness = 6f;

    public const float PointSize = 14f;

    /// <summary>The map, parent of the station points; its coordinates are the map's.</summary>
    public UiRect? map;

    public UiRect? stationPoint_From;

    public UiRect? stationPoint_To;

    /// <summary>Where the middle of the journey is brought, in the zoom holder's parent.</summary>
    public UiRect? centre;

    /// <summary>The zoom holder: the map lies under it, and it is moved and scaled.</summary>
    public UiRect? temp;

    /// <summary>The parent of the station points.</summary>
    public SceneObject? stationPoints;

    /// <summary>The parent of the drawn lines, under the map and before the points, so the points draw over them.</summary>
    public SceneObject? routeLines;

    [NotStored]
    public List<SceneObject> stationPoints_List = [];

    /// <summary>The journey's points in travel order.</summary>
    [NotStored]
    public List<SceneObject> Pos = [];

    [NotStored]
    public List<UiImage> drawnImage = [];

    /// <summary>The line template: a bar pointing up, shown by its fill.</summary>
    public UiImage? img;

    /// <summary>The station-mark template; its first child is the name text.</summary>
    public UiImage? cityPoints;

    public UiImage? whereYouAre;

    public int count;

    /// <summary>The fit the last journey was drawn with.</summary>
    [NotStored]
    public RouteMapPlacement placement = new(1f, Vector2.Zero, Vector2.Zero);

    private Routine? drawing;

    protected override void Start()
    {
        if (img != null)
        {
            img.FillAmount = 0f;
        }

        count = 1;
    }

    /// <summary>Clears the drawn lines and the journey, as a caller does before a new journey.</summary>
    public void ClearJourney()
    {
        foreach (var line in drawnImage)
        {
            line.SceneObject.Destroy();
        }

        drawnImage.Clear();
        Pos.Clear();
    }

    /// <summary>Draws the journey set by the caller, stopping a drawing still under way.</summary>
    public Routine Draw(int station_1, int station_2)
    {
        if (drawing != null)
        {
            StopRoutine(drawing);
        }

        drawing = StartRoutine(ResetMap(station_1, station_2));
        return drawing;
    }

    /// <summary>
    /// Fits, centres and draws the journey: the fit in one step, then one frame later the lines, the marks and the
    /// fill. The two ids are not needed (the caller sets the points).
    /// </summary>
    public IEnumerator<object?> ResetMap(int station_1, int station_2)
    {
        _ = (station_1, station_2);
        foreach (var point in stationPoints_List)
        {
            foreach (var child in point.Transform.Children.ToArray())
            {
                child.SceneObject.Destroy();
            }
        }

        if (stationPoint_From == null || stationPoint_To == null || temp == null || map == null)
        {
            yield break;
        }

        placement = RouteMapFit.Fit(stationPoint_From.AnchoredPosition, stationPoint_To.AnchoredPosition, Pos.Select(Anchored), centre?.AnchoredPosition ?? Vector2.Zero);
        temp.AnchoredPosition = placement.Centre;
        temp.LocalScale = new Vector3(placement.Scale, placement.Scale, 1f);
        map.AnchoredPosition = -placement.Middle;
        var pointScale = 1f / placement.Scale;
        foreach (var point in stationPoints_List)
        {
            point.Transform.LocalScale = new Vector3(pointScale, pointScale, 1f);
        }

        yield return null;
        for (var i = 0; i + 1 < Pos.Count; i++)
        {
            StartRoutine(GenerateRouteLine(Pos[i], Pos[i + 1]));
        }

        if (Pos.Count <= 1)
        {
            CityMark();
        }

        yield return IncreaseAlpha();
        drawing = null;
    }

    /// <summary>One line from <paramref name="Point1"/> to <paramref name="Point2"/>, empty; one frame later the marks.</summary>
    public IEnumerator<object?> GenerateRouteLine(SceneObject Point1, SceneObject Point2)
    {
        if (Pos.Count <= 1 || img == null || routeLines == null)
        {
            yield break;
        }

        var line = Templates.Instantiate(img.SceneObject, routeLines.Transform).GetComponent<UiImage>()!;
        line.FillAmount = 0f;
        line.SceneObject.SetActive(true);
        drawnImage.Add(line);
        var (from, to) = (Anchored(Point1), Anchored(Point2));
        var d = to - from;
        line.Rect.AnchoredPosition = (from + to) * 0.5f;
        line.Rect.SizeDelta = new Vector2(LineThickness / placement.Scale, d.Length());
        line.Rect.LocalRotation = MathF.Atan2(-d.X, d.Y) * (180f / MathF.PI);
        yield return null;
        count++;
        CityMark();
    }

    /// <summary>A named mark on every point of the journey that has none yet.</summary>
    public void CityMark()
    {
        if (cityPoints == null)
        {
            return;
        }

        for (var i = 0; i < Pos.Count; i++)
        {
            var point = Pos[i];
            if (point.Transform.Children.Any(c => !c.SceneObject.IsDestroyed && c.SceneObject.Name.StartsWith(cityPoints.SceneObject.Name, StringComparison.Ordinal)))
            {
                continue;
            }

            var mark = Templates.Instantiate(cityPoints.SceneObject, point.Transform);
            mark.SetActive(true);
            mark.Transform.LocalPosition = Vector3.Zero;
            mark.GetComponent<UiRect>()!.AnchoredPosition = Vector2.Zero;
            if (mark.Transform.ChildCount > 0 && mark.Transform.GetChild(0).SceneObject.GetComponent<UiText>() is { } name)
            {
                name.Text = point.Name;

                // Every other name goes above its mark, so that the names of neighbouring stations do not run together.
                if (i % 2 == 1)
                {
                    name.Rect.AnchoredPosition = new Vector2(name.Rect.AnchoredPosition.X, cityPoints.Rect.SizeDelta.Y + 4f);
                }
            }
        }
    }

    /// <summary>The you-are-here marker on the first point, then each line filled in turn, <see cref="FillStep"/> a frame.</summary>
    public IEnumerator<object?> IncreaseAlpha()
    {
        if (whereYouAre != null && Pos.Count > 0)
        {
            var marker = Templates.Instantiate(whereYouAre.SceneObject, Pos[0].Transform);
            marker.SetActive(true);
            var height = cityPoints?.Rect.SizeDelta.Y ?? 0f;
            marker.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, (height * 0.5f) + 8f);
        }

        foreach (var line in drawnImage.ToArray())
        {
            // The last step lands on full, so that a line takes its 40 frames and no float residue adds a 41st.
            while (SceneObject.Exists(line.SceneObject) && line.FillAmount < 1f)
            {
                var next = line.FillAmount + FillStep;
                line.FillAmount = next >= 1f - 1e-4f ? 1f : next;
                yield return null;
            }
        }
    }

    /// <summary>(value − from1) / (to1 − from1) × (to2 − from2) + from2.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        ((value - from1) / (to1 - from1) * (to2 - from2)) + from2;

    /// <summary>The station point of the map that stands for the station, by its id; none when the map has none.</summary>
    public SceneObject? PointOf(int stationId) =>
        stationPoints_List.FirstOrDefault(p => SceneObject.Exists(p) && p.GetComponent<StationPoints>()?.stationID == stationId);

    private static Vector2 Anchored(SceneObject point) => point.GetComponent<UiRect>()?.AnchoredPosition ?? Vector2.Zero;
}
