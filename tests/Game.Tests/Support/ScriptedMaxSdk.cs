/*
 * Stands in for the advert SDK and for an ad back-end, so that tests decide the outcomes and read
 * back the calls. ScriptedMaxSdk logs a call, takes its outcome from a queue at once, and puts the
 * notification on a due list through After. Tick, registered as an update action by the
 * constructor, raises the notifications whose frame has come, so nothing is delivered inside the
 * call that caused it. Frames and times come from the World passed in, so notifications arrive
 * only as the game is stepped. FakeAdBackend is simpler: settable flags and a call log, with no
 * events, and FakeAdapter creates one in Init.
 */
using Quorrel.Engine;
using V_SDK;

namespace Quorrel.Game.Tests.Support;

/// <summary>
/// A mediation SDK that tests script: it starts after a number of frames, answers loads from
/// queues of outcomes (a number is an error code, none a loaded ad; an empty queue loads), and
/// plays a queued script on every show. Every notification comes from a frame update.
/// </summary>
public sealed class ScriptedMaxSdk : IMaxSdk
{
    public enum ShowScript { RewardThenHidden, RewardTwiceThenHidden, HiddenOnly, DisplayFailed }

    /// <summary>
    /// Both delays are counted in frames from the call; After raises values below 1 to 1.
    /// </summary>
    public int InitDelayFrames = 1;
    public int LoadDelayFrames = 1;
    /// <summary>
    /// Queueing 5 and then null makes the first load fail with code 5 and the second succeed.
    /// </summary>
    public readonly Queue<int?> RewardedLoads = new();
    public readonly Queue<int?> InterstitialLoads = new();
    /// <summary>
    /// Rewarded and interstitial shows draw from this one queue, in the order they are called.
    /// </summary>
    public readonly Queue<ShowScript> Shows = new();

    /// <summary>Every call made, in order ("InitializeSdk", "LoadRewardedAd(r-1)", ...).</summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Load times are taken at the call and fail times at the delivery, both on the world's clock,
    /// so a failure at 2.0 followed by a load at 5.0 shows a retry delay of 3.
    /// </summary>
    public readonly List<(string Kind, double Time)> LoadTimes = new();
    public readonly List<(string Kind, double Time)> FailTimes = new();
    public string SdkKey = "";

    /// <summary>True while a notification is being delivered.</summary>
    public bool InNotification { get; private set; }

    /// <summary>
    /// Ad units that are loaded and not yet shown: the id goes in when the load is delivered and
    /// comes out when the show is called.
    /// </summary>
    private readonly HashSet<string> _rewarded = new();
    private readonly HashSet<string> _interstitial = new();
    private readonly List<(long Frame, Action Act)> _due = new();
    private readonly World _world;

    public ScriptedMaxSdk(World world)
    {
        _world = world;
        // The update action registry must exist before this object is built, and without this
        // registration no notification would be delivered.
        V_SDK.DelayCallAction.Instance!.AddUpdateAction("ScriptedMaxSdk", _ => Tick());
    }

    public event Action<MaxSdkConfiguration>? OnSdkInitializedEvent;
    public event Action<string>? OnRewardedAdLoadedEvent;
    public event Action<string, int>? OnRewardedAdLoadFailedEvent;
    public event Action<string, int>? OnRewardedAdDisplayFailedEvent;
    public event Action<string>? OnRewardedAdDisplayedEvent;
    // Nobody clicks the scripted adverts.
    public event Action<string>? OnRewardedAdClickedEvent { add { } remove { } }
    public event Action<string>? OnRewardedAdHiddenEvent;
    public event Action<string, MaxReward>? OnRewardedAdReceivedRewardEvent;
    public event Action<string>? OnInterstitialLoadedEvent;
    public event Action<string, int>? OnInterstitialLoadFailedEvent;
    public event Action<string, int>? OnInterstitialDisplayFailedEvent;
    public event Action<string>? OnInterstitialHiddenEvent;

    /// <summary>
    /// Counts a bare name whatever its arguments, or one exact call. Count("LoadRewardedAd")
    /// includes "LoadRewardedAd(r-1)" and "LoadRewardedAd(r-2)", while Count("LoadRewardedAd(r-1)")
    /// takes the first alone. The added parenthesis keeps a name from matching a longer one that
    /// begins with it.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call || c.StartsWith(call + "(", StringComparison.Ordinal));

