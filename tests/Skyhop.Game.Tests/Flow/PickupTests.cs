/*
 * Moves the player, or another object, onto pickups, the finish, crates and a jump pad in a
 * running level and checks what the contact does. The populate callback of FlowLevel.Load adds the
 * objects while the level is built and hands them out through captured variables, which are null
 * until it has run. MovePlayer then brings about the contact, and the assertions read the
 * controller's counters, the objects' own flags and the scene.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Game.Content;
using Skyhop.Game.Flow;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Flow;

public class PickupTests
{
    private static readonly Vector3 At = new(0f, 0.5f, 0f);

    /// <summary>
    /// Kind 2 is neither coin nor star: nothing is counted, yet the effect plays and the object
    /// goes like the others. The player enters twice, and the second entry must not count again.
    /// </summary>
    [Theory]
    [InlineData(CollectItemScript.Coin, 1, 0)]
    [InlineData(CollectItemScript.Star, 0, 1)]
    [InlineData(2, 0, 0)]
    public void A_pickup_counts_its_kind_once_plays_its_effect_and_is_gone_after_a_moment(int whichItem, int coins, int stars)
    {
        CollectItemScript item = null!;
        FlowLevel level = FlowLevel.Load(populate: l => item = Pickup(l, whichItem));

        level.MovePlayer(At);
        level.MovePlayerAway();
        level.MovePlayer(At);

        Assert.Equal(coins, level.Controller.currentCoinsAmount);
        Assert.Equal(stars, level.Controller.currentStarsAmount);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), level.Controller.currentCoinsText.Text);
        Assert.Equal(stars == 1, level.Controller.star01Image.Sprite == level.Controller.fullStarSprite);
        Assert.True(item.explosionEffect.ActiveSelf);
        Assert.True(item.hitAudio.IsPlaying);
        Assert.False(item.objectVFX.ActiveSelf);

        // Checks both sides of the delay: 0.1 seconds short of it the pickup still exists, and
        // another 0.15 seconds take it past.
        level.Harness.StepSeconds(CollectItemScript.RemoveDelaySeconds - 0.1);
        Assert.False(item.Object.IsDestroyed);
        level.Harness.StepSeconds(0.15);
        Assert.True(item.Object.IsDestroyed);
    }

    [Fact]
    public void Two_colliders_of_the_player_entering_in_one_step_count_one_coin()
    {
        FlowLevel level = FlowLevel.Load(populate: l =>
        {
            Pickup(l, CollectItemScript.Coin);
            l.Player.CreateChild("Hand", new Vector3(0.3f, 0f, 0f)).AddComponent<SphereCollider>().Radius = 0.2f;
        });
        // Pickups ignore objects of other tags, so the hand needs the player's tag; without it
        // there would be only one collider that counts and the test would prove nothing.
        level.Player.FindChild("Hand")!.Tag = level.Player.Tag;

        level.MovePlayer(At);

        Assert.Equal(1, level.Controller.currentCoinsAmount);
    }

    [Fact]
    public void Objects_of_other_tags_are_ignored_by_pickups_and_the_finish()
    {
        CollectItemScript coin = null!;
        FinishScript finish = null!;
        SceneObject visitor = null!;
        FlowLevel level = FlowLevel.Load(populate: l =>
        {
            coin = Pickup(l, CollectItemScript.Coin);
            finish = FinishPrefab.Build(l.Scene, new Vector3(10f, 0f, 0f));
            visitor = l.Scene.CreateObject("Enemy", new Vector3(0f, 0f, -30f));
            visitor.Tag = SceneTags.Enemy;
            visitor.AddComponent<SphereCollider>().Radius = 0.4f;
        });
        // One step with the visitor far from both, so that each move below is a fresh contact.
        level.Harness.Step();

        visitor.Transform.Position = At;
        level.Harness.Step();
        visitor.Transform.Position = finish.Transform.Position;
        level.Harness.Step();

        Assert.False(coin.hasHit);
        Assert.False(finish.hasBeenTouched);
        Assert.Equal(0, level.Controller.currentCoinsAmount);
        Assert.False(level.Controller.isGameOver);
    }

    [Fact]
    public void Reaching_the_finish_wins_the_level_once_with_its_celebration()
    {
        FinishScript finish = null!;
        FlowLevel level = FlowLevel.Load(populate: l => finish = FinishPrefab.Build(l.Scene, new Vector3(10f, 0f, 0f)));

        level.MovePlayer(finish.Transform.Position);
        Assert.True(level.Controller.isWinner);
        Assert.True(level.Screens.WinnerTab.ActiveSelf);
        Assert.True(finish.explosionVFX.ActiveSelf);
        Assert.True(finish.collectAudio.IsPlaying);
        Assert.Equal(1, level.Store.GetInt("TotalStars"));

        // A revived player cannot exist after a win, but a second entry must do nothing in any case.
        level.Player.SetActive(true);
        // Leaving first makes the next move an entry; a second win would add 2 stars and raise the
        // total to 3.
        level.MovePlayerAway();
        level.MovePlayer(finish.Transform.Position);

        Assert.Equal(1, level.Store.GetInt("TotalStars"));
    }

    /// <summary>
    /// The wooden case puts a WoodenCrateScript on the same crate with the same pickup and effect,
    /// so both scripts are held to one result.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Breaking_a_crate_frees_its_pickup_where_it_was_and_leaves_a_break_effect_that_clears_itself(bool wooden)
    {
        CrateScript crate = null!;
        FlowLevel level = FlowLevel.Load(populate: l => crate = CratePrefabs.Crate(l.Scene, new Vector3(4f, 0f, 0f)));
        // A turned crate: the effect still comes unturned.
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        SceneObject pickup = crate.jewelObject;
        // Read after the turn and before the break, so the expected places are those of the turned
        // crate while it still exists.
        Vector3 pickupAt = pickup.Transform.Position;
        Vector3 crateAt = crate.Transform.Position;
        Assert.False(pickup.ActiveSelf);
        Assert.Equal(SceneTags.Crate, crate.Object.Tag);

        if (wooden)
        {
            WoodenCrateScript twin = crate.Object.AddComponent<WoodenCrateScript>();
            twin.jewelObject = crate.jewelObject;
            twin.explosionEffect = crate.explosionEffect;
            twin.ExplodeCrate();
        }
        else
        {
            crate.ExplodeCrate();
        }

        Assert.True(crate.Object.IsDestroyed);
        Assert.False(pickup.IsDestroyed);
        // Detached, so the pickup is no longer tied to the destroyed crate.
        Assert.Null(pickup.Parent);
        Assert.True(pickup.ActiveSelf);
        Assert.Equal(pickupAt, pickup.Transform.Position);
        SceneObject effect = Assert.Single(level.Scene.Objects, o => o.Name == crate.explosionEffect.Name);
        Assert.Equal(crateAt, effect.Transform.Position);
        Assert.Equal(Quaternion.Identity, effect.Transform.Rotation);

        level.MovePlayer(pickupAt);
        Assert.Equal(1, level.Controller.currentCoinsAmount);

        level.Harness.StepSeconds(FlowEffects.CratePieceSeconds + 0.6);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void The_jump_pad_is_a_solid_pad_the_player_bounces_off()
    {
        SceneObject pad = null!;
        FlowLevel level = FlowLevel.Load(populate: l => pad = JumpPadPrefab.Build(l.Scene, new Vector3(6f, 0f, 0f)));
        level.MovePlayer(new Vector3(6f, 1.5f, 0f));

        // The player starts at a height of 1.5 and needs some frames to reach the pad. 20 frames
        // after the bounce begins it has to be more than 2 units above the pad, higher than it
        // started, which a mere landing could not give.
        Assert.True(level.Harness.StepUntil(() => level.PlayerController.isBouncing, maxFrames: 60));
        level.Harness.Step(20);

        Assert.True(level.Player.Transform.Position.Y > JumpPadPrefab.Height + 2f);
        Assert.Equal(SceneTags.JumpPad, pad.Tag);
    }

    private static CollectItemScript Pickup(FlowLevel level, int whichItem)
    {
        // A kind other than Star starts from the coin prefab, and whichItem is then overwritten,
        // which is how the unknown kind 2 gets a body.
        CollectItemScript item = whichItem == CollectItemScript.Star
            ? PickupPrefabs.Star(level.Scene, At)
            : PickupPrefabs.Coin(level.Scene, At);
        item.whichItem = whichItem;
        return item;
    }
}
