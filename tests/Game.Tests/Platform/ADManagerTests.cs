/*
 * Checks when ADManager shows a screen ad, when a video takes its place, and what remains after
 * ads are removed. A PlatformHost gives a test its own platform, and h.Record() yields a recorder
 * whose Ads and Calls list what reached it. Forced requests show at once, paced ones on every
 * third call, and with both a third ad may turn into a video if the caller allows it and one is
 * ready. The counts behind this are static in ADManager; the tests expect them to be zero after a
 * new PlatformHost.
 */
using LumoPairs.Game;

namespace LumoPairs.Tests.Platform;

public sealed class ADManagerTests
{
    /// <summary>
    /// In order: forced ads, paced requests waiting for their turn, and paced ads shown since the
    /// last reset.
    /// </summary>
    private static (int force, int requests, int shown) Counters() =>
        (ADManager.screenADForceShowedCount, ADManager.showScreenAdRequestCount, ADManager.screenAdShowedCount);

    [Fact]
    public void Forced_ads_without_video_substitution_show_every_time_and_count_nothing()
    {
        using var h = new PlatformHost();
        var rec = h.Record();
        for (int i = 0; i < 5; i++) ADManager.ForceShowScreenAD(false);
        Assert.Equal(Enumerable.Repeat("screen", 5), rec.Ads);
        Assert.Equal((0, 0, 0), Counters());
        // With substitution off, the readiness of a video is not even asked for.
        Assert.DoesNotContain("HasRewardAD", rec.Calls);
    }

    [Theory]
    [InlineData(true, new[] { "screen", "screen", "video:default", "screen", "screen", "video:default" })]
    [InlineData(false, new[] { "screen", "screen", "screen", "screen", "screen", "screen" })]
    public void Every_third_forced_request_may_become_a_video(bool videoReady, string[] expected)
    {
        using var h = new PlatformHost();
        var rec = h.Record();
        rec.RewardAvailable = videoReady;
        for (int i = 0; i < 6; i++) ADManager.ForceShowScreenAD(true);
        Assert.Equal(expected, rec.Ads);
        // Six requests are two full rounds: the count is back at 0 even when no video was ready,
        // so a missed video is not carried over.
        Assert.Equal(0, ADManager.screenADForceShowedCount);
    }

    [Fact]
    public void Paced_requests_show_on_every_third_call()
    {
        using var h = new PlatformHost();
        var rec = h.Record();
        var shownAt = new List<int>();
        for (int i = 1; i <= 6; i++)
        {
            int before = rec.Ads.Count;
            ADManager.ShowScreenAD(false);
            if (rec.Ads.Count > before) shownAt.Add(i);
        }
        Assert.Equal(new[] { 3, 6 }, shownAt);
        Assert.Equal(new[] { "screen", "screen" }, rec.Ads);
        Assert.Equal((0, 0, 2), Counters());
    }

    [Theory]
    [InlineData(true, "video:default")]
    [InlineData(false, "screen")]
    public void Every_third_shown_paced_ad_may_become_a_video(bool videoReady, string ninth)
    {
        using var h = new PlatformHost();
        var rec = h.Record();
        rec.RewardAvailable = videoReady;
        var seen = new List<string>();
        for (int i = 1; i <= 9; i++)
        {
            int before = rec.Ads.Count;
            ADManager.ShowScreenAD(true);
            seen.Add(rec.Ads.Count > before ? $"{i}:{rec.Ads[^1]}" : "");
        }
        // Nine calls make three ads, at 3, 6 and 9; the third is the one that may be a video, and
        // the shown count returns to 0 either way.
        Assert.Equal(new[] { "3:screen", "6:screen", "9:" + ninth }, seen.Where(s => s.Length > 0));
        Assert.Equal((0, 0, 0), Counters());
    }

