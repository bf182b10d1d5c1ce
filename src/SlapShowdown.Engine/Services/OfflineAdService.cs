using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Services;

/// <summary>
/// An ad service with no network: it keeps the latest requests with their game time (see <see cref="Capacity"/>), keeps the banner's state
/// and
/// "shows" full-screen adverts for a while of game time, which the host can draw as an overlay from
/// <see cref="Showing"/> and <see cref="TimeLeft"/>. A rewarded advert is watched unless <see cref="Skip"/>
/// is called while it shows. Made with <c>World.GetSystem&lt;OfflineAdService&gt;()</c>, it registers itself
/// as the world's <see cref="IAdService"/>. Outcomes are reported in the service's late step of the frame.
/// </summary>
public sealed class OfflineAdService : WorldSystem, IAdService
{
    // Frame times are sums of floats: a hair of tolerance ends an advert on the frame it is due.
    private const double Tolerance = 1e-6;

    private readonly LatestItems<AdRequest> _requests = new(DefaultCapacity);
    private readonly List<(Action<AdOutcome> Report, AdOutcome Outcome)> _outcomes = [];
    private Action<AdOutcome>? _rewardedReport;
    private double _endsAt;
    private double _lastInterstitialAt = double.NegativeInfinity;

    /// <summary>How long an interstitial stays up, in seconds of game time.</summary>
    public float InterstitialSeconds { get; set; } = 2f;

    /// <summary>
    /// The least game time from one shown interstitial to the next: a game that asks at every hand-over would
    /// otherwise flash a card every few seconds. Requests in between are recorded but show nothing.
    /// </summary>
    public float InterstitialGapSeconds { get; set; } = 60f;

    /// <summary>How long a rewarded advert runs before it counts as watched.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>When false there is no rewarded advert to show: every request is reported skipped at once.</summary>
    public bool RewardedAvailable { get; set; } = true;

    /// <summary>The latest requests, oldest first: at most <see cref="Capacity"/> of them.</summary>
    public IReadOnlyCollection<AdRequest> Requests => _requests;

    /// <summary>
    /// How many requests are kept (the oldest go first): a game asks a few times a fight, so a long headless run
    /// would otherwise grow by every one of them.
    /// </summary>
    public int Capacity
    {
        get => _requests.Capacity;
        set => _requests.Capacity = value;
    }

    /// <summary>What <see cref="Capacity"/> starts at.</summary>
    public const int DefaultCapacity = 1024;

    public bool IsBannerShown { get; private set; }

    public AdFormat Showing { get; private set; }

    /// <summary>Seconds until the showing advert closes; 0 when none shows.</summary>
    public float TimeLeft => Showing == AdFormat.None ? 0f : (float)Math.Max(0, _endsAt - World.Clock.Time);

    public void ShowBanner()
    {
        Record(AdRequestKind.ShowBanner);
        IsBannerShown = true;
    }

    public void HideBanner()
    {
        Record(AdRequestKind.HideBanner);
        IsBannerShown = false;
    }

    /// <summary>
    /// Shows an interstitial unless another advert is showing or the last one shown opened less than
    /// <see cref="InterstitialGapSeconds"/> ago (the request is still recorded).
    /// </summary>
    public void ShowInterstitial()
    {
        Record(AdRequestKind.ShowInterstitial);
        var now = World.Clock.Time;
        if (Showing != AdFormat.None || now - _lastInterstitialAt < InterstitialGapSeconds - Tolerance)
            return;
        _lastInterstitialAt = now;
        Open(AdFormat.Interstitial, InterstitialSeconds);
    }

    /// <summary>Shows a rewarded advert; with none available, or another advert up, it is reported skipped.</summary>
    public void ShowRewarded(Action<AdOutcome> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        Record(AdRequestKind.ShowRewarded);
        if (!RewardedAvailable || Showing != AdFormat.None)
        {
            _outcomes.Add((onFinished, AdOutcome.Skipped));
            return;
        }
        _rewardedReport = onFinished;
        Open(AdFormat.Rewarded, RewardedSeconds);
    }

    /// <summary>The player closes the showing advert early: a rewarded one earns nothing.</summary>
    public void Skip() => Close(AdOutcome.Skipped);

    protected override void OnAttached() => World.Services.Register<IAdService>(this);

    protected internal override void LateFrame(float deltaTime)
    {
        if (Showing != AdFormat.None && World.Clock.Time >= _endsAt - Tolerance)
            Close(AdOutcome.Watched);
        if (_outcomes.Count == 0)
            return;
        // An outcome may ask for another advert; its own outcome waits for the next frame.
        var count = _outcomes.Count;
        for (var i = 0; i < count; i++)
            _outcomes[i].Report(_outcomes[i].Outcome);
        _outcomes.RemoveRange(0, count);
    }

    private void Record(AdRequestKind kind) => _requests.Add(new AdRequest(kind, World.Clock.Time));

    private void Open(AdFormat format, float seconds)
    {
        Showing = format;
        _endsAt = World.Clock.Time + Math.Max(0f, seconds);
    }

    private void Close(AdOutcome outcome)
    {
        if (Showing == AdFormat.Rewarded && _rewardedReport is { } report)
            _outcomes.Add((report, outcome));
        _rewardedReport = null;
        Showing = AdFormat.None;
    }
}
