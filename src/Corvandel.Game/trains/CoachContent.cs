using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>The builder's references to one car of a built train. Field names are those of the stored content.</summary>
public class CoachContent
{
    /// <summary>The car.</summary>
    public SceneObject? coach;

    /// <summary>The car's child "exterior".</summary>
    public SceneObject? exteriror;

    /// <summary>The car's walkable interior, or none; a spare interior removed by the builder reads as destroyed.</summary>
    public SceneObject? interior;

    /// <summary>"exterior"/"fakeInterior", or none.</summary>
    public SceneObject? fakeInterior;

    /// <summary>"exterior"/"leftmarker" (none on generator cars).</summary>
    public SceneObject? leftmarketparent;

    /// <summary>"exterior"/"rightmarker" (none on generator cars).</summary>
    public SceneObject? rightmarkerparent;

    /// <summary>The left-side doors bound to a door script, in the order found.</summary>
    public List<SceneObject> leftdoors = [];

    /// <summary>The right-side doors bound to a door script, in the order found.</summary>
    public List<SceneObject> rightdoors = [];

    /// <summary>The children of <see cref="leftmarketparent"/> in child order (none on generator cars).</summary>
    public List<SceneObject>? leftmarker;

    /// <summary>The children of <see cref="rightmarkerparent"/> in child order (none on generator cars).</summary>
    public List<SceneObject>? rightmarker;
}