    public void SetSdkKey(string sdkKey)
    {
        Calls.Add("SetSdkKey");
        SdkKey = sdkKey;
    }

    public void InitializeSdk()
    {
        Calls.Add("InitializeSdk");
        // The event is read at delivery, so a handler subscribed after this call but before the
        // due frame is still notified.
        After(InitDelayFrames, () => OnSdkInitializedEvent?.Invoke(new MaxSdkConfiguration(2)));
    }

    public void SetHasUserConsent(bool v) => Calls.Add($"SetHasUserConsent({v})");
    public void SetIsAgeRestrictedUser(bool v) => Calls.Add($"SetIsAgeRestrictedUser({v})");
    public void SetDoNotSell(bool v) => Calls.Add($"SetDoNotSell({v})");
    public void SetMuted(bool v) => Calls.Add($"SetMuted({v})");
    public void SetVerboseLogging(bool v) => Calls.Add($"SetVerboseLogging({v})");
    public void ShowMediationDebugger() => Calls.Add("ShowMediationDebugger");

    public void LoadRewardedAd(string adUnitId)
    {
        Calls.Add($"LoadRewardedAd({adUnitId})");
        LoadTimes.Add(("rewarded", _world.Time.Time));
        // Taken at the call and not at the delivery, so outcomes follow the order of the calls
        // even if LoadDelayFrames changes in between.
        int? outcome = RewardedLoads.Count > 0 ? RewardedLoads.Dequeue() : null;
        After(LoadDelayFrames, () =>
        {
            if (outcome is int code)
            {
                FailTimes.Add(("rewarded", _world.Time.Time));
                OnRewardedAdLoadFailedEvent?.Invoke(adUnitId, code);
            }
            else
            {
                // Marked ready before the event is raised, so a handler that asks
                // IsRewardedAdReady already gets true.
                _rewarded.Add(adUnitId);
                OnRewardedAdLoadedEvent?.Invoke(adUnitId);
            }
        });
    }

    public bool IsRewardedAdReady(string adUnitId) => _rewarded.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId)
    {
        Calls.Add($"ShowRewardedAd({adUnitId})");
        var script = Shows.Count > 0 ? Shows.Dequeue() : ShowScript.RewardThenHidden;
        // The ad is used up by the call itself: even a show that then fails to display needs a new
        // load.
        _rewarded.Remove(adUnitId);
        After(1, () =>
        {
            // A failed display raises this one event, with no displayed, reward or hidden event
            // after it.
            if (script == ShowScript.DisplayFailed)
            {
                OnRewardedAdDisplayFailedEvent?.Invoke(adUnitId, -23);
                return;
            }
            OnRewardedAdDisplayedEvent?.Invoke(adUnitId);
            // Rewards come between displayed and hidden, so a listener knows by the hidden event
            // whether one was earned. The second reward lets a test check that a duplicate is not
            // paid twice.
            if (script is ShowScript.RewardThenHidden or ShowScript.RewardTwiceThenHidden)
                OnRewardedAdReceivedRewardEvent?.Invoke(adUnitId, new MaxReward("coins", 1));
            if (script == ShowScript.RewardTwiceThenHidden)
                OnRewardedAdReceivedRewardEvent?.Invoke(adUnitId, new MaxReward("coins", 1));
            OnRewardedAdHiddenEvent?.Invoke(adUnitId);
        });
    }

    public void LoadInterstitial(string adUnitId)
    {
        Calls.Add($"LoadInterstitial({adUnitId})");
        LoadTimes.Add(("interstitial", _world.Time.Time));
        int? outcome = InterstitialLoads.Count > 0 ? InterstitialLoads.Dequeue() : null;
        After(LoadDelayFrames, () =>
        {
            if (outcome is int code)
            {
                FailTimes.Add(("interstitial", _world.Time.Time));
                OnInterstitialLoadFailedEvent?.Invoke(adUnitId, code);
            }
            else
            {
                _interstitial.Add(adUnitId);
                OnInterstitialLoadedEvent?.Invoke(adUnitId);
            }
        });
    }

    public bool IsInterstitialReady(string adUnitId) => _interstitial.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId)
    {
        Calls.Add($"ShowInterstitial({adUnitId})");
        // Interstitials earn nothing, so the default is a plain hide, and a reward script taken
        // from the shared queue also ends as one.
        var script = Shows.Count > 0 ? Shows.Dequeue() : ShowScript.HiddenOnly;
        _interstitial.Remove(adUnitId);
        After(1, () =>
        {
            if (script == ShowScript.DisplayFailed) OnInterstitialDisplayFailedEvent?.Invoke(adUnitId, -23);
            else OnInterstitialHiddenEvent?.Invoke(adUnitId);
        });
    }

    /// <summary>
    /// A call made in frame 10 with 0 frames is due in frame 11, never in the frame that made it.
    /// </summary>
    private void After(int frames, Action act) => _due.Add((_world.Time.FrameCount + Math.Max(1, frames), act));

    private void Tick()
    {
        long now = _world.Time.FrameCount;
        // Copied to a list because an action may call After, for example to reload after a
        // failure, and that changes the due list during the loop.
        var ready = _due.Where(d => d.Frame <= now).ToList();
        foreach (var d in ready)
        {
            // Removed before it runs, so an action that throws is not repeated on the next tick.
            _due.Remove(d);
            InNotification = true;
            try { d.Act(); }
            finally { InNotification = false; }
        }
    }
}

