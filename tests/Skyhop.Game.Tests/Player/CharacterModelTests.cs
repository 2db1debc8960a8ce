/*
 * Checks the outfit catalogue and the character model built from it. The catalogue test reads the
 * static lists directly; the model tests build a CharacterModel under a holder object in a
 * SceneHarness scene and inspect its head and body objects. Those arrays run parallel to the
 * catalogue lists, so an outfit's index is also the index of its scene object, and wearing
 * something means switching objects on and off.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Game.Content;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Player;

public class CharacterModelTests
{
    [Fact]
    public void Catalogue_has_at_least_eight_heads_and_bodies_indexed_in_order_with_distinct_names()
    {
        Assert.True(Outfits.Heads.Count >= 8);
        Assert.True(Outfits.Bodies.Count >= 8);
        for (int i = 0; i < Outfits.Heads.Count; i++) Assert.Equal(i, Outfits.Heads[i].Index);
        for (int i = 0; i < Outfits.Bodies.Count; i++) Assert.Equal(i, Outfits.Bodies[i].Index);
        Assert.Equal(Outfits.Heads.Count, Outfits.Heads.Select(h => h.Name).Distinct().Count());
        Assert.Equal(Outfits.Bodies.Count, Outfits.Bodies.Select(b => b.Name).Distinct().Count());
        Assert.Equal(Outfits.Heads.Count, Outfits.Heads.Select(h => h.Style).Distinct().Count());
        Assert.Equal(Outfits.Bodies.Count, Outfits.Bodies.Select(b => b.Style).Distinct().Count());
        Assert.Equal(5, Outfits.JumpEffects.Count);
        Assert.Equal(5, Outfits.GlideEffects.Count);
        // The shop's numbering is shifted by one against the catalogue: item 0 is outfit 1, so
        // eight heads would give seven shop heads.
        Assert.Equal(1, Outfits.OutfitIndexOfShopItem(0));
        Assert.Equal(Outfits.Heads.Count - 1, Outfits.ShopHeadCount);
    }

    /// <summary>
    /// The None row relies on that value matching no index, so that the loops expect each variant
    /// to be off.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 7)]
    [InlineData(CharacterModel.None, CharacterModel.None)]
    public void Model_shows_exactly_the_chosen_variants(int head, int body)
    {
        var harness = new SceneHarness();
        CharacterModel? model = null;
        harness.Load(scene => model = CharacterModel.Build(scene.CreateObject("Holder"), head, body));
        harness.Step();

        Assert.Equal(Outfits.Heads.Count, model!.HeadObjects.Length);
        Assert.Equal(Outfits.Bodies.Count, model.BodyObjects.Length);
        for (int i = 0; i < model.HeadObjects.Length; i++) Assert.Equal(i == head, model.HeadObjects[i].ActiveSelf);
        for (int i = 0; i < model.BodyObjects.Length; i++) Assert.Equal(i == body, model.BodyObjects[i].ActiveSelf);

        // Counting the active objects after the change proves that the earlier choice was switched
        // off and not left on beside the new one.
        model.Wear(1, 2);
        Assert.True(model.HeadObjects[1].ActiveInHierarchy);
        Assert.True(model.BodyObjects[2].ActiveInHierarchy);
        Assert.Equal(1, model.HeadObjects.Count(o => o.ActiveSelf));
        Assert.Equal(1, model.BodyObjects.Count(o => o.ActiveSelf));
    }

    [Fact]
    public void Every_variant_is_drawn_and_sits_on_the_model()
    {
        var harness = new SceneHarness();
        CharacterModel? model = null;
        // With the holder at x = 5, a part left at the world origin would be about 5 units off and
        // fail the 1.4 limit below.
        harness.Load(scene => model = CharacterModel.Build(scene.CreateObject("Holder", new Vector3(5f, 0f, 0f))));
        // Both arrays are walked whole, so the child search has to find renderers under variants
        // that are not being worn.
        foreach (SceneObject variant in model!.HeadObjects.Concat(model.BodyObjects))
        {
            var renderers = new List<Skyhop.Engine.Rendering.MeshRenderer>();
            variant.GetComponentsInChildren(renderers);
            Assert.NotEmpty(renderers);
            // Nothing floats off the character: every part lies within a body's length of its feet.
            foreach (var r in renderers) Assert.InRange(Vector3.Distance(r.Transform.Position, new Vector3(5f, 0.8f, 0f)), 0f, 1.4f);
        }
    }
}
