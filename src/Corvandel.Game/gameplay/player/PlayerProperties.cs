namespace Corvandel.Game.Gameplay;

/// <summary>The player's three meters, 0 to 100; a run is lost when one of them is empty. A new record is full.</summary>
[Serializable]
public class PlayerProperties
{
    /// <summary>100 = full, 0 = starved.</summary>
    public float hunger = 100f;

    /// <summary>100 = comfortable, 0 = bursting.</summary>
    public float bladder = 100f;

    /// <summary>100 = rested, 0 = exhausted.</summary>
    public float energy = 100f;
}
