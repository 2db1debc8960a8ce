/*
 * Lets the player step through four lists on a preview character and save the pieces they own.
 * Each Next or Previous method goes through Browse, which moves one index, swaps the object shown
 * and sets that list's lock; an animation method then picks the pose and which effect is visible.
 * Browsing writes nothing to the store, only EquipOutfit does. Both accept index 0 as free without
 * looking it up, while later items depend on keys that the shop sets for heads and bodies and the
 * star pass for effects.
 */
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Menus;

/// <summary>
/// The outfit tab: browses heads, bodies, jump effects and glide effects on a preview character,
/// with a lock over items not yet owned, and equips the owned ones on show.
/// </summary>
public class OutfitMenu : Behaviour
{
    public const string IdleTrigger = "isIdle";
    public const string FallTrigger = "isFall";

    /// <summary>
    /// These are the positions being browsed, not what is equipped: they start at the saved choices
    /// and can differ from them until EquipOutfit stores them.
    /// </summary>
    private int currentHead;
    private int currentBody;
    private int currentJump;
    private int currentGlide;
    public SceneObject[] headObjects = [];
    public SceneObject headLock = null!;
    public SceneObject[] bodyObjects = [];
    public SceneObject bodyLock = null!;
    public SceneObject[] glideObjects = [];
    public SceneObject glideLock = null!;
    public SceneObject[] jumpObjects = [];
    public SceneObject jumpLock = null!;
    public Animator playerAnimator = null!;
    public AudioSource buttonPressAudio = null!;
    public AudioSource equipAudio = null!;

    public int CurrentHead => currentHead;
    public int CurrentBody => currentBody;
    public int CurrentJump => currentJump;
    public int CurrentGlide => currentGlide;

    protected override void Start()
    {
        currentHead = SavedChoice.Read(Store, ProgressKeys.HeadOutfit, headObjects.Length);
        currentBody = SavedChoice.Read(Store, ProgressKeys.BodyOutfit, bodyObjects.Length);
        currentJump = SavedChoice.Read(Store, ProgressKeys.JumpEquipped, jumpObjects.Length);
        currentGlide = SavedChoice.Read(Store, ProgressKeys.GlideEquipped, glideObjects.Length);
        headObjects[currentHead].SetActive(true);
        bodyObjects[currentBody].SetActive(true);
        // The locks start off without a check, which rests on EquipOutfit saving only index 0 or
        // an owned item.
        headLock.SetActive(false);
        bodyLock.SetActive(false);
        glideLock.SetActive(false);
        jumpLock.SetActive(false);
    }

    public void NextHead()
    {
        Browse(ref currentHead, headObjects, headLock, +1, CheckLockHead);
        IdleAnimation();
    }

    public void PreviousHead()
    {
        Browse(ref currentHead, headObjects, headLock, -1, CheckLockHead);
        IdleAnimation();
    }

    public void NextBody()
    {
        Browse(ref currentBody, bodyObjects, bodyLock, +1, CheckLockBody);
        IdleAnimation();
    }

    public void PreviousBody()
    {
        Browse(ref currentBody, bodyObjects, bodyLock, -1, CheckLockBody);
        IdleAnimation();
    }

    public void NextJump()
    {
        Browse(ref currentJump, jumpObjects, jumpLock, +1, CheckJumpLock);
        JumpAnimation();
    }

    public void PreviousJump()
    {
        Browse(ref currentJump, jumpObjects, jumpLock, -1, CheckJumpLock);
        JumpAnimation();
    }

    public void NextGlide()
    {
        Browse(ref currentGlide, glideObjects, glideLock, +1, CheckGlideLock);
        GlideAnimation();
    }

    public void PreviousGlide()
    {
        Browse(ref currentGlide, glideObjects, glideLock, -1, CheckGlideLock);
        GlideAnimation();
    }

    public void EquipOutfit()
    {
        // Each list is decided on its own: with head 2 owned and body 3 locked, HeadOutfit becomes
        // 2 and BodyOutfit keeps its old value. The shop numbers its items from 0, so head 2 here
        // is HeadShop(1); effect keys count from 1 and match the index directly.
        if (currentHead <= 0 || Store.GetInt(ProgressKeys.HeadShop(currentHead - 1)) == 1) Store.SetInt(ProgressKeys.HeadOutfit, currentHead);
        if (currentBody <= 0 || Store.GetInt(ProgressKeys.BodyShop(currentBody - 1)) == 1) Store.SetInt(ProgressKeys.BodyOutfit, currentBody);
        if (currentGlide <= 0 || Store.GetInt(ProgressKeys.GlideLock(currentGlide)) == 1) Store.SetInt(ProgressKeys.GlideEquipped, currentGlide);
        if (currentJump <= 0 || Store.GetInt(ProgressKeys.JumpLock(currentJump)) == 1) Store.SetInt(ProgressKeys.JumpEquipped, currentJump);
        equipAudio.Play();
    }

    public void CheckGlideLock() => glideLock.SetActive(Store.GetInt(ProgressKeys.GlideLock(currentGlide)) == 0);

    public void IdleAnimation()
    {
        buttonPressAudio.Play();
        playerAnimator.SetTrigger(IdleTrigger);
        // Both effects are hidden, but currentJump and currentGlide stay as they are, so a later
        // equip still considers them.
        jumpObjects[currentJump].SetActive(false);
        glideObjects[currentGlide].SetActive(false);
    }

    public void JumpAnimation()
    {
        buttonPressAudio.Play();
        playerAnimator.SetTrigger(FallTrigger);
        jumpObjects[currentJump].SetActive(true);
        glideObjects[currentGlide].SetActive(false);
    }

    public void GlideAnimation()
    {
        buttonPressAudio.Play();
        playerAnimator.SetTrigger(FallTrigger);
        glideObjects[currentGlide].SetActive(true);
        jumpObjects[currentJump].SetActive(false);
    }

    private void CheckLockHead() => headLock.SetActive(Store.GetInt(ProgressKeys.HeadShop(currentHead - 1)) == 0);

    private void CheckLockBody() => bodyLock.SetActive(Store.GetInt(ProgressKeys.BodyShop(currentBody - 1)) == 0);

    private void CheckJumpLock() => jumpLock.SetActive(Store.GetInt(ProgressKeys.JumpLock(currentJump)) == 0);

    private void Browse(ref int index, SceneObject[] objects, SceneObject lockIcon, int step, Action lockCheck)
    {
        buttonPressAudio.Play();
        objects[index].SetActive(false);
        // The parameter refers to the field itself, so this assignment already updates the number
        // that lockCheck reads below. The result is used as an array position at once and has to
        // lie within the list.
        index = Browsing.Wrap(index + step, objects.Length);
        objects[index].SetActive(true);
        // Index 0 must not reach the check: for heads and bodies it would ask for shop item -1,
        // and for effects for a key the star pass does not write.
        if (index <= 0) lockIcon.SetActive(false);
        else lockCheck();
    }
}
