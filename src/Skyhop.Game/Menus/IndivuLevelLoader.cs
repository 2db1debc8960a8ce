using System.Globalization;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.UI;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Menus;

/// <summary>A level button: shows the level's number, earned stars and whether it is open, and loads it when open.</summary>
public class IndivuLevelLoader : Behaviour
{
    public int levelNumber;
    private int isUnlocked;
    public UiImage buttonImage = null!;
    public Sprite isImage = null!;
    public Sprite notImage = null!;
    public UiText currentLevelText = null!;
    public SceneObject star01 = null!;
    public SceneObject star02 = null!;
    public SceneObject star03 = null!;
    public AudioSource loadLevelAudio = null!;
    public SceneObject loadingObject = null!;

    /// <summary>The stored unlock value, or 1 for an always-open level: the button loads only at 1.</summary>
    public int IsUnlocked => isUnlocked;

    /// <summary>Whether a level is open without any unlock key.</summary>
    public static bool IsAlwaysOpen(int level) => level is 1 or 10 or 20 or 30;

    protected override void Start()
    {
        currentLevelText.Text = SceneName;
        CheckStar();
        CheckColor();
    }

    public void LoadLevel()
    {
        if (isUnlocked != 1) return;
        loadLevelAudio.Play();
        loadingObject.SetActive(true);
        Scene.Manager?.LoadScene(SceneName);
        // A level missing from the build is logged by the scene manager; the loading screen must
        // not then cover the menu for good.
        if (Scene.Manager is not { HasPendingLoad: true }) loadingObject.SetActive(false);
    }

    private string SceneName => levelNumber.ToString(CultureInfo.InvariantCulture);

    private void CheckStar()
    {
        int n = Store.GetInt(ProgressKeys.LevelStars(levelNumber));
        switch (n)
        {
            case 0: ShowStars(false, false, false); break;
            case 1: ShowStars(true, false, false); break;
            case 2: ShowStars(false, true, true); break;
            case 3: ShowStars(true, true, true); break;
        }
    }

    private void ShowStars(bool first, bool second, bool third)
    {
        star01.SetActive(first);
        star02.SetActive(second);
        star03.SetActive(third);
    }

    private void CheckColor()
    {
        int u = Store.GetInt(ProgressKeys.Unlock(levelNumber));
        isUnlocked = u;
        if (u != 0)
        {
            buttonImage.Sprite = isImage;
            return;
        }
        buttonImage.Sprite = notImage;
        if (IsAlwaysOpen(levelNumber))
        {
            buttonImage.Sprite = isImage;
            isUnlocked = 1;
        }
    }
}
