/*
 * Tests an advert service that works without a network: it records requests, holds banner and
 * full-screen state, and counts adverts down with the game's frames. Make returns the host with
 * the service taken from its world, and RunFor or Step moves the time that ends adverts and spaces
 * interstitials. A rewarded request answers through its callback from a later frame, never from
 * inside the call that asked or skipped.
 */
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Services;

namespace SlapShowdown.Engine.Tests.Services;

public class OfflineAdServiceTests
{
    /// <summary>Ten frames a second, so every time in these tests is a whole frame.</summary>
    private static (HeadlessHost Host, OfflineAdService Ads) Make()
    {
        var host = new HeadlessHost(_ => { }, new HeadlessOptions { FrameStep = 0.1f, StartScene = null });
        return (host, host.World.GetSystem<OfflineAdService>());
    }

    /// <summary>
    /// Clears the small drift left by adding up 0.1 s frames, so times can be compared exactly.
    /// </summary>
    private static double Round(double t) => Math.Round(t, 3);

    [Fact]
    public void It_stands_as_the_world_ad_service_and_records_each_request_with_its_time()
    {
        var (host, ads) = Make();
        using var _ = host;
        Assert.Same(ads, host.World.Services.Get<IAdService>());

        IAdService service = ads;
        service.ShowBanner();
        host.RunFor(0.5);
        service.ShowInterstitial();
        host.RunFor(3);
        service.ShowRewarded(_ => { });
        // Asked for while the rewarded advert is up. It cannot take the screen, yet it must appear
        // in the record like the others.
        service.ShowInterstitial();
        host.RunFor(1);
        service.HideBanner();

        Assert.Equal(
            [
                (AdRequestKind.ShowBanner, 0.0),
                (AdRequestKind.ShowInterstitial, 0.5),
                (AdRequestKind.ShowRewarded, 3.5),
                (AdRequestKind.ShowInterstitial, 3.5),
                (AdRequestKind.HideBanner, 4.5),
            ],
            ads.Requests.Select(r => (r.Kind, Round(r.Time)))
        );
    }

    [Fact]
    public void The_banner_keeps_its_state_apart_from_full_screen_adverts()
    {
        var (host, ads) = Make();
        using var _ = host;
        ads.ShowBanner();
        // Shown twice but hidden once below: the banner is a plain on or off state and does not
        // count its requests.
        ads.ShowBanner();
        ads.ShowInterstitial();
        Assert.True(ads.IsBannerShown);
        host.RunFor(3);
        Assert.True(ads.IsBannerShown);
        ads.HideBanner();
        Assert.False(ads.IsBannerShown);
    }

    [Fact]
    public void An_interstitial_shows_for_its_time_counting_down_and_a_skip_closes_it_early()
    {
        var (host, ads) = Make();
        using var _ = host;
        ads.InterstitialSeconds = 1.5f;
        ads.ShowInterstitial();
        Assert.Equal(AdFormat.Interstitial, ads.Showing);
        Assert.Equal(1.5f, ads.TimeLeft, 4);

        host.RunFor(1.0);
        Assert.Equal(0.5f, ads.TimeLeft, 4);
        // At 1.4 of 1.5 seconds the advert is still up; the next frame brings the time to zero and
        // closes it.
        host.RunFor(0.4);
        Assert.Equal(AdFormat.Interstitial, ads.Showing);
        host.Step();
        Assert.Equal(AdFormat.None, ads.Showing);
        Assert.Equal(0f, ads.TimeLeft);

        ads.ShowInterstitial();
        host.Step();
        ads.Skip();
        Assert.Equal(AdFormat.None, ads.Showing);
    }

