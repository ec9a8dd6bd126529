namespace Corvandel.Game.Trains;

/// <summary>The kind of a vehicle. <see cref="LHB"/> cars get one walkable interior per tier; <see cref="Generator"/> cars have no boarding markers.</summary>
public enum CoachModel
{
    Enginemodel = 0,
    ICF = 1,
    LHB = 2,
    Generator = 3,
    Mail = 4,
    GoodsEnd = 5,
    GoodsModel = 6,
}
