using System.Collections;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.UI;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Menus;

/// <summary>
/// Answers a press the menu refuses, which would otherwise pass unseen: buying without enough coins,
/// or equipping while a shown item is locked. The pressed control shakes and a short line says why.
/// Its check is bound to the control before the operation it guards, so that it sees the state the
/// operation will see.
/// </summary>
public sealed class RefusedPress : Behaviour
{
    public const float ShakeSeconds = 0.35f;
    public const float ShakeAmplitude = 14f;
    public const float LineSeconds = 2f;
    public const string NotEnoughCoins = "Not enough coins";
    public const string LockedItems = "Locked items stay unequipped";

    public RectTransform shaken = null!;
    public UiText line = null!;
    /// <summary>Played with the refusal where the guarded operation makes no sound of its own.</summary>
    public AudioSource? refuseAudio;
    /// <summary>The outfit tab whose lock icons <see cref="EquipPressed"/> reads.</summary>
    public OutfitMenu? outfitMenu;
    public float shownFor = LineSeconds;
    private Vector2 _rest;
    private bool _shaking;

    /// <summary>Bound before a buy operation: too few coins for the price is refused.</summary>
    public void BuyPressed()
    {
        if (Store.GetInt(ProgressKeys.TotalCoins) < ShopMenuController.Price) Refuse(NotEnoughCoins);
    }

    /// <summary>Bound before the equip operation: a lock icon on show means that list is skipped.</summary>
    public void EquipPressed()
    {
        if (outfitMenu is null) return;
        if (outfitMenu.headLock.ActiveSelf || outfitMenu.bodyLock.ActiveSelf || outfitMenu.jumpLock.ActiveSelf || outfitMenu.glideLock.ActiveSelf) Refuse(LockedItems);
    }

    public void Refuse(string text)
    {
        line.Text = text;
        line.Object.SetActive(true);
        shownFor = 0f;
        refuseAudio?.Play();
        if (_shaking) return;
        _rest = shaken.AnchoredPosition;
        StartRoutine(Shake());
    }

    protected override void Update()
    {
        if (shownFor >= LineSeconds) return;
        shownFor += Time.DeltaTime;
        if (shownFor >= LineSeconds) line.Object.SetActive(false);
    }

    protected override void OnDisabled()
    {
        // A tab left mid-shake keeps its control where it belongs.
        if (_shaking) shaken.AnchoredPosition = _rest;
        _shaking = false;
        line.Object.SetActive(false);
        shownFor = LineSeconds;
    }

    private IEnumerator Shake()
    {
        _shaking = true;
        for (float t = 0f; t < ShakeSeconds; t += Time.DeltaTime)
        {
            // A few swings side to side, dying away.
            float swing = MathF.Sin(t / ShakeSeconds * MathF.PI * 6f) * (1f - t / ShakeSeconds);
            shaken.AnchoredPosition = _rest + new Vector2(swing * ShakeAmplitude, 0f);
            yield return null;
        }
        shaken.AnchoredPosition = _rest;
        _shaking = false;
    }
}
