/*
 * Checks how a level button in the menu turns saved progress into its picture, number, star marks
 * and answer to a press. Each test seeds a store if it needs one, lets the Button helper build a
 * lone button in a scene named "Menu" and run a frame, then reads the result. The store must be
 * filled before that helper runs, since the tests look at what the first frame made of it. Tests
 * of a press call LoadLevel directly and step once more before they ask which scene is active.
 */
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Engine.UI;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Tests.Menus;

public class IndivuLevelLoaderTests
{
    private static readonly Sprite Open = new("open", SpriteShape.RoundedPanel);
    private static readonly Sprite Locked = new("locked", SpriteShape.RoundedPanel) { Fill = Color.Gray };

    /// <summary>
    /// Builds the button inside the scene callback and hands it back through a captured variable,
    /// after the one frame in which it sets itself up from the harness's store.
    /// </summary>
    private static IndivuLevelLoader Button(SceneHarness h, int level)
    {
        IndivuLevelLoader? button = null;
        // The scene registered here is "2" whatever level is asked for, so level 2 can really load
        // while level 10 serves as the one with no scene.
        h.Manager.Register("2", s => s.CreateObject("Level 2"));
        h.Load(s =>
        {
            SceneObject o = s.CreateObject("Level " + level);
            button = o.AddComponent<IndivuLevelLoader>();
            button.levelNumber = level;
            button.buttonImage = o.AddComponent<UiImage>();
            button.isImage = Open;
            button.notImage = Locked;
            button.currentLevelText = MenuFixtures.Text(o, "Number");
            // The marks start switched on, so a mark found off was switched off by the button.
            SceneObject[] stars = MenuFixtures.Objects(o, "Star", 3, active: true);
            (button.star01, button.star02, button.star03) = (stars[0], stars[1], stars[2]);
            button.loadLevelAudio = MenuFixtures.Sound(o, "Load");
            button.loadingObject = o.CreateChild("Loading");
            button.loadingObject.SetActive(false);
        }, "Menu");
        h.Step();
        return button!;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    [InlineData(30, true)]
    [InlineData(31, false)]
    public void On_a_fresh_store_only_levels_1_10_20_and_30_are_open(int level, bool open)
    {
        IndivuLevelLoader b = Button(new SceneHarness(), level);
        Assert.Same(open ? Open : Locked, b.buttonImage.Sprite);
        // The store holds no unlock keys here, so a 1 for levels 1, 10, 20 and 30 cannot come from
        // saved progress.
        Assert.Equal(open ? 1 : 0, b.IsUnlocked);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), b.currentLevelText.Text);
        Assert.False(b.star01.ActiveSelf || b.star02.ActiveSelf || b.star03.ActiveSelf);
    }

    /// <summary>
    /// The marks are not a bar filled from the left: two stars light the second and third marks and
    /// leave the first one off.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, true)]
    [InlineData(3, true, true, true)]
    public void Star_marks_show_the_best_count(int stars, bool first, bool second, bool third)
    {
        var store = new MemoryStore();
        store.SetInt("4star", stars);
        IndivuLevelLoader b = Button(new SceneHarness(store), 4);
        Assert.Equal((first, second, third), (b.star01.ActiveSelf, b.star02.ActiveSelf, b.star03.ActiveSelf));
    }

    [Fact]
    public void A_star_count_outside_0_to_3_leaves_the_marks_as_the_scene_has_them()
    {
        var store = new MemoryStore();
        // Five matches none of the counts 0 to 3, so the three marks stay on as Button made them.
        store.SetInt("4star", 5);
        IndivuLevelLoader b = Button(new SceneHarness(store), 4);
        Assert.True(b.star01.ActiveSelf && b.star02.ActiveSelf && b.star03.ActiveSelf);
    }

    [Fact]
    public void After_level_1_is_won_level_2_is_open_and_loads_with_its_sound_and_loading_screen()
    {
        var store = new MemoryStore();
        store.SetInt("Unlock2", 1);
        var h = new SceneHarness(store);
        IndivuLevelLoader b = Button(h, 2);
        Assert.Same(Open, b.buttonImage.Sprite);

        b.LoadLevel();
        Assert.True(b.loadLevelAudio.IsPlaying);
        Assert.True(b.loadingObject.ActiveSelf);
        // The sound and the loading object answer within the call, but the scene changes only with
        // the next frame.
        h.Step();
        Assert.Equal("2", h.Manager.ActiveSceneName);
    }

    [Fact]
    public void An_unlock_value_other_than_1_shows_open_but_does_nothing()
    {
        var store = new MemoryStore();
        // Zero means locked for the picture, while a press wants exactly 1. A value of 2 therefore
        // looks open, yet its press is dropped.
        store.SetInt("Unlock7", 2);
        var h = new SceneHarness(store);
        IndivuLevelLoader b = Button(h, 7);
        Assert.Same(Open, b.buttonImage.Sprite);

        b.LoadLevel();
        h.Step();
        Assert.Equal(0, b.loadLevelAudio.PlayCount);
        Assert.False(b.loadingObject.ActiveSelf);
        Assert.Equal("Menu", h.Manager.ActiveSceneName);
    }

    [Fact]
    public void A_locked_level_ignores_presses_silently()
    {
        var h = new SceneHarness();
        IndivuLevelLoader b = Button(h, 7);
        b.LoadLevel();
        h.Step();
        Assert.Equal(0, b.loadLevelAudio.PlayCount);
        Assert.Equal("Menu", h.Manager.ActiveSceneName);
    }

    [Fact]
    public void An_open_level_missing_from_the_build_is_logged_and_the_menu_stays_usable()
    {
        var h = new SceneHarness();
        IndivuLevelLoader b = Button(h, 10);
        b.LoadLevel();
        h.Step();
        Assert.Equal("Menu", h.Manager.ActiveSceneName);
        // A loading object left on here would stay on in a menu that was never left.
        Assert.False(b.loadingObject.ActiveSelf);
        Assert.Same(Open, b.buttonImage.Sprite);
        Assert.True(h.Log.Contains("Error: there is no scene named \"10\""));
    }
}
