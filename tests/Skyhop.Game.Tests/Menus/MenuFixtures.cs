/*
 * Builds a bare menu controller from empty objects, blank texts and silent sounds, with helpers to
 * make and reach those parts. StartedMenu is the full path: it loads a scene that Menu fills, then
 * steps a frame so that the controller has started before a test looks at it. Menu sets most
 * fields by hand and the tab fields by reflection from TabNames, and Tab reads them back by the
 * same names.
 */
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.UI;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Tests.Menus;

/// <summary>Plain objects wired into the menu's behaviours, so that each test sees only what it switches.</summary>
internal static class MenuFixtures
{
    /// <summary>
    /// The expected lists of worn pieces in the menu tests have one entry per head and per body, so
    /// they must change along with these counts.
    /// </summary>
    public const int HeadCount = 5;
    public const int BodyCount = 4;

    /// <summary>
    /// Each entry must be the exact name of a public SceneObject field of MenuController. Menu and
    /// Tab look it up with GetField, so a wrong name fails with a null reference when a test runs.
    /// </summary>
    public static readonly string[] TabNames =
    [
        "startTab", "worldTab", "levelTab", "levelWorld01Tab", "levelWorld02Tab", "levelWorld03Tab", "outfitTab",
        "passTab", "shopTab", "rateTab", "howTab", "characterObject", "outfitCharacterObject", "shopCharacter",
    ];

    /// <summary>A sound source that can be heard playing: a tenth of a second of silence.</summary>
    public static AudioSource Sound(SceneObject parent, string name)
    {
        AudioSource source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = new AudioClip(name, new float[4410], 1, 44100);
        return source;
    }

    /// <summary>
    /// Numbers the children from 0 and gives them all the same state. They are off unless asked
    /// otherwise, so one found on later was switched on by the code under test.
    /// </summary>
    public static SceneObject[] Objects(SceneObject parent, string prefix, int count, bool active = false)
    {
        var objects = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            objects[i] = parent.CreateChild(prefix + i);
            objects[i].SetActive(active);
        }
        return objects;
    }

    public static UiText Text(SceneObject parent, string name) => parent.CreateChild(name).AddComponent<UiText>();

    /// <summary>
    /// Wires the fields after the component is added, so it has to finish before the frame in which
    /// the controller starts. StartedMenu ensures this by calling it while the scene loads.
    /// </summary>
    public static MenuController Menu(Scene scene)
    {
        SceneObject root = scene.CreateObject("Menu");
        SceneObject ui = scene.CreateObject("Canvas");
        ui.AddComponent<Canvas>();
        MenuController m = root.AddComponent<MenuController>();
        m.startCharacterHead = Objects(root, "StartHead", HeadCount);
        m.startCharacterBody = Objects(root, "StartBody", BodyCount);
        foreach (string name in TabNames)
        {
            // No tab is switched on or off here; a test that depends on a starting pattern sets it
            // itself.
            SceneObject tab = root.CreateChild(name);
            typeof(MenuController).GetField(name)!.SetValue(m, tab);
        }
        m.startStarPassCurrentAmountText = Text(ui, "Amount");
        m.startStarPassShieldLevelText = Text(ui, "Shield");
        m.startPassFill = ui.CreateChild("StartFill").AddComponent<RectTransform>();
        m.startCoinAmountText = Text(ui, "Coins");
        m.passAmountOfStarsText = Text(ui, "PassStars");
        m.passNextStarLevelTopText = Text(ui, "PassNext");
        m.passCurrentStarLevelTopBarFill = ui.CreateChild("TopFill").AddComponent<UiImage>();
        m.passCurrentStarLevelTopBarFill.FillMethod = FillMethod.Horizontal;
        m.passCurrentStarLevelTopBarFill.FillAmount = 0f;
        m.passBottomBarFill = ui.CreateChild("Track").AddComponent<UiSlider>();
        // Unlike the heads and bodies, the locks start on, so a lock found off was opened by the
        // controller.
        m.passLocks = Objects(ui, "PassLock", MenuController.PassRewardCount, active: true);
        m.passBottomCircleNumberSprite = new Sprite("reached", SpriteShape.Circle);
        m.passBottomCircleNumberImage = new UiImage[MenuController.PassRewardCount];
        for (int i = 0; i < m.passBottomCircleNumberImage.Length; i++)
        {
            m.passBottomCircleNumberImage[i] = ui.CreateChild("Circle" + i).AddComponent<UiImage>();
            // All circles begin with one shared sprite that differs from the reached one, so
            // comparing sprites shows which circles have changed.
            m.passBottomCircleNumberImage[i].Sprite = NotReached;
        }
        m.buttonPressAudio = Sound(root, "Forward");
        m.returnButtonPressAudio = Sound(root, "Back");
        return m;
    }

    public static readonly Sprite NotReached = new("not reached", SpriteShape.Ring);

    public static SceneObject Tab(MenuController m, string name) => (SceneObject)typeof(MenuController).GetField(name)!.GetValue(m)!;

    /// <summary>Loads a scene holding just the menu controller and runs its start.</summary>
    public static MenuController StartedMenu(SceneHarness h)
    {
        MenuController? menu = null;
        h.Load(s => menu = Menu(s));
        h.Step();
        return menu!;
    }
}
