namespace Corvandel.Game.Network;

/// <summary>The region of a station city; the value names are the texts the menus show.</summary>
public enum States
{
    AllStates = 0,
    TamilNadu = 1,
    Karnataka = 2,
    AndhraPradesh = 3,
    Maharastra = 4,
    Gujarat = 5,
    MadhyaPradesh = 6,
    Rajasthan = 7,
    UttarPradesh = 8,
    Haryana = 9,
    Delhi = 10,
}