    [Theory]
    // Asked every 7 s for a minute and a half: only the requests at least the gap after the last one shown open.
    [InlineData(60f, new[] { 0.0, 63.0 })]
    [InlineData(20f, new[] { 0.0, 21.0, 42.0, 63.0, 84.0 })]
    [InlineData(0f, new[] { 0.0, 7.0, 14.0, 21.0, 28.0, 35.0, 42.0, 49.0, 56.0, 63.0, 70.0, 77.0, 84.0 })]
    public void Interstitials_asked_for_often_show_at_most_once_a_gap_and_every_request_is_recorded(float gap, double[] shownAt)
    {
        var (host, ads) = Make();
        using var _ = host;
        ads.InterstitialGapSeconds = gap;
        var shown = new List<double>();
        for (var i = 0; i < 13; i++)
        {
            ads.ShowInterstitial();
            // Nearly the full time left means that this very call opened the advert; one still up
            // from an earlier call would have less.
            if (ads.Showing == AdFormat.Interstitial && ads.TimeLeft >= ads.InterstitialSeconds - 1e-4)
                shown.Add(Round(host.Time));
            host.RunFor(7);
        }

        Assert.Equal(shownAt, shown);
        // Refused requests count too: 13 were made, at 0, 7 and so on up to 84 s, however few were
        // shown.
        Assert.Equal(13, ads.Requests.Count(r => r.Kind == AdRequestKind.ShowInterstitial));
    }

    [Fact]
    public void A_skipped_interstitial_still_counts_for_the_gap()
    {
        var (host, ads) = Make();
        using var _ = host;
        ads.ShowInterstitial();
        ads.Skip();
        host.RunFor(30);
        ads.ShowInterstitial();
        // The skipped advert was on screen for no time at all, yet 30 s later the gap it started
        // still holds. At 60 s it is over.
        Assert.Equal(AdFormat.None, ads.Showing);
        host.RunFor(30);
        ads.ShowInterstitial();
        Assert.Equal(AdFormat.Interstitial, ads.Showing);
    }

    [Theory]
    // A skip made between frames is reported by the next frame (0.1 s later here).
    [InlineData(null, AdOutcome.Watched, 5.0)]
    [InlineData(2.0, AdOutcome.Skipped, 2.1)]
    [InlineData(4.9, AdOutcome.Skipped, 5.0)]
    public void A_rewarded_advert_reports_watched_after_its_time_or_skipped_when_skipped(
        double? skipAt,
        AdOutcome expected,
        double reportedAt
    )
    {
        var (host, ads) = Make();
        using var _ = host;
        var reports = new List<(AdOutcome Outcome, double Time)>();
        ads.ShowRewarded(o => reports.Add((o, host.Time)));
        Assert.Equal(AdFormat.Rewarded, ads.Showing);
        Assert.Equal(5f, ads.TimeLeft, 4);

        if (skipAt is { } at)
        {
            host.RunFor(at);
            ads.Skip();
            Assert.Empty(reports); // reported from the frame, not from inside the call
        }
        // Runs well past the advert's 5 s, so a second report, such as Watched after a skip, would
        // show up in the list.
        host.RunFor(8);

        var report = Assert.Single(reports);
        Assert.Equal(expected, report.Outcome);
        Assert.Equal(reportedAt, report.Time, 3);
        Assert.Equal(AdFormat.None, ads.Showing);
    }

    [Fact]
    public void A_rewarded_request_with_none_available_or_another_advert_up_is_skipped_at_once()
    {
        var (host, ads) = Make();
        using var _ = host;
        var reports = new List<string>();
        ads.ShowRewarded(o => reports.Add($"first {o} {Round(host.Time)}"));
        host.Step();
        ads.ShowRewarded(o => reports.Add($"second {o} {Round(host.Time)}"));
        host.Step();
        // Turned off while the first advert is running. That one still ends as Watched at 5 s, as
        // availability matters only when an advert is asked for.
        ads.RewardedAvailable = false;
        host.RunFor(5);
        ads.ShowRewarded(o => reports.Add($"third {o} {Round(host.Time)}"));
        Assert.Equal(AdFormat.None, ads.Showing);
        host.Step();

        // The refused requests are closed at once, but their handlers hear of it on the next
        // frame: the second was asked for at 0.1 and reports at 0.2, the third at 5.2 and 5.3. The
        // second is therefore reported before the first.
        Assert.Equal(["second Skipped 0.2", "first Watched 5", "third Skipped 5.3"], reports);
    }

