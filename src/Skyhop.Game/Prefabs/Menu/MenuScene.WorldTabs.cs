/*
 * Builds the screens for choosing a world and then a level; Create calls the two builders with one
 * canvas and one MenuController. BuildWorldTab makes a card per world, and BuildLevelTabs makes a
 * shared frame plus a tab per world, filled through LevelButton. The tabs are stored in the
 * controller's fields, which Create then reads for StartHidden's list, so both builders must run
 * before that. Handlers, colours and tab fields are matched to worlds by position in Worlds.All.
 */
using System.Globalization;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.UI;
using Skyhop.Game.Content;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Prefabs;

// World select (three world cards) and the level tabs: one frame shared by the worlds, and per world
// its title, its way back and a grid of level buttons.
public static partial class MenuScene
{
    private const float LevelButtonSize = 200f;
    /// <summary>
    /// Distance between the centres of neighbouring buttons in a row: with 200-unit buttons it
    /// leaves a gap of 50.
    /// </summary>
    private const float LevelSpacing = 250f;
    /// <summary>
    /// The most buttons a row may hold. Six take 5 * 250 + 200 = 1450 units, which fits the
    /// 1640-unit Board.
    /// </summary>
    private const int LevelColumns = 6;

    private static void BuildWorldTab(Canvas canvas, MenuController menu)
    {
        SceneObject tab = Tab(canvas, "World Tab");
        menu.worldTab = tab;
        BackButton(tab, menu.StartReturnFromWorld);
        Header(tab, "Choose a world");

        // Entry w handles the card of Worlds.All[w], so a further world needs an entry here as
        // well as a colour.
        Action[] select = [menu.SelectWorld01, menu.SelectWorld02, menu.SelectWorld03];
        for (int w = 0; w < Worlds.All.Count; w++)
        {
            (int first, int last) = (Worlds.All[w].FirstLevel, Worlds.All[w].LastLevel);
            Color color = MenuSprites.WorldColors[w];
            // Centres fall at -560, 0 and 560, which leaves 60 units between cards 500 wide. The w
            // - 1 centres the row only for three worlds.
            UiButton card = UiBuilder.CreateButton(tab, "World " + (w + 1), MenuSprites.CardFace(color), Color.White,
                UiAnchor.Center, new Vector2((w - 1) * 560f, 60f), new Vector2(500f, 620f), select[w]);
            IslandPicture(card.Object, color);
            RimmedLabel(card.Object, "Name", Worlds.All[w].Title, 64f, UiAnchor.TopCenter, new Vector2(0f, 360f), new Vector2(460f, 80f));
            RimmedLabel(card.Object, "Levels", $"Levels {first}-{last}", BodyFont, UiAnchor.TopCenter, new Vector2(0f, 440f), new Vector2(460f, 50f));
            WorldStarTally tally = card.Object.AddComponent<WorldStarTally>();
            tally.firstLevel = first;
            tally.lastLevel = last;
            tally.text = FigurePlate(card.Object, "Stars", MenuSprites.Star, UiAnchor.BottomCenter, new Vector2(20f, -36f), new Vector2(260f, 76f));
            if (w == 0) FocusFirst(tab, card);
        }
    }

    /// <summary>A world's picture: a floating island with a tree, in a disc of sky, its grass in the world's colour.</summary>
    private static void IslandPicture(SceneObject card, Color grass)
    {
        UiImage sky = Picture(card, "Picture", MenuSprites.Circle(Color.Hex("#bfe6ff")), UiAnchor.TopCenter, new Vector2(0f, 40f), new Vector2(300f, 300f));
        SceneObject o = sky.Object;
        Picture(o, "Cloud", MenuSprites.Pill(Color.White), UiAnchor.Center, new Vector2(-60f, -80f), new Vector2(110f, 40f));
        Picture(o, "Root", MenuSprites.Wedge(Color.Hex("#8d5d3b")), UiAnchor.Center, new Vector2(0f, 62f), new Vector2(170f, 110f));
        Picture(o, "Grass", MenuSprites.Pill(grass.Shade(1.15f)), UiAnchor.Center, new Vector2(0f, 14f), new Vector2(210f, 50f));
        Picture(o, "Trunk", MenuSprites.Pill(Color.Hex("#9b6a43")), UiAnchor.Center, new Vector2(40f, -20f), new Vector2(18f, 60f));
        Picture(o, "Tree", MenuSprites.Circle(Color.Hex("#3fb56b")), UiAnchor.Center, new Vector2(40f, -62f), new Vector2(80f, 80f));
    }

