/*
 * Checks the static PlayerPrefsKey state that scenes share: when a scene advert is due, whether a
 * touch belongs to the interface, the coin balance and the names of the stored keys. That state
 * outlives a test, so the constructor and Dispose both call ResetForNewRun, and no values leak in
 * or out. xUnit builds a new instance for each test case, so each case also gets its own Engine.
 * The engine supplies the clock, input and drawing that the interface tests step by hand.
 */
using System.Numerics;

namespace Mewvelo.Game.Tests.Core;

/// <summary>The run's shared state: advert pacing, the interface test for touches, coins and per-item keys.</summary>
public class PlayerPrefsKeyTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine already exists when the
    /// constructor resets the run.
    /// </summary>
    private readonly Engine _engine = new();

    public PlayerPrefsKeyTests() => PlayerPrefsKey.ResetForNewRun();

    public void Dispose()
    {
        _engine.Dispose();
        PlayerPrefsKey.ResetForNewRun();
    }

    /// <summary>
    /// The rule is counter &gt;= 2 * shown - 1. With shown at 3 the threshold is 5, so 4 is too
    /// early and 5 is due.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(3, 2, true)]
    [InlineData(4, 3, false)]
    [InlineData(5, 3, true)]
    [InlineData(6, 4, false)]
    [InlineData(7, 4, true)]
    public void An_advert_is_due_once_the_counter_reaches_twice_the_shown_count_less_one(int counter, int shown, bool due)
    {
        Assert.Equal(due, PlayerPrefsKey.IsAdvertDue(counter, shown));
        // The same numbers go through the statics too, so CanShowAds must agree with the pure
        // IsAdvertDue.
        PlayerPrefsKey.SceneChangeTimes = counter;
        PlayerPrefsKey.ShowSceneAdsTimes = shown;
        Assert.Equal(due, PlayerPrefsKey.CanShowAds);
    }

    /// <summary>
    /// The thresholds are 1, 3, 5 and 7 changes as the shown count climbs from 1. Their running
    /// sums are 1, 4, 9 and 16, and the next advert would come at 25, past the 20 changes tried.
    /// </summary>
    [Fact]
    public void Scene_adverts_come_at_the_first_change_then_the_gap_grows_by_two()
    {
        var advertsAt = new List<int>();
        for (int change = 1; change <= 20; change++)
        {
            PlayerPrefsKey.SceneChangeTimes++;
            if (!PlayerPrefsKey.CanShowAds) continue;
            advertsAt.Add(change);
            // The caller restarts the counter and raises the shown count after each advert.
            // Without the restart the gaps would not add up to squares.
            PlayerPrefsKey.SceneChangeTimes = 0;
            PlayerPrefsKey.ShowSceneAdsTimes++;
        }
        Assert.Equal(new[] { 1, 4, 9, 16 }, advertsAt);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(4, true)]   // exactly half a second: still the closing tap's
    [InlineData(5, false)]
    public void A_tap_within_half_a_second_of_closing_the_promotion_page_belongs_to_the_interface(int eighths, bool overUi)
    {
        // One second goes by first, so the closing time differs from the 0 that a reset leaves.
        for (int i = 0; i < 4; i++) _engine.Step(0.25);
        PlayerPrefsKey.MoreCloseTime = Time.time;

        // Eighths of a second are exact in binary, so four steps make exactly 0.5 and the boundary
        // case does not hang on rounding.
        for (int i = 0; i < eighths; i++) _engine.Step(0.125);

        // With no touch present, a true answer can come only from the closing time.
        Assert.Equal(0, Input.touchCount);
        Assert.Equal(overUi, PlayerPrefsKey.IsMouseOverUI);
    }

    private sealed class Panel : MonoBehaviour
    {
        protected override void OnGUI() => Gui.Box(new Rect(0, 0, 100, 100), Color.white);
    }

    [Theory]
    [InlineData(50, 50, true, true)]     // a finger on the panel
    [InlineData(500, 400, true, false)]  // a finger on the room
    [InlineData(50, 50, false, false)]   // no finger at all
    public void Later_a_touch_belongs_to_the_interface_when_it_is_over_something_the_interface_drew(float x, float y, bool pressed, bool overUi)
    {
        _engine.Build(() => new GameObject("Panel").AddComponent<Panel>());
        // The reset leaves MoreCloseTime at 0, so the clock must pass half a second before the
        // touch test alone decides the answer.
        _engine.RunFor(1.0);
        _engine.Input.SetPointer(new Vector2(x, y));
        _engine.Input.SetButton(0, pressed);
        // A few frames let the new pointer and button state be taken in while the panel is drawn.
        _engine.RunFor(0.05);

        Assert.Equal(overUi, PlayerPrefsKey.IsMouseOverUI);
    }

    /// <summary>
    /// The sum is held between 0 and int.MaxValue: 200 - 300 gives 0, and int.MaxValue - 5 + 10
    /// stops at the top instead of wrapping to a negative balance.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 200)]
    [InlineData(null, 50, 250)]
    [InlineData(null, -300, 0)]
    [InlineData(10, -10, 0)]
    [InlineData(10, -11, 0)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    public void Coins_start_at_200_and_never_go_below_zero(int? stored, int added, int expected)
    {
        // A null case leaves the key unset, which is how the starting balance of 200 comes into
        // play.
        if (stored.HasValue) PlayerPrefs.SetInt("GameCoins", stored.Value);

        PlayerPrefsKey.AddGameCoins(added);

        // The fallback of -1 matches no expected value, so this shows that the sum was really
        // stored.
        Assert.Equal(expected, PlayerPrefs.GetInt("GameCoins", -1));
        Assert.Equal(expected, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void Every_item_has_its_own_keys()
    {
        Assert.Equal("Color12", PlayerPrefsKey.ColorKey(12));
        Assert.Equal("TextureFirst3", PlayerPrefsKey.TextureFirstKey(3));

        // Ids such as 1, 11, 12 and 112 would expose a prefix ending in a digit, where "X1" + "2"
        // equals "X" + "12".
        int[] items = { 0, 1, 2, 11, 12, 21, 112 };
        var keys = items.SelectMany(id => new[]
        {
            PlayerPrefsKey.LightKey(id), PlayerPrefsKey.ColorKey(id), PlayerPrefsKey.ColorFirstKey(id),
            PlayerPrefsKey.TextureKey(id), PlayerPrefsKey.TextureFirstKey(id),
        }).ToList();
        var fixedKeys = new[]
        {
            PlayerPrefsKey.GameCoins, PlayerPrefsKey.UpdateAdsMoreTime, PlayerPrefsKey.HaveBuyBall, PlayerPrefsKey.MoveCat,
            PlayerPrefsKey.MixerName, PlayerPrefsKey.HaveEnterWalk, PlayerPrefsKey.PreviousScene, PlayerPrefsKey.FirstShowCross,
            PlayerPrefsKey.AdsLastShowed, PlayerPrefsKey.AdsFullIndex, PlayerPrefsKey.UpdateAdsFullTime,
        };

        // Seven items with five keys each and eleven fixed keys make 46 names, and one shared name
        // would lower the distinct count.
        Assert.Equal(keys.Count + fixedKeys.Length, keys.Concat(fixedKeys).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void A_new_run_starts_from_the_start_values()
    {
        // Each value is moved off its start value first, so a field that the reset skipped would
        // show up below.
        PlayerPrefsKey.IsFirstLoad = false;
        PlayerPrefsKey.IsShowAdsBefore = PlayerPrefsKey.IsShowNativeMore = PlayerPrefsKey.IsShowNetMore = true;
        PlayerPrefsKey.ClickButtonTimes = PlayerPrefsKey.ShowAdsTimes = PlayerPrefsKey.SceneChangeTimes = PlayerPrefsKey.ShowSceneAdsTimes = 9;
        PlayerPrefsKey.CurrentState = PlayerPrefsKey.PlayerState.Agent;
        PlayerPrefsKey.SafeArea = new Rect(1, 2, 3, 4);
        PlayerPrefsKey.BannerHeight = PlayerPrefsKey.MoreCloseTime = 7f;

        PlayerPrefsKey.ResetForNewRun();

        Assert.True(PlayerPrefsKey.IsFirstLoad);
        Assert.False(PlayerPrefsKey.IsShowAdsBefore || PlayerPrefsKey.IsShowNativeMore || PlayerPrefsKey.IsShowNetMore);
        // The shown counts restart at 1, not 0, which puts the first advert threshold at 2 * 1 - 1
        // = 1.
        Assert.Equal((0, 1, 0, 1), (PlayerPrefsKey.ClickButtonTimes, PlayerPrefsKey.ShowAdsTimes, PlayerPrefsKey.SceneChangeTimes, PlayerPrefsKey.ShowSceneAdsTimes));
        Assert.Equal(PlayerPrefsKey.PlayerState.Control, PlayerPrefsKey.CurrentState);
        Assert.Equal((0f, 0f, 480f, 800f), (PlayerPrefsKey.SafeArea.x, PlayerPrefsKey.SafeArea.y, PlayerPrefsKey.SafeArea.width, PlayerPrefsKey.SafeArea.height));
        Assert.Equal((0f, 0f), (PlayerPrefsKey.BannerHeight, PlayerPrefsKey.MoreCloseTime));
    }
}
