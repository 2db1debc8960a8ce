using System.Globalization;
using Skyhop.Engine;
using Skyhop.Engine.Advertising;
using Skyhop.Engine.Audio;
using Skyhop.Engine.UI;
using Skyhop.Game.Player;

namespace Skyhop.Game.Flow;

/// <summary>
/// The hub of one played level: the run's coins and stars with their display, the winner and
/// level-over flags; the advertising and the level's end are the other parts of this class.
/// </summary>
public partial class GameController : Behaviour
{
    public string appID;
    public string adID;
    public string adUnitId;
    public IRewardedVideoAd? rewardBasedVideo;
    public IInterstitialAd? interstitial;
    public UiText currentCoinsText = null!;
    public UiImage star01Image = null!;
    public UiImage star02Image = null!;
    public Sprite fullStarSprite = null!;
    public int currentCoinsAmount;
    public int currentStarsAmount;
    public bool isGameOver;
    public bool isWinner;
    public SceneObject winnerGameOverTab = null!;
    public SceneObject loserGameOverTab = null!;
    public SceneObject pleaseWaitTab = null!;
    public WinnerGameOver winnerGameOverScript = null!;
    public SceneObject[] revivePoints = [];
    public SceneObject playerObject = null!;
    public AudioSource reviveAudio = null!;
    public PlayerController playerController = null!;

    // Made with the controller (and again for a copy) and at its start, so that the level's end
    // builds no routine and no key: the overlay's routine and this level's progress keys.
    private AfterSeconds pleaseWait;
    private string? levelStarsKey;
    private string? unlockNextKey;
    private bool endingKeysKnown;

    public GameController()
    {
        AdvertisingIds ids = AdvertisingIds.Default;
        appID = ids.AppId;
        adID = ids.InterstitialUnitId;
        adUnitId = ids.RewardedUnitId;
        pleaseWait = NewPleaseWait();
    }

    protected override void OnCopied() => pleaseWait = NewPleaseWait();

    protected override void Start()
    {
        playerObject = Scene.FindWithTag(SceneTags.Player)!;
        playerController = playerObject.GetComponent<PlayerController>()!;
        KnowEndingKeys();
        SetUpAdvertising();
    }

    public void IncreaseCoins()
    {
        currentCoinsAmount += 1;
        currentCoinsText.Text = currentCoinsAmount.ToString(CultureInfo.InvariantCulture);
    }

    public void IncreaseStars()
    {
        int before = currentStarsAmount;
        currentStarsAmount = before + 1;
        if (before == 0) star01Image.Sprite = fullStarSprite;
        else star02Image.Sprite = fullStarSprite;
    }

    public void SetWinnerToTrue() => isWinner = true;

    /// <summary>Sets up the advertising service once the player is found.</summary>
    partial void SetUpAdvertising();
}
