using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>A component copy of one <see cref="AssetType"/>.</summary>
[TemplateComponent]
public class AssetTypeMono : Behaviour
{
    public string link = "";

    public int version;

    public string changes = "";

    public string label = "";

    /// <summary>Copies the four fields in.</summary>
    public void setValues(AssetType item)
    {
        link = item.link;
        version = item.version;
        changes = item.changes;
        label = item.label;
    }

    /// <summary>A new record with the four fields.</summary>
    public AssetType getValue() => new() { link = link, version = version, changes = changes, label = label };
}
