using Corvandel.Engine;
using Corvandel.Game.Content;

namespace Corvandel.Game.Menus;

/// <summary>The menu scene's start-up component; for now it holds the career details the save chain loads into.</summary>
public class MenuInstantiator : Behaviour
{
    /// <summary>The career details, empty until a load replaces them.</summary>
    public static SavedData saveData = new();

    public static void ResetForTests() => saveData = new SavedData();
}
