/*
 * Drives the fighter panel of the menu the way its buttons do, by calling PlayerSelection_Panel
 * with a code: 5 steps back, 4 forward, 2 buys and 1 chooses. Results are read from the manager's
 * public fields and from the store, where cash, ownership and the chosen index end up.
 * OnFighterPanel gives every test a fresh menu already on that panel, with fighter 0 on show.
 */
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Menus;

public class FighterShopTests
{
    /// <summary>
    /// Cash goes into the store before the scene is built, so the menu starts with it.
    /// </summary>
    private static MenuWorld OnFighterPanel(int cash = 0)
    {
        var w = new MenuWorld(s => s.SetInt(PrefKeys.Cash, cash));
        w.M.MianMenu_Panel(1);
        return w;
    }

    [Fact]
    public void Browsing_wraps_both_ways_and_shows_one_fighter()
    {
        var w = OnFighterPanel();
        int n = w.M.cars.Count;
        // Stepping back from 0 wraps to n - 1, and the step forward below wraps from there to 0.
        w.M.PlayerSelection_Panel(5);
        Assert.Equal(n - 1, w.M.currentSelectedCar);
        Assert.Equal(0, w.M.previousCar);
        w.M.PlayerSelection_Panel(4);
        Assert.Equal(0, w.M.currentSelectedCar);
        // Collects the indices of the active fighters, so a second one left visible fails the test
        // too.
        Assert.Equal(new[] { 0 }, w.M.cars.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i));
        Assert.Equal(w.M.names[0], w.M.nameTxt!.Text);
    }

    [Fact]
    public void Fighter_zero_is_owned_and_others_show_their_price_and_lock()
    {
        var w = OnFighterPanel();
        Assert.Equal("", w.M.carPriceTxt!.Text);
        Assert.False(w.M.CarLockImage!.ActiveSelf);
        Assert.True(w.M.playbtn!.ActiveSelf);

        w.M.PlayerSelection_Panel(4);
        Assert.Equal($"{w.M.carPrice[1]}$", w.M.carPriceTxt.Text);
        Assert.True(w.M.CarLockImage.ActiveSelf);
        Assert.False(w.M.playbtn.ActiveSelf);
        Assert.True(w.M.Buycarbtn!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void A_purchase_needs_the_whole_price(int cashAbovePrice, bool bought)
    {
        // This first menu only tells the price; the cash must be stored before the second menu is
        // built.
        var probe = OnFighterPanel();
        int price = probe.M.carPrice[1];
        var w = OnFighterPanel(price + cashAbovePrice);
        w.M.PlayerSelection_Panel(4);
        w.M.PlayerSelection_Panel(2);

        // Ownership is saved under the name of the fighter's object, with 1 for owned.
        string key = w.M.cars[1].Name;
        Assert.Equal(bought ? 1 : 0, w.Store.GetInt(key));
        // Cash equal to the price leaves 0; one short is refused and keeps price - 1.
        Assert.Equal(bought ? 0 : price - 1, w.Store.GetInt(PrefKeys.Cash));
        Assert.Equal(bought, w.M.playbtn!.ActiveSelf);
        Assert.Equal(!bought, w.M.messageTxt!.ActiveSelf);
        if (bought) Assert.Equal("0", w.M.coinTxt!.Text);
    }

    [Fact]
    public void Two_refusals_within_three_seconds_hide_the_message_three_seconds_after_the_first()
    {
        var w = OnFighterPanel();
        w.M.PlayerSelection_Panel(4);
        w.M.PlayerSelection_Panel(2);
        w.Seconds(1.5);
        w.M.PlayerSelection_Panel(2);
        // Now 2.95 s after the first refusal, the message still shows; 0.1 s later it hides,
        // though the second refusal is only 1.55 s old. A new refusal does not extend the time.
        w.Seconds(1.45);
        Assert.True(w.M.messageTxt!.ActiveSelf);
        w.Seconds(0.1);
        Assert.False(w.M.messageTxt.ActiveSelf);
    }

    [Fact]
    public void Choosing_saves_the_fighter_and_coming_back_shows_it_again()
    {
        var w = OnFighterPanel();
        // Marked as owned directly in the store; two steps forward from fighter 0 then reach it.
        w.Store.SetInt(w.M.cars[2].Name, 1);
        w.M.PlayerSelection_Panel(4);
        w.M.PlayerSelection_Panel(4);
        w.M.PlayerSelection_Panel(1);
        Assert.Equal(2, w.Store.GetInt(PrefKeys.CurrentSelectedCar));
        Assert.False(w.M.cars[2].ActiveSelf);

        w.M.LevelSelectionBackBtn();
        Assert.True(w.M.cars[2].ActiveSelf);
        Assert.True(w.M.playbtn!.ActiveSelf);
    }

    [Fact]
    public void The_fighter_on_show_turns_five_degrees_a_second()
    {
        var w = OnFighterPanel();
        var before = w.M.cars[0].LocalEulerAngles.Y;
        w.Seconds(2);
        // DeltaAngle stays right if the angle passes 360. Two seconds at 5 degrees make 10, with
        // 0.2 either way for frame steps.
        float turned = Engine.Core.MathUtil.DeltaAngle(before, w.M.cars[0].LocalEulerAngles.Y);
        Assert.InRange(turned, 9.8f, 10.2f);
    }
}
