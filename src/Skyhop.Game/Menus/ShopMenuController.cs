/*
 * Sells heads and bodies for coins held in the store. Start loads the total, shows the first head
 * and body and sets both buy buttons; from then on Browse changes the item and refreshes its
 * button, and Buy takes the price. The field totalMoney is a working copy of the stored coins: Buy
 * tests it, SetTotalMoney writes it back and GetTotalMoney reads it again.
 */
using System.Globalization;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.UI;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Menus;

/// <summary>The shop tab: browses the heads and bodies on sale on the shop character and sells each for coins.</summary>
public class ShopMenuController : Behaviour
{
    /// <summary>The price of every head and every body, in coins.</summary>
    public const int Price = 25;

    public SceneObject headBuyObject = null!;
    public SceneObject bodyBuyObject = null!;
    private int currentHeadNumber;
    private int currentBodyNumber;
    public SceneObject[] characterHeadObjects = [];
    public SceneObject[] characterBodyObjects = [];
    private int totalMoney;
    public UiText totalMoneyText = null!;
    public AudioSource buyAudio = null!;
    public AudioSource failAudio = null!;
    public AudioSource buttonPressAudio = null!;

    public int CurrentHeadNumber => currentHeadNumber;
    public int CurrentBodyNumber => currentBodyNumber;
    public int TotalMoney => totalMoney;

    protected override void Start()
    {
        GetTotalMoney();
        characterHeadObjects[currentHeadNumber].SetActive(true);
        characterBodyObjects[currentBodyNumber].SetActive(true);
        CheckIfPlayerBoughtHead();
        CheckIfPlayerBoughtBody();
    }

    public void NextHead() => Browse(ref currentHeadNumber, characterHeadObjects, +1, CheckIfPlayerBoughtHead);

    public void PreviousHead() => Browse(ref currentHeadNumber, characterHeadObjects, -1, CheckIfPlayerBoughtHead);

    public void NextBody() => Browse(ref currentBodyNumber, characterBodyObjects, +1, CheckIfPlayerBoughtBody);

    public void PreviousBody() => Browse(ref currentBodyNumber, characterBodyObjects, -1, CheckIfPlayerBoughtBody);

    public void BuyHead() => Buy(ProgressKeys.HeadShop(currentHeadNumber), headBuyObject);

    public void BuyBody() => Buy(ProgressKeys.BodyShop(currentBodyNumber), bodyBuyObject);

    private void GetTotalMoney()
    {
        // The raw number is kept, even a negative one; only the text is clamped, and Buy refuses
        // anything below Price.
        totalMoney = Store.GetInt(ProgressKeys.TotalCoins);
        // A hand-edited save may hold a negative count; it is never shown.
        totalMoneyText.Text = Math.Max(0, totalMoney).ToString(CultureInfo.InvariantCulture);
    }

    private void SetTotalMoney(int minusAmount)
    {
        totalMoney -= minusAmount;
        Store.SetInt(ProgressKeys.TotalCoins, totalMoney);
        // Buy gets here with its batch still open, so the store has to return the amount just set.
        GetTotalMoney();
    }

    private void CheckIfPlayerBoughtHead() => headBuyObject.SetActive(Store.GetInt(ProgressKeys.HeadShop(currentHeadNumber)) != 1);

    private void CheckIfPlayerBoughtBody() => bodyBuyObject.SetActive(Store.GetInt(ProgressKeys.BodyShop(currentBodyNumber)) != 1);

    private void Browse(ref int index, SceneObject[] objects, int step, Action boughtCheck)
    {
        buttonPressAudio.Play();
        objects[index].SetActive(false);
        index = Browsing.Wrap(index + step, objects.Length);
        // The check reads the current number from the field that index refers to, so it has to
        // follow the move. Item 0 is checked like the rest, as it is for sale here.
        boughtCheck();
        objects[index].SetActive(true);
    }

    private void Buy(string key, SceneObject buyObject)
    {
        // Exactly 25 coins is enough and leaves 0; with 24 the fail sound plays and nothing is
        // written.
        if (totalMoney < Price)
        {
            failAudio.Play();
            return;
        }
        buyAudio.Play();
        // The item and its price go in one commit.
        using (Store.Batch())
        {
            Store.SetInt(key, 1);
            SetTotalMoney(Price);
        }
        // Ownership is not tested in this method, so hiding the button is what keeps an item from
        // being paid for twice.
        buyObject.SetActive(false);
    }
}
