using Corvandel.Engine;
using Corvandel.Game.Network;

namespace Corvandel.Game.Content;

/// <summary>Catalogue data set up with the content: lists of a route's objects by kind. It does nothing.</summary>
[TemplateComponent]
public class AssetDetail : Behaviour
{
    public TrackSetDetail[] assets = [];

    public AssetTypeEnum assetTypeEnum;
}
