using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.UI;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Flow;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Prefabs;

/// <summary>The parts of a built menu that tests and sandboxes reach for.</summary>
public sealed class MenuRig
{
    public required MenuController Menu { get; init; }
    public required OutfitMenu Outfit { get; init; }
    public required ShopMenuController Shop { get; init; }
    public required Canvas Canvas { get; init; }
    public required CharacterModel StartCharacter { get; init; }
    public required CharacterModel OutfitCharacter { get; init; }
    public required CharacterModel ShopCharacter { get; init; }
    public required IReadOnlyList<IndivuLevelLoader> LevelButtons { get; init; }
    public required SceneObject LoadingScreen { get; init; }
}

/// <summary>
/// The scene "Menu": a floating island under a bright sky with the character on show, and the menu's
/// tabs over it. Each tab is built by its own part of this class; this part builds the behaviours,
/// the sounds and the order in which everything is wired.
/// </summary>
public static partial class MenuScene
{
    public const string Name = LevelScenes.Menu;

    public static void Build(Scene scene) => Create(scene);

    public static MenuRig Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SoundBank sounds = LevelRig.Sounds(scene);
        BuildWorld(scene);

        SceneObject root = scene.CreateObject("Menu");
        MenuController menu = root.AddComponent<MenuController>();
        OutfitMenu outfit = root.AddComponent<OutfitMenu>();
        ShopMenuController shop = root.AddComponent<ShopMenuController>();
        MenuSystemButtons system = root.AddComponent<MenuSystemButtons>();

        SceneObject audio = root.CreateChild("Sounds");
        menu.buttonPressAudio = PrefabParts.Sound(audio, sounds, SoundEffect.ButtonPress);
        menu.returnButtonPressAudio = PrefabParts.Sound(audio, sounds, SoundEffect.Back);
        outfit.buttonPressAudio = menu.buttonPressAudio;
        outfit.equipAudio = PrefabParts.Sound(audio, sounds, SoundEffect.Equip);
        shop.buttonPressAudio = menu.buttonPressAudio;
        shop.buyAudio = PrefabParts.Sound(audio, sounds, SoundEffect.Buy);
        shop.failAudio = PrefabParts.Sound(audio, sounds, SoundEffect.Fail);
        system.buttonPressAudio = menu.buttonPressAudio;
        AudioSource loadAudio = PrefabParts.Sound(audio, sounds, SoundEffect.LevelLoad);

        CharacterModel startCharacter = StartCharacter(scene, menu);
        CharacterModel outfitCharacter = OutfitCharacter(scene, menu, outfit);
        CharacterModel shopCharacter = ShopCharacter(scene, menu, shop);

        Canvas canvas = UiBuilder.CreateCanvas(scene, "Menu Canvas");
        SceneObject loading = LoadingScreen(scene);
        BuildStartTab(canvas, menu, system);
        BuildWorldTab(canvas, menu);
        List<IndivuLevelLoader> levels = BuildLevelTabs(canvas, menu, loadAudio, loading);
        BuildOutfitTab(canvas, menu, outfit);
        BuildPassTab(canvas, menu);
        BuildShopTab(canvas, menu, shop);
        BuildRateTab(canvas, menu);
        BuildHowTab(canvas, menu);

        // Last, so that it starts after every behaviour in the tabs it hides.
        root.AddComponent<StartHidden>().objects =
        [
            menu.worldTab, menu.levelTab, menu.levelWorld01Tab, menu.levelWorld02Tab, menu.levelWorld03Tab,
            menu.outfitTab, menu.passTab, menu.shopTab, menu.rateTab, menu.howTab,
        ];

        return new MenuRig
        {
            Menu = menu,
            Outfit = outfit,
            Shop = shop,
            Canvas = canvas,
            StartCharacter = startCharacter,
            OutfitCharacter = outfitCharacter,
            ShopCharacter = shopCharacter,
            LevelButtons = levels,
            LoadingScreen = loading,
        };
    }

    /// <summary>The screen shown between pressing a level and the level appearing; its own canvas covers the menu.</summary>
    private static SceneObject LoadingScreen(Scene scene)
    {
        Canvas canvas = UiBuilder.CreateCanvas(scene, "Loading Canvas", sortOrder: 10);
        UiImage veil = UiBuilder.CreateImage(canvas.Object, "Loading", Content.MenuSprites.Veil, Color.White, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        veil.RectTransform.Stretch();
        veil.RectTransform.IgnoreSafeArea = true;
        Picture(veil.Object, "Star", Content.MenuSprites.Star, UiAnchor.Center, new Vector2(0f, -90f), new Vector2(180f, 180f));
        RimmedLabel(veil.Object, "Text", "Loading...", TitleFont, UiAnchor.Center, new Vector2(0f, 60f), new Vector2(800f, 100f));
        veil.Object.SetActive(false);
        return veil.Object;
    }
}