    [Fact]
    public void A_reward_handler_can_ask_for_the_next_advert_straight_away()
    {
        var (host, ads) = Make();
        using var _ = host;
        var outcomes = new List<AdOutcome>();
        void Again(AdOutcome o)
        {
            outcomes.Add(o);
            // The fourth request finds none available: its skip must still arrive, a frame later.
            ads.RewardedAvailable = outcomes.Count < 3;
            // Asks from inside the report of the advert just finished. The service must have taken
            // that advert down before calling the handler, or this request would be refused
            // because another is up.
            if (outcomes.Count < 4)
                ads.ShowRewarded(Again);
        }
        ads.RewardedSeconds = 1f;
        ads.ShowRewarded(Again);
        host.RunFor(10);

        Assert.Equal([AdOutcome.Watched, AdOutcome.Watched, AdOutcome.Watched, AdOutcome.Skipped], outcomes);
        // Each advert lasts 1 s and the next is asked for in the frame that reports it, so the
        // requests fall on whole seconds. The fourth, at 3.0, is the refused one.
        Assert.Equal([0.0, 1.0, 2.0, 3.0], ads.Requests.Select(r => Round(r.Time)));
    }

    [Theory]
    [InlineData(0, OfflineAdService.DefaultCapacity)]
    [InlineData(OfflineAdService.DefaultCapacity - 3, 3)]
    [InlineData(OfflineAdService.DefaultCapacity, 1)]
    [InlineData(OfflineAdService.DefaultCapacity + 50, 2 * OfflineAdService.DefaultCapacity)]
    public void Only_the_latest_requests_are_kept_oldest_first(int early, int late)
    {
        // A long run asks for adverts again and again: what is kept must not grow with it.
        var (host, ads) = Make();
        using var _ = host;
        for (var i = 0; i < early; i++)
            ads.ShowBanner();
        host.RunFor(1);
        for (var i = 0; i < late; i++)
            ads.HideBanner();

        var kept = Math.Min(early + late, OfflineAdService.DefaultCapacity);
        // The late requests take their places first, and early ones fill what is left. With a full
        // record and one late request, a single early one is dropped and the late one stands last.
        var keptLate = Math.Min(late, kept);
        Assert.Equal(kept, ads.Requests.Count);
        Assert.Equal(
            Enumerable
                .Repeat((AdRequestKind.ShowBanner, 0.0), kept - keptLate)
                .Concat(Enumerable.Repeat((AdRequestKind.HideBanner, 1.0), keptLate)),
            ads.Requests.Select(r => (r.Kind, Round(r.Time)))
        );
    }

    [Theory]
    [InlineData(3, new[] { 2.0, 3.0, 4.0 }, new[] { 3.0, 4.0, 5.0 })]
    [InlineData(1, new[] { 4.0 }, new[] { 5.0 })]
    [InlineData(0, new double[0], new double[0])]
    public void A_smaller_capacity_drops_the_oldest_at_once_and_keeps_to_it(int capacity, double[] keptAtOnce, double[] keptAfterOneMore)
    {
        var (host, ads) = Make();
        using var _ = host;
        for (var i = 0; i < 5; i++)
        {
            ads.ShowBanner();
            host.RunFor(1);
        }
        // Five requests, made at 0 to 4 s, are held at this point. Lowering the capacity trims
        // them right away, without waiting for the next request.
        ads.Capacity = capacity;
        Assert.Equal(keptAtOnce, ads.Requests.Select(r => Round(r.Time)));
        ads.HideBanner();
        Assert.Equal(keptAfterOneMore, ads.Requests.Select(r => Round(r.Time)));
        // The request takes effect even when the capacity is 0 and nothing is recorded.
        Assert.False(ads.IsBannerShown);
    }
}
