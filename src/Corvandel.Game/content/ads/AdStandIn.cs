using Corvandel.Engine;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Content;

/// <summary>
/// The local stand-in for the advertising service, which this machine does not have: it keeps what the controller
/// asks it to load, shows a full-screen "Advertisement" panel for a few seconds and reports back through the same
/// callbacks a service would, always on the main thread and a frame or more later. Nothing leaves the machine.
/// The preferences <see cref="FailLoadKey"/> and <see cref="FailShowKey"/> (1 = on) make every load or every show
/// fail, with the error code in <see cref="FailCodeKey"/>, so that each branch of the controller can be reached in
/// play. Its waits are real seconds: an advertisement plays while the game is frozen.
/// </summary>
public class AdStandIn : Behaviour
{
    public const string FailLoadKey = "AdStandInFailLoad";
    public const string FailShowKey = "AdStandInFailShow";
    public const string FailCodeKey = "AdStandInFailCode";

    /// <summary>Seconds a load takes.</summary>
    public float loadSeconds = 1f;

    /// <summary>Seconds an interstitial plays before it closes by itself.</summary>
    public float interstitialSeconds = 5f;

    /// <summary>Seconds after which an interstitial can be skipped.</summary>
    public float interstitialSkipSeconds = 2f;

    /// <summary>Seconds a rewarded video plays before it pays out; it cannot be skipped.</summary>
    public float rewardedSeconds = 4f;

    /// <summary>The panel while an advertisement shows, else none.</summary>
    [NotStored]
    public AdvertisementPanel? panel;

    private bool initialised;
    private bool interstitialLoading;
    private bool interstitialReady;
    private bool rewardedLoading;
    private bool rewardedReady;

    public event Action? InterstitialReady;
    public event Action<int>? InterstitialLoadFailed;
    public event Action<int>? InterstitialShowFailed;
    public event Action? InterstitialClosed;
    public event Action<bool>? RewardedAvailabilityChanged;
    public event Action? RewardedStarted;
    public event Action? RewardedRewarded;
    public event Action? RewardedClosed;
    public event Action<int>? RewardedShowFailed;
    public event Action<int>? RewardedLoadFailed;

    /// <summary>Loads fail while set.</summary>
    public static bool FailLoad => Preferences.GetInt(FailLoadKey) == 1;

    /// <summary>Shows fail while set.</summary>
    public static bool FailShow => Preferences.GetInt(FailShowKey) == 1;

    private static int FailCode => Preferences.GetInt(FailCodeKey);

    /// <summary>True while an advertisement is on screen.</summary>
    public bool IsShowing => panel != null && SceneObject.Exists(panel) && panel.SceneObject.ActiveSelf;

    /// <summary>Starts the service; it then loads a rewarded video by itself, as a service does.</summary>
    public void Init(string appKey)
    {
        if (initialised)
        {
            return;
        }

        if (appKey.Length != 9 || !appKey.All(char.IsAsciiDigit))
        {
            EngineLog.LogWarning("Advertising: the application key is not a 9-digit number; the stand-in starts all the same.");
        }

        initialised = true;
        LoadRewarded();
    }

    public void LoadInterstitial()
    {
        if (!initialised || interstitialLoading || interstitialReady)
        {
            return;
        }

        interstitialLoading = true;
        StartRoutine(AfterLoad(() =>
        {
            interstitialLoading = false;
            if (FailLoad)
            {
                InterstitialLoadFailed?.Invoke(FailCode);
                return;
            }

            interstitialReady = true;
            InterstitialReady?.Invoke();
        }));
    }

    public bool IsInterstitialReady() => interstitialReady;

    public bool IsRewardedVideoAvailable() => rewardedReady;

    public void ShowInterstitial()
    {
        if (!interstitialReady || IsShowing)
        {
            return;
        }

        interstitialReady = false;
        if (FailShow)
        {
            StartRoutine(NextFrame(() => InterstitialShowFailed?.Invoke(FailCode)));
            return;
        }

        StartRoutine(PlayInterstitial());
    }

    public void ShowRewardedVideo()
    {
        if (!rewardedReady || IsShowing)
        {
            return;
        }

        if (FailShow)
        {
            StartRoutine(NextFrame(() => RewardedShowFailed?.Invoke(FailCode)));
            return;
        }

        rewardedReady = false;
        StartRoutine(PlayRewarded());
    }

    private void LoadRewarded()
    {
        if (rewardedLoading || rewardedReady)
        {
            return;
        }

        rewardedLoading = true;
        StartRoutine(AfterLoad(() =>
        {
            rewardedLoading = false;
            if (FailLoad)
            {
                RewardedLoadFailed?.Invoke(FailCode);
                RewardedAvailabilityChanged?.Invoke(false);
                return;
            }

            rewardedReady = true;
            RewardedAvailabilityChanged?.Invoke(true);
        }));
    }

    private IEnumerator<object?> AfterLoad(Action done)
    {
        yield return new WaitRealSeconds(loadSeconds);
        done();
    }

    private static IEnumerator<object?> NextFrame(Action done)
    {
        yield return null;
        done();
    }

    private IEnumerator<object?> PlayInterstitial()
    {
        yield return null;
        var shown = Show(AdvertisementPanel.InterstitialKind);
        var skipped = false;
        shown.OnSkip = () => skipped = true;
        var start = GameTime.UnscaledTimeAsDouble;
        while (!skipped && (float)(GameTime.UnscaledTimeAsDouble - start) < interstitialSeconds)
        {
            var elapsed = (float)(GameTime.UnscaledTimeAsDouble - start);
            shown.ShowCountdown(interstitialSeconds - elapsed, elapsed >= interstitialSkipSeconds);
            yield return null;
        }

        shown.Hide();
        InterstitialClosed?.Invoke();
    }

    private IEnumerator<object?> PlayRewarded()
    {
        yield return null;
        var shown = Show(AdvertisementPanel.RewardedKind);
        RewardedStarted?.Invoke();
        var start = GameTime.UnscaledTimeAsDouble;
        while ((float)(GameTime.UnscaledTimeAsDouble - start) < rewardedSeconds)
        {
            shown.ShowCountdown(rewardedSeconds - ((float)(GameTime.UnscaledTimeAsDouble - start)), skippable: false);
            yield return null;
        }

        shown.Hide();
        RewardedRewarded?.Invoke();
        RewardedClosed?.Invoke();
        LoadRewarded();
    }

    private AdvertisementPanel Show(string kind)
    {
        if (panel == null || !SceneObject.Exists(panel))
        {
            panel = AdvertisementPanel.Build(Transform);
        }

        panel.Show(kind);
        return panel;
    }
}
