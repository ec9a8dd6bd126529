using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>Catalogue data set up with the content: an item's id, category and trains. Nothing reads it at run time.</summary>
[TemplateComponent]
public class AssetInfo : Behaviour
{
    public int id;

    public category myCategory;

    public List<int> trainIDs = [];
}
