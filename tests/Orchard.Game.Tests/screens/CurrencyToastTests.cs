/*
 * Tests the coin flight and the rolling counter of the currency toast. Make puts a toast under the
 * game UI root, which has to exist already, so each test opens a ScreenScene first. FlyCoin shows
 * coin images under the toast UI root; they scatter, fly and end up switched off in coinPool,
 * while the amount text rolls and CurrencyChanged is raised when a roll ends. Tests seed the
 * engine's random generator where coin numbers or positions matter, then step the host to the
 * phase they want to see.
 */
using System.Globalization;
using KITE;
using Orchard.Engine;
using Xunit;
using Orchard.Game.Data;
using Orchard.Game.Screens;
using Orchard.Game.Templates;

public sealed class CurrencyToastTests
{
    private static ORCHARD_CurrencyToast Make()
    {
        var template = CurrencyToastTemplate.Build(null);
        var go = EngineObject.Instantiate(template, ORCHARD_GameUIRoot.Instance!.transform);
        var toast = go.GetComponent<ORCHARD_CurrencyToast>()!;
        toast.Init();
        return toast;
    }

    /// <summary>
    /// Recognises coins by the start of their name and includes inactive objects in the search.
    /// Pooled coins stay under the same root, so with activeOnly false the result is flying and
    /// pooled coins together.
    /// </summary>
    private static int Coins(ORCHARD_CurrencyToast toast, bool activeOnly) =>
        ORCHARD_ToastUIRoot.Instance!.transform.GetComponentsInChildren<Orchard.Engine.UI.Image>(true)
            .Count(i => i.gameObject.name.StartsWith("Coin", StringComparison.Ordinal) && (!activeOnly || i.gameObject.activeSelf));