    private static List<IndivuLevelLoader> BuildLevelTabs(Canvas canvas, MenuController menu, AudioSource loadAudio, SceneObject loading)
    {
        // Made without Tab, so it carries no TabFocus; the focus belongs to the world tabs built
        // below.
        SceneObject frame = UiBuilder.CreateStretched(canvas.Object, "Level Tab").Object;
        menu.levelTab = frame;
        Card(frame, "Board", UiAnchor.Center, new Vector2(0f, 70f), new Vector2(1640f, 780f));

        var buttons = new List<IndivuLevelLoader>();
        Action[] back = [menu.ReturnFromWorld01, menu.ReturnFromWorld02, menu.ReturnFromWorld03];
        // Filled by world index and unpacked into three controller fields after the loop, which
        // needs at least three worlds.
        var tabs = new SceneObject[Worlds.All.Count];
        for (int w = 0; w < Worlds.All.Count; w++)
        {
            SceneObject tab = Tab(canvas, $"Level World 0{w + 1} Tab");
            tabs[w] = tab;
            BackButton(tab, back[w]);
            Header(tab, Worlds.All[w].Title);
            (int first, int last) = (Worlds.All[w].FirstLevel, Worlds.All[w].LastLevel);
            // Both ends are inclusive, so levels 1 to 10 count as 10. A world needs at least one
            // level, since zero would make rows zero and the next division fail.
            int count = last - first + 1;
            // Both divisions round up: first the fewest rows that hold the levels, then an even
            // share per row, which never exceeds LevelColumns. Ten levels give 15 / 6 = 2 rows and
            // 11 / 2 = 5 per row, not 6 and 4.
            int rows = (count + LevelColumns - 1) / LevelColumns;
            int perRow = (count + rows - 1) / rows;
            for (int i = 0; i < count; i++)
            {
                int row = i / perRow;
                // The last row may be shorter and is centred on its own count: seven levels make
                // rows of 4 and 3, the second at x -250, 0 and 250.
                int inRow = Math.Min(perRow, count - row * perRow);
                int column = i - row * perRow;
                // Rows are spread evenly about y = 50, which is 20 above the Board's centre
                // because the star marks hang over the buttons' lower edges. Two rows land at -100
                // and 200.
                var at = new Vector2((column - (inRow - 1) / 2f) * LevelSpacing, 70f + (row - (rows - 1) / 2f) * 300f - 20f);
                IndivuLevelLoader button = LevelButton(tab, first + i, w, at, loadAudio, loading);
                buttons.Add(button);
                if (i == 0) FocusFirst(tab, button.Object.GetComponent<UiButton>()!);
            }
        }
        (menu.levelWorld01Tab, menu.levelWorld02Tab, menu.levelWorld03Tab) = (tabs[0], tabs[1], tabs[2]);
        return buttons;
    }

    /// <summary>A level button: the face, the number, three star marks below it (the first in the middle) and a padlock while locked.</summary>
    private static IndivuLevelLoader LevelButton(SceneObject tab, int level, int world, Vector2 at, AudioSource loadAudio, SceneObject loading)
    {
        string number = level.ToString(CultureInfo.InvariantCulture);
        UiButton button = UiBuilder.CreateButton(tab, "Level " + number, MenuSprites.LevelLocked, Color.White, UiAnchor.Center, at,
            new Vector2(LevelButtonSize, LevelButtonSize));
        // The loader sits on the button's own object, so the button is created without a handler
        // and LoadLevel is attached once the loader exists.
        IndivuLevelLoader loader = button.Object.AddComponent<IndivuLevelLoader>();
        button.AddListener(loader.LoadLevel);
        loader.levelNumber = level;
        loader.buttonImage = button.Object.GetComponent<UiImage>()!;
        loader.isImage = MenuSprites.LevelOpen(world);
        loader.notImage = MenuSprites.LevelLocked;
        loader.currentLevelText = RimmedLabel(button.Object, "Number", number, 96f, UiAnchor.Center, new Vector2(0f, -14f), new Vector2(LevelButtonSize, 120f));
        loader.loadLevelAudio = loadAudio;
        loader.loadingObject = loading;

        // With one star the middle mark shows; with two the outer ones; with three all of them.
        var middle = new Vector2(0f, 8f);
        var left = new Vector2(-64f, 0f);
        var right = new Vector2(64f, 0f);
        StarSlot(button.Object, "Slot 2", left, 56f);
        StarSlot(button.Object, "Slot 3", right, 56f);
        StarSlot(button.Object, "Slot 1", middle, 70f);
        loader.star02 = StarMark(button.Object, "Star 2", left, 56f);
        loader.star03 = StarMark(button.Object, "Star 3", right, 56f);
        loader.star01 = StarMark(button.Object, "Star 1", middle, 70f);

        // Takes its face and locked sprite from the loader, so the loader's fields must be set
        // first.
        LevelLockBadge badge = button.Object.AddComponent<LevelLockBadge>();
        badge.face = loader.buttonImage;
        badge.lockedSprite = loader.notImage;
        badge.badge = Picture(button.Object, "Lock", MenuSprites.Lock, UiAnchor.TopRight, new Vector2(18f, -18f), new Vector2(72f, 84f)).Object;
        return loader;
    }

    /// <summary>
    /// The central pivot makes the offset place the star's middle, whatever its size, so a slot and
    /// its mark coincide when given the same offset and size.
    /// </summary>
    private static void StarSlot(SceneObject button, string name, Vector2 offset, float size) =>
        Picture(button, name, MenuSprites.StarSlot, UiAnchor.BottomCenter, offset + new Vector2(0f, -6f), new Vector2(size, size)).RectTransform.Pivot = UiAnchor.Center;

    private static SceneObject StarMark(SceneObject button, string name, Vector2 offset, float size)
    {
        UiImage star = Picture(button, name, MenuSprites.Star, UiAnchor.BottomCenter, offset + new Vector2(0f, -6f), new Vector2(size, size));
        star.RectTransform.Pivot = UiAnchor.Center;
        // Starts inactive, so only the empty slot shows until the returned object is activated.
        star.Object.SetActive(false);
        return star.Object;
    }
}
