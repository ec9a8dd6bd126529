using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Content;

namespace Corvandel.Game.Menus;

/// <summary>The kept screen router of the menus; for now it holds the advertising controller the route scenes call.</summary>
public class UIManager : Behaviour
{
    /// <summary>The advertising controller, kept across scenes; none until the menus create it.</summary>
    public static AdScript? adObject;

    /// <summary>Sets the local scale of an object (a scale of zero hides an interface object and its input).</summary>
    public static void ScaleStatus(SceneObject obj, float x, float y, float z) => obj.Transform.LocalScale = new Vector3(x, y, z);

    public static void ResetForTests() => adObject = null;
}
