namespace Corvandel.Game.Gameplay;

/// <summary>The state of the advertising offer on the profile.</summary>
public enum ShowAds
{
    FirstTime = 0,
    Nothing = 1,
    RewardAds = 2,
    GemsNeed = 3,
    InterstialAds = 4,
}