    [Fact]
    public void Shown_ads_keep_counting_without_substitution_until_a_call_allows_it()
    {
        using var h = new PlatformHost();
        var rec = h.Record();
        for (int i = 0; i < 12; i++) ADManager.ShowScreenAD(false);
        // Twelve calls show four ads, past the three needed, yet the count is not reset because
        // substitution was off. The next ad falls on the third call below, becomes a video at once
        // and clears the count.
        Assert.Equal((0, 0, 4), Counters());
        ADManager.ShowScreenAD(true);
        ADManager.ShowScreenAD(true);
        ADManager.ShowScreenAD(true);
        Assert.Equal(new[] { "screen", "screen", "screen", "screen", "video:default" }, rec.Ads);
        Assert.Equal((0, 0, 0), Counters());
    }

    [Fact]
    public void A_substitute_video_carries_the_default_task_which_no_screen_handles()
    {
        using var h = new PlatformHost();
        var rec = h.Record(simulate: true);
        // An earlier task is started first and its log cleared, so default in the lines below
        // cannot be a leftover of that task's name.
        h.Bridge.ShowRewardAD("WatchVideoGetCoins");
        h.Log.Clear();
        ADManager.ForceShowScreenAD(true);
        ADManager.ForceShowScreenAD(true);
        ADManager.ForceShowScreenAD(true);
        Assert.Equal(new[] { "reward:default", "task:default:True" }, h.Log.Lines.Where(l => l is not ("show" or "hide")));
    }

    [Fact]
    public void Banners_follow_the_flag_and_hiding_always_works()
    {
        using var h = new PlatformHost();
        var rec = h.Record();
        ADManager.showBannerAD(false);
        ADManager.showBannerAD(true);
        ADManager.HideBannerAd();
        Assert.Equal(new[] { "ShowBannerAD(False)", "ShowBannerAD(True)", "HideBannerAD" }, rec.Calls);
    }

    [Fact]
    public void After_removing_ads_only_rewarded_videos_remain()
    {
        using var h = new PlatformHost();
        var rec = h.Record();
        ADManager.ShowScreenAD(false);
        ADManager.ForceShowScreenAD(true);
        // One call of each kind leaves counts under way, so the later comparison shows that calls
        // after removal neither advance nor reset them.
        var counters = Counters();
        rec.Calls.Clear();
        rec.States.Clear();

        ADManager.RemoveAllADForever();
        Assert.Equal(new[] { "HideBannerAD" }, rec.Calls);
        Assert.True(ADManager.IsRemovedADsForever());

        ADManager.showBannerAD(true);
        for (int i = 0; i < 9; i++) { ADManager.ForceShowScreenAD(i % 2 == 0); ADManager.ShowScreenAD(true); }
        Assert.Equal(new[] { "HideBannerAD" }, rec.Calls);
        Assert.Equal(counters, Counters());

        ADManager.HideBannerAd();
        Assert.True(ADManager.HasRewardAD());
        ADManager.ShowRewardAD("task_watch_video_get_coins_from_finished_fanel");
        Assert.Equal(new[] { "HideBannerAD", "HideBannerAD", "HasRewardAD", "ShowRewardAD" }, rec.Calls);
        Assert.Equal("task_watch_video_get_coins_from_finished_fanel", h.Bridge.waittingTaskName);
    }

    [Fact]
    public void Removed_ads_stay_removed_after_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lumo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = new PlatformHost(persistentPath: folder))
            {
                ADManager.RemoveAllADForever();
                // Saving comes before Quit and the folder is shared, so the second host reads the
                // flag from disk.
                MyPlayerPrefs.SaveToDisk();
                h.Engine.Quit();
            }
            using var again = new PlatformHost(persistentPath: folder);
            Assert.True(ADManager.IsRemovedADsForever());
            var rec = again.Record();
            ADManager.ForceShowScreenAD(false);
            Assert.Empty(rec.Ads);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_removes_ads(int? stored, bool removed)
    {
        using var h = new PlatformHost();
        // For null the key is left unset, which tests the default; the stored values 0, 2 and -1
        // must keep the ads on just the same.
        if (stored is { } v) MyPlayerPrefs.SetInt(ADManager.KEY_HAS_BUY_REMOVE_AD, v);
        var rec = h.Record();
        Assert.Equal(removed, ADManager.IsRemovedADsForever());
        ADManager.ForceShowScreenAD(false);
        Assert.Equal(removed ? 0 : 1, rec.Ads.Count);
    }
}
