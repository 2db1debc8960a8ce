using System.Globalization;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.UI;
using Skyhop.Game.Content;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Prefabs;

// The star pass: at the top the star total and the bar toward the next ten; below it the track of the
// eight rewards, jump and glide effects in turn, each with its number circle and its lock.
public static partial class MenuScene
{
    private const float TrackLeft = 70f;
    private const float TrackRewardSpan = 1480f;
    private const int TrackSteps = 15;
    private const float RewardCardWidth = 168f;

    /// <summary>The picture of a kind of effect: a jump as an upward glyph, a glide as an arrow sinking gently, on a disc.</summary>
    private static void EffectIcon(SceneObject parent, bool jump, Color disc, Vector2 anchor, Vector2 position, float size)
    {
        UiImage back = Picture(parent, "Icon", MenuSprites.Circle(disc), anchor, position, new Vector2(size, size));
        Sprite mark = jump
            ? MenuSprites.Glyph(IconGlyph.Jump, Color.White)
            : new Sprite("menu-glide", SpriteShape.Arrow) { Fill = Color.White, Rotation = 25f };
        Picture(back.Object, "Mark", mark, UiAnchor.Center, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f));
    }

    private static void BuildPassTab(Canvas canvas, MenuController menu)
    {
        SceneObject tab = Tab(canvas, "Pass Tab");
        menu.passTab = tab;
        UiButton back = BackButton(tab, menu.StartReturnFromPass);
        FocusFirst(tab, back);
        Header(tab, "Star Pass");

        // The top bar: the total, and the progress within the current ten.
        SceneObject top = Picture(tab, "Top Bar", MenuSprites.Plate, UiAnchor.TopCenter, new Vector2(0f, 200f), new Vector2(1300f, 150f)).Object;
        Picture(top, "Star", MenuSprites.Star, UiAnchor.MiddleLeft, new Vector2(-20f, 0f), new Vector2(190f, 190f));
        menu.passAmountOfStarsText = RimmedLabel(top, "Total", "0", 80f, UiAnchor.MiddleLeft, new Vector2(170f, 0f), new Vector2(220f, 110f), TextAlignment.MiddleLeft);
        UiImage groove = Picture(top, "Groove", MenuSprites.Track, UiAnchor.MiddleLeft, new Vector2(400f, 0f), new Vector2(700f, 64f));
        UiImage fill = Picture(groove.Object, "Fill", MenuSprites.BarFill, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        fill.RectTransform.Stretch(8f, 8f, 8f, 8f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        menu.passCurrentStarLevelTopBarFill = fill;
        UiImage goal = Picture(top, "Next", MenuSprites.Circle(MenuSprites.Purple), UiAnchor.MiddleRight, new Vector2(-40f, 0f), new Vector2(130f, 130f));
        menu.passNextStarLevelTopText = RimmedLabel(goal.Object, "Amount", "10", 48f, UiAnchor.Center, Vector2.Zero, new Vector2(130f, 80f));

        // The reward track. The slider spans fifteen steps but only the eight rewards are drawn: its
        // groove is a picture as long as the rewards, and the slider itself draws only its fill.
        SceneObject board = Card(tab, "Rewards", UiAnchor.TopCenter, new Vector2(0f, 400f), new Vector2(1720f, 600f));
        float stepWidth = TrackRewardSpan / MenuController.PassRewardCount;
        float sliderWidth = stepWidth * TrackSteps;
        const float TrackY = 470f;
        Picture(board, "Groove", MenuSprites.Track, UiAnchor.TopLeft, new Vector2(TrackLeft - 20f, TrackY - 26f), new Vector2(TrackRewardSpan + 20f + 70f, 52f));
        UiSlider slider = UiBuilder.CreateSlider(board, "Track", null, Color.Clear, MenuSprites.BarFill, Color.White, UiAnchor.TopLeft,
            new Vector2(TrackLeft, TrackY - 18f), new Vector2(sliderWidth, 36f));
        slider.Interactable = false;
        slider.Object.GetComponent<UiImage>()!.RaycastTarget = false;
        menu.passBottomBarFill = slider;
        menu.passBottomCircleNumberSprite = MenuSprites.CircleReached;
        menu.passLocks = new SceneObject[MenuController.PassRewardCount];
        menu.passBottomCircleNumberImage = new UiImage[MenuController.PassRewardCount];
        Picture(board, "Start", MenuSprites.Star, UiAnchor.TopLeft, new Vector2(TrackLeft - 40f, TrackY - 40f), new Vector2(80f, 80f));

        for (int k = 0; k < MenuController.PassRewardCount; k++)
        {
            float x = TrackLeft + sliderWidth * MenuController.PassSliderValue(k);
            bool jump = k % 2 == 0;
            int effect = k / 2 + 1;
            EffectOutfit look = jump ? Outfits.JumpEffects[effect] : Outfits.GlideEffects[effect];

            UiImage circle = Picture(board, "Circle " + k, MenuSprites.CircleNotReached, UiAnchor.TopLeft, new Vector2(x - 50f, TrackY - 50f), new Vector2(100f, 100f));
            RimmedLabel(circle.Object, "Stars", ((k + 1) * MenuController.StarsPerReward).ToString(CultureInfo.InvariantCulture), 40f, UiAnchor.Center, Vector2.Zero,
                new Vector2(100f, 60f));
            menu.passBottomCircleNumberImage[k] = circle;

            SceneObject reward = Picture(board, "Reward " + k, MenuSprites.ButtonFace(look.Main.Shade(0.85f)), UiAnchor.TopLeft,
                new Vector2(x - RewardCardWidth / 2f, 80f), new Vector2(RewardCardWidth, 270f)).Object;
            EffectIcon(reward, jump, look.Accent.Shade(0.75f), UiAnchor.TopCenter, new Vector2(0f, 24f), 120f);
            // The lock dims the card until the reward is reached; the padlock sits over the icon, and the
            // labels are drawn over the dimming, so that they keep their full contrast.
            UiImage shade = Picture(reward, "Lock", MenuSprites.ButtonFace(Color.Hex("#1d2640")), UiAnchor.Center, Vector2.Zero, Vector2.Zero, Color.White.WithAlpha(0.6f));
            shade.RectTransform.Stretch();
            Picture(shade.Object, "Padlock", MenuSprites.Lock, UiAnchor.TopCenter, new Vector2(0f, 34f), new Vector2(86f, 100f));
            menu.passLocks[k] = shade.Object;
            RimmedLabel(reward, "Name", look.Name, 32f, UiAnchor.TopCenter, new Vector2(0f, 160f), new Vector2(RewardCardWidth - 12f, 44f));
            RimmedLabel(reward, "Kind", jump ? "Jump" : "Glide", 26f, UiAnchor.TopCenter, new Vector2(0f, 206f), new Vector2(RewardCardWidth - 12f, 36f));
        }

        Label(board, "Hint", "Every 10 stars unlock the next reward. Earn stars in the levels, then open the pass to claim them.", SmallFont, MenuSprites.InkSoft,
            UiAnchor.BottomCenter, new Vector2(0f, -26f), new Vector2(1600f, 44f), bold: false);
    }
}
