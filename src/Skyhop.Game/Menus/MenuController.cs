/*
 * Moves the player between menu tabs by switching scene objects on and off, with a public method
 * for each move. Start dresses the character in the saved head and body, then StartStats fills in
 * the star and coin figures. After that, most moves run through Forward or Back, which share Swap
 * and differ only in the sound; StartToOutfit and StartToPass spell out the same steps with extra
 * work added. startCharHeadNumber and startCharBodyNumber remember which pieces are on, so that
 * they can be switched off before a change.
 */
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.UI;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Menus;

/// <summary>
/// The menu scene's hub: switches between its tabs with their sounds and dresses the start tab's
/// character. The start tab's figures and the star pass are the other parts of this class.
/// </summary>
public partial class MenuController : Behaviour
{
    /// <summary>
    /// An index here is the number saved under HeadOutfit, which OutfitMenu writes from its own
    /// headObjects, so both lists need the same order; the body lists pair up likewise. Neither may
    /// be empty, because SavedChoice.Read falls back to 0 and that entry is then used.
    /// </summary>
    public SceneObject[] startCharacterHead = [];
    public SceneObject[] startCharacterBody = [];
    private int startCharHeadNumber;
    private int startCharBodyNumber;
    public SceneObject startTab = null!;
    public SceneObject worldTab = null!;
    public SceneObject levelTab = null!;
    public SceneObject levelWorld01Tab = null!;
    public SceneObject levelWorld02Tab = null!;
    public SceneObject levelWorld03Tab = null!;
    public SceneObject outfitTab = null!;
    public SceneObject passTab = null!;
    public SceneObject shopTab = null!;
    public SceneObject rateTab = null!;
    public SceneObject howTab = null!;
    public SceneObject characterObject = null!;
    public UiText startStarPassCurrentAmountText = null!;
    public UiText startStarPassShieldLevelText = null!;
    public RectTransform startPassFill = null!;
    public UiText startCoinAmountText = null!;
    public UiText passAmountOfStarsText = null!;
    public UiText passNextStarLevelTopText = null!;
    public UiImage passCurrentStarLevelTopBarFill = null!;
    public UiSlider passBottomBarFill = null!;
    /// <summary>
    /// Entry k belongs to reward k, in the alternating order of PassRewardKey: 0 is jump effect 1,
    /// 1 is glide effect 1, 2 is jump effect 2. From 80 stars on, entries 0 to 7 are used, here and
    /// in passBottomCircleNumberImage, so a shorter array would throw.
    /// </summary>
    public SceneObject[] passLocks = [];
    public Sprite passBottomCircleNumberSprite = null!;
    public UiImage[] passBottomCircleNumberImage = [];
    public SceneObject outfitCharacterObject = null!;
    public SceneObject shopCharacter = null!;
    public AudioSource buttonPressAudio = null!;
    public AudioSource returnButtonPressAudio = null!;

    /// <summary>The head index the start tab's character wears.</summary>
    public int StartCharacterHeadNumber => startCharHeadNumber;

    /// <summary>The body index the start tab's character wears.</summary>
    public int StartCharacterBodyNumber => startCharBodyNumber;

    protected override void Start()
    {
        DetermineSkinCharacterStartTab();
        StartStats();
    }

    public void StartToWorldSelect() => Forward(startTab, characterObject, worldTab, null);

    public void StartToOutfit()
    {
        startTab.SetActive(false);
        characterObject.SetActive(false);
        outfitTab.SetActive(true);
        outfitCharacterObject.SetActive(true);
        ChangeSkinCharacterStartTab();
        buttonPressAudio.Play();
    }

    public void StartToPass()
    {
        startTab.SetActive(false);
        characterObject.SetActive(false);
        passTab.SetActive(true);
        // Opening the pass also grants rewards: with 25 stars, JumpLock(1) and GlideLock(1) are
        // set to 1 if they still read 0, and those are keys the outfit tab tests.
        StarPassOpen();
        buttonPressAudio.Play();
    }

    public void StartToShop() => Forward(startTab, characterObject, shopTab, shopCharacter);

    public void StartToRate() => Forward(startTab, characterObject, rateTab, null);

    public void StartToHow() => Forward(startTab, characterObject, howTab, null);

    public void StartReturnFromWorld() => Back(worldTab, null, startTab, characterObject);

    public void StartReturnFromOutfit() => Back(outfitTab, outfitCharacterObject, startTab, characterObject);

    public void StartReturnFromPass() => Back(passTab, null, startTab, characterObject);

    public void StartReturnFromShop() => Back(shopTab, shopCharacter, startTab, characterObject);

    public void StartReturnFromRate() => Back(rateTab, null, startTab, characterObject);

    public void StartReturnFromHow() => Back(howTab, null, startTab, characterObject);

    public void SelectWorld01() => Forward(worldTab, null, levelTab, levelWorld01Tab);

    /// <summary>
    /// The three worlds share levelTab, so the world's own tab has to go off with it; left on, it
    /// would show together with the next world chosen.
    /// </summary>
    public void ReturnFromWorld01() => Back(levelWorld01Tab, levelTab, worldTab, null);

    public void SelectWorld02() => Forward(worldTab, null, levelTab, levelWorld02Tab);

    public void ReturnFromWorld02() => Back(levelWorld02Tab, levelTab, worldTab, null);

    public void SelectWorld03() => Forward(worldTab, null, levelTab, levelWorld03Tab);

    public void ReturnFromWorld03() => Back(levelWorld03Tab, levelTab, worldTab, null);

    public void RateButton() => StoreLink.Open(Scene.Application);

    private void DetermineSkinCharacterStartTab()
    {
        int h = SavedChoice.Read(Store, ProgressKeys.HeadOutfit, startCharacterHead.Length);
        int b = SavedChoice.Read(Store, ProgressKeys.BodyOutfit, startCharacterBody.Length);
        // This only switches pieces on, so whatever was worn before must already be off, or two
        // heads or bodies would show.
        startCharacterHead[h].SetActive(true);
        startCharacterBody[b].SetActive(true);
        startCharHeadNumber = h;
        startCharBodyNumber = b;
    }

    private void ChangeSkinCharacterStartTab()
    {
        // The remembered numbers still name the pieces on show, and the call below overwrites
        // them, so switching off has to come first.
        startCharacterHead[startCharHeadNumber].SetActive(false);
        startCharacterBody[startCharBodyNumber].SetActive(false);
        DetermineSkinCharacterStartTab();
    }

    private void Forward(SceneObject off, SceneObject? alsoOff, SceneObject on, SceneObject? alsoOn)
    {
        Swap(off, alsoOff, on, alsoOn);
        buttonPressAudio.Play();
    }

    private void Back(SceneObject off, SceneObject? alsoOff, SceneObject on, SceneObject? alsoOn)
    {
        Swap(off, alsoOff, on, alsoOn);
        returnButtonPressAudio.Play();
    }

    private static void Swap(SceneObject off, SceneObject? alsoOff, SceneObject on, SceneObject? alsoOn)
    {
        // The old tab goes off before the new one comes on because TabFocus.OnEnabled picks a
        // control only when no focus is set.
        off.SetActive(false);
        alsoOff?.SetActive(false);
        on.SetActive(true);
        alsoOn?.SetActive(true);
    }
}
