/*
 * Lets the player browse the fighters, buy them with saved cash and go on to the levels with one
 * of them. PlayerSelection_Panel takes the button codes; browsing and buying both end in CarPrice,
 * which repaints price, lock, name and buttons from the store. The state shared with the rest of
 * the class is currentSelectedCar, an index into cars, carPrice and names alike.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Menus;

/// <summary>The fighter panel: browse, buy with saved cash, choose the fighter to play.</summary>
public sealed partial class MainMenu_Manager
{
    public void PlayerSelection_Panel(int btn)
    {
        switch (btn)
        {
            case 1:
                UI_Sound_Function(slectionClip);
                carSelectionPanel?.SetActive(false);
                levelSelectionPanel?.SetActive(true);
                ShownCar?.SetActive(false);
                // The choice is saved only on the way to the levels; going back with code 3 leaves
                // the earlier saved one in place.
                Store.SetInt(PrefKeys.CurrentSelectedCar, currentSelectedCar);
                break;
            case 2:
                BuyCar();
                break;
            case 3:
                UI_Sound_Function(nextClip);
                carSelectionPanel?.SetActive(false);
                mainMenuPanel?.SetActive(true);
                ShownCar?.SetActive(false);
                break;
            case 4:
                Browse(forward: true);
                break;
            case 5:
                Browse(forward: false);
                break;
        }
    }

    /// <summary>
    /// Null when the index lies outside the list, which lets callers test one value in place of the
    /// range.
    /// </summary>
    private SceneObject? ShownCar => currentSelectedCar >= 0 && currentSelectedCar < cars.Count ? cars[currentSelectedCar] : null;

    private void Browse(bool forward)
    {
        int n = cars.Count;
        if (n == 0) return;
        UI_Sound_Function(nextClip);
        messageTxt?.SetActive(false);
        previousCar = currentSelectedCar;
        // Wraps at both ends: with four fighters, forward from 3 gives 0 and back from 0 gives 3.
        int next = forward
            ? (currentSelectedCar >= n - 1 ? 0 : currentSelectedCar + 1)
            : (currentSelectedCar == 0 ? n - 1 : currentSelectedCar - 1);
        // Hiding comes before showing because with a single fighter both are the same object,
        // which must end up visible.
        if (previousCar >= 0 && previousCar < n) cars[previousCar].SetActive(false);
        currentSelectedCar = next;
        cars[currentSelectedCar].SetActive(true);
        CarPrice();
    }

    /// <summary>
    /// The first fighter is owned from the start. The others are looked up by their object's name,
    /// so renaming such an object loses its purchase.
    /// </summary>
    private bool Owned(int index) => index == 0 || Store.GetInt(cars[index].Name) == 1;

    public void CarPrice()
    {
        if (ShownCar == null) return;
        if (!Owned(currentSelectedCar))
        {
            if (carPriceTxt != null) carPriceTxt.Text = PriceOf(currentSelectedCar).ToString(System.Globalization.CultureInfo.InvariantCulture) + "$";
            CarLockImage?.SetActive(true);
            playbtn?.SetActive(false);
            Buycarbtn?.SetActive(true);
        }
        else
        {
            CarLockImage?.SetActive(false);
            if (carPriceTxt != null) carPriceTxt.Text = "";
            playbtn?.SetActive(true);
            Buycarbtn?.SetActive(false);
        }
        if (nameTxt != null) nameTxt.Text = currentSelectedCar < names.Count ? names[currentSelectedCar] : "";
    }

    public void BuyCar()
    {
        if (ShownCar == null) return;
        int cash = Store.GetInt(PrefKeys.Cash);
        int price = PriceOf(currentSelectedCar);
        if (cash >= price)
        {
            UI_Sound_Function(nextClip);
            // Ownership is saved before CarPrice runs below, since CarPrice reads it back to
            // choose the buttons. With 500 cash and a price of 300, the store ends with 1 under
            // the fighter's name and 200 cash.
            Store.SetInt(cars[currentSelectedCar].Name, 1);
            Store.SetInt(PrefKeys.Cash, Store.GetInt(PrefKeys.Cash) - price);
            if (coinTxt != null) coinTxt.Text = Store.GetInt(PrefKeys.Cash).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Buycarbtn?.SetActive(false);
            playbtn?.SetActive(true);
            CarPrice();
        }
        else
        {
            UI_Sound_Function(buttonClick);
            StartRoutine(Message());
        }
    }

    // a fighter without a listed price cannot be bought for nothing
    private int PriceOf(int index) => index < carPrice.Count ? carPrice[index] : int.MaxValue;

    /// <summary>
    /// Run as a routine by BuyCar when cash falls short. Browse may hide the text sooner; hiding it
    /// again at the end then changes nothing.
    /// </summary>
    public IEnumerator<Wait?> Message()
    {
        messageTxt?.SetActive(true);
        yield return Wait.For(3f);
        messageTxt?.SetActive(false);
    }
}
