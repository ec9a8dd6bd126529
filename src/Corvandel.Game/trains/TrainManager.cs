using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>The kept train builder (<c>Game.trainManager</c>); it builds trains from the catalogue once the trains are built.</summary>
public class TrainManager : Behaviour
{
}
