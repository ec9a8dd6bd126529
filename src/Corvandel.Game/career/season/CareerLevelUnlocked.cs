namespace Corvandel.Game.Career;

/// <summary>Which level a chapter unlocks; a plain record with no behaviour of its own.</summary>
[Serializable]
public class CareerLevelUnlocked
{
    public int unlock_id;

    public int chater_id;

    public int level_id;
}