/// <summary>An ad back-end whose readiness a test sets and whose calls it reads.</summary>
public sealed class FakeAdBackend : IAdInterface
{
    public bool RewardReady, InterReady, FullScreenReady, BannerReady, CubeReady, FeedReady;
    public readonly List<string> Calls = new();

    /// <summary>
    /// Matches the whole entry; the log here holds method names without arguments, so the ad type
    /// passed cannot be read back.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public void Init() => Calls.Add("Init");
    public void RetryInitSdk() => Calls.Add("RetryInitSdk");
    public bool IsBannerReady(ADTYPE adType) => BannerReady;
    public void ShowBannerAd(ADTYPE adType) => Calls.Add("ShowBannerAd");
    public void HideBannerAd() => Calls.Add("HideBannerAd");
    public bool IsCubeReady(ADTYPE adType) => CubeReady;
    public void ShowClueAd(ADTYPE adType) => Calls.Add("ShowClueAd");
    public void HideClueAd() => Calls.Add("HideClueAd");
    public bool IsInterAdReady(ADTYPE adType) => InterReady;
    /// <summary>
    /// The wait-time interstitial is never ready, and showing it leaves no entry in the log.
    /// </summary>
    public bool IsInterAd_WaitTimeReady(ADTYPE adType) => false;
    public void ShowInterstitialAd_WaitTime(ADTYPE adType) { }
    public void ShowInterstitialAd(ADTYPE adType) => Calls.Add("ShowInterstitialAd");
    public bool IsRewardAdReady(ADTYPE adType) => RewardReady;
    public void ShowRewardAd(ADTYPE adType) => Calls.Add("ShowRewardAd");
    public void ShowRewardAdConfig() => Calls.Add("ShowRewardAdConfig");
    public void ShowRewardAd2() => Calls.Add("ShowRewardAd2");
    public bool IsFullScreenVideoAdReady() => FullScreenReady;
    public void ShowFullScreenVideoAd() => Calls.Add("ShowFullScreenVideoAd");
    public void ShowExpressFeedAd(ADTYPE adType) => Calls.Add("ShowExpressFeedAd");
    public void HideExpressFeedAd() => Calls.Add("HideExpressFeedAd");
    public bool IsExpressFeedReady(ADTYPE adType) => FeedReady;
    public void OnExitGame() => Calls.Add("OnExitGame");
}

/// <summary>An adapter for one network whose back-end is a <see cref="FakeAdBackend"/>.</summary>
public sealed class FakeAdapter : AdBase
{
    /// <summary>
    /// Init must have run before this is read.
    /// </summary>
    public FakeAdBackend Backend => (FakeAdBackend)m_IAd!;
    /// <summary>
    /// Each call makes a new back-end, so set the ready flags after Init; flags and calls on an
    /// earlier one do not carry over.
    /// </summary>
    public override void Init() => m_IAd = new FakeAdBackend();
}
