namespace Corvandel.Game.Content;

/// <summary>The screen that started an install: the loading screen or the store's asset page.</summary>
public enum AssetDownloadScreen
{
    LoadingScreen = 0,
    Non_LoadingScreen = 1,
}
