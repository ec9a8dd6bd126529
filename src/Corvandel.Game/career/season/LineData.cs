using Corvandel.Engine;

namespace Corvandel.Game.Career;

/// <summary>The connector leading into one level on the season map: its line (coloured by state) and its dots; either may be absent.</summary>
[Serializable]
public class LineData
{
    public SceneObject? lineData;

    public SceneObject? dotContainData;
}