    [Theory]
    [InlineData(CoinFlyLevel.Level1, 5, 7)]
    [InlineData(CoinFlyLevel.Level2, 8, 10)]
    [InlineData(CoinFlyLevel.Level3, 11, 13)]
    public void A_flight_sends_three_more_coins_per_level_and_each_comes_back_to_the_pool(CoinFlyLevel level, int min, int max)
    {
        var counts = new HashSet<int>();
        for (var seed = 0; seed < 24; seed++)
        {
            using var s = new ScreenScene();
            // Seeded after the scene is built, so random numbers drawn during its setup cannot
            // shift the coin count.
            Orchard.Engine.Random.InitState(seed);
            var toast = Make();
            toast.FlyCoin(level, new Vector3(300, 400, 0), 10);
            var flying = Coins(toast, activeOnly: true);
            Assert.InRange(flying, min, max);
            counts.Add(flying);
            // Long enough for the whole flight, so the coins that were flying must now be in the
            // pool and switched off.
            s.Host.Seconds(0.8f);
            Assert.Equal(flying, toast.coinPool.Count);
            Assert.Equal(0, Coins(toast, activeOnly: true));
        }
        // Each number in the range has to turn up across the 24 seeds: for Level1 that is 5, 6 and
        // 7, so 7 - 5 + 1 = 3 different counts.
        Assert.Equal(max - min + 1, counts.Count);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void The_coins_scatter_by_canvas_units_before_they_fly_whatever_the_screen_size(int w, int h)
    {
        using var s = new ScreenScene();
        s.Host.Resize(w, h);
        s.Host.Frame();
        Orchard.Engine.Random.InitState(5);
        var toast = Make();
        var from = new Vector3(w * 0.5f, h * 0.3f, 0);
        toast.FlyCoin(CoinFlyLevel.Level3, from, 10);
        // Stops the flight after the scatter and before the coins leave for the counter, when
        // their distance from the start shows the scatter alone.
        s.Host.Seconds(0.14f);
        var coins = ORCHARD_ToastUIRoot.Instance!.transform.GetComponentsInChildren<Orchard.Engine.UI.Image>(false)
            .Where(i => i.gameObject.name.StartsWith("Coin", StringComparison.Ordinal)).ToList();
        Assert.True(coins.Count >= 11);
        // Positions are in pixels; dividing by the parent's scale gives canvas units, so one set
        // of limits serves both window sizes.
        var unit = coins[0].transform.parent!.lossyScale.x;
        var far = coins.Max(c => (c.transform.position - from).magnitude) / unit;
        var spreadX = (coins.Max(c => c.transform.position.x) - coins.Min(c => c.transform.position.x)) / unit;
        // Not one clump: spread over most of the scatter box, and never beyond it.
        Assert.True(spreadX > ORCHARD_CurrencyToast.Spread * 0.8f, $"coins spread over {spreadX} canvas units");
        // 1.42 is just above √2: a coin moved by the full Spread on both axes is about 1.414 ×
        // Spread away.
        Assert.True(far <= ORCHARD_CurrencyToast.Spread * 1.42f, $"a coin {far} canvas units out");
    }

    [Fact]
    public void A_flight_after_the_last_one_landed_reuses_its_coins_one_during_it_makes_new_ones()
    {
        using var s = new ScreenScene();
        Orchard.Engine.Random.InitState(3);
        var toast = Make();
        toast.FlyCoin(CoinFlyLevel.Level2, Vector3.zero, 5);
        var first = Coins(toast, activeOnly: false);
        s.Host.Seconds(0.8f);
        toast.FlyCoin(CoinFlyLevel.Level1, Vector3.zero, 5); // at most 7 of the 8+ pooled coins
        Assert.Equal(first, Coins(toast, activeOnly: false));
        // At least 11 coins are needed, but at most 5 can be left in the pool (10 made, 5 of them
        // flying), so the total has to grow.
        toast.FlyCoin(CoinFlyLevel.Level3, Vector3.zero, 5); // while those fly: the rest of the pool, then new coins
        var total = Coins(toast, activeOnly: false);
        Assert.True(total > first);
        // The pool is used up before new coins are made, so no coin is left inactive.
        Assert.Equal(total, Coins(toast, activeOnly: true));
        s.Host.Seconds(0.8f);
        Assert.Equal(total, toast.coinPool.Count);
    }

    [Fact]
    public void The_counter_rolls_and_a_new_roll_first_jumps_the_running_one_to_its_end()
    {
        using var s = new ScreenScene();
        var toast = Make();
        var changes = 0;
        CurrencyStore.CurrencyChanged += () => changes++;
        toast.Roll(0, 100);
        s.Host.Seconds(0.5f);
        var midway = double.Parse(toast.amountText!.text, CultureInfo.InvariantCulture);
        Assert.InRange(midway, 1, 99);
        toast.Roll(200, 300);
        // The interrupted roll jumps to its end value and counts as finished, which is why one
        // change has been raised although only half a second has passed.
        Assert.Equal(100.ToString(CultureInfo.InvariantCulture), toast.amountText.text);
        Assert.Equal(1, changes);
        // A roll lasts about a second; the small extra lets its last frame write 300 exactly.
        s.Host.Seconds(1.05f);
        Assert.Equal(300.ToString(CultureInfo.InvariantCulture), toast.amountText.text);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Landing_coins_punch_the_counter_background_and_roll_up_to_zero()
    {
        using var s = new ScreenScene();
        var toast = Make();
        toast.FlyCoin(CoinFlyLevel.Level1, Vector3.zero, 50);
        s.Host.Seconds(0.7f);
        // No coin has landed at 0.7 seconds, so the background still has its normal scale.
        Assert.Equal(Vector3.one, toast.topBg!.localScale);
        s.Host.Seconds(0.2f);
        Assert.NotEqual(Vector3.one, toast.topBg.localScale);
        // The roll starts below zero and climbs to 0, so partway through the text is a negative
        // number.
        Assert.True(double.Parse(toast.amountText!.text, CultureInfo.InvariantCulture) < 0);
        s.Host.Seconds(1.2f);
        Assert.Equal(Vector3.one, toast.topBg.localScale);
        Assert.Equal("0", toast.amountText.text);
    }
}
