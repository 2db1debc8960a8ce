using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Flow;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Levels.Sandboxes;

/// <summary>
/// "sandbox-flow": one short level of the level flow, along +Z from the start. A row of coins, a star
/// on a block that needs a jump, a crate with a coin inside, a jump pad under a high star, a
/// checkpoint, a bed of spikes to lose on beside the safe path, a second checkpoint, and the finish,
/// with the movement hint and jump and attack prompts on the way. It plays like a level: a win pays
/// into the saved totals. Its name is no level number, so its best stars go under "sandbox-flowstar",
/// which no level's key can be, and it unlocks nothing.
/// </summary>
public static class FlowSandbox
{
    public const string Name = "sandbox-flow";

    public static readonly Vector3 Start = Vector3.Zero;
    public static readonly Vector3 SpikeBed = new(-3.5f, 0f, 36f);
    public const float FinishZ = 52f;

    private static readonly Material SpikeMetal = new(Color.Hex("#c9ced8")) { Rim = 0.4f };
    private static readonly Material SpikeBase = new(Color.Hex("#5a4a64"));

    /// <summary>What <see cref="Build"/> made, for tests.</summary>
    public sealed record Layout(LevelRig Rig, LevelFlow Flow, CollectItemScript[] Coins, CollectItemScript[] Stars, CrateScript Crate,
        SceneObject JumpPad, SceneObject[] Checkpoints, SceneObject Spikes, FinishScript Finish);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The sandbox shows the music too where the host keeps no library (headless runs): it makes one.
        if (scene.Services.Get<MusicLibrary>() is null) scene.Services.Set(new MusicLibrary(log: scene.Log));
        BuildLayout(scene, LevelBuilder.Music(scene, Worlds.Get(1).Music));
    }

    public static Layout BuildLayout(Scene scene, Task<Engine.Audio.AudioClip[]>? music)
    {
        ArgumentNullException.ThrowIfNull(scene);
        LevelRig rig = LevelRig.Build(scene, Start);
        Ground(scene, "Ground", new Vector3(0f, 0f, 26f), new Vector3(16f, 1f, 64f));

        SceneObject[] checkpoints =
        [
            CheckpointPrefab.Build(scene, Start + new Vector3(0f, 0f, 0.5f), "StartCheckpoint"),
            CheckpointPrefab.Build(scene, new Vector3(3f, 0f, 30f)),
            CheckpointPrefab.Build(scene, new Vector3(3f, 0f, 44f), "LateCheckpoint"),
        ];
        LevelFlow flow = LevelFlowPrefab.Build(scene, rig, checkpoints, music);

        var coins = new List<CollectItemScript>();
        for (int i = 0; i < 5; i++) coins.Add(PickupPrefabs.Coin(scene, new Vector3(0f, 1f, 4f + i * 2f)));

        // A star on a block the jump reaches, with the prompt before it.
        PlayerSandbox.Block(scene, "StarBlock", new Vector3(-4f, 0.7f, 17f), new Vector3(3f, 1.4f, 3f), PlayerSandbox.Stone);
        CollectItemScript starOnBlock = PickupPrefabs.Star(scene, new Vector3(-4f, 2.4f, 17f));
        LevelFlowPrefab.PromptZone<TutorialJump>(scene, flow, PromptControl.Jump, "Jump!", new Vector3(-4f, 1.5f, 13.5f), new Vector3(5f, 3f, 3f));

        CrateScript crate = CratePrefabs.Crate(scene, new Vector3(4f, 0f, 19f));
        LevelFlowPrefab.PromptZone<TutorialAttack>(scene, flow, PromptControl.Attack, "Spin attack!", new Vector3(4f, 1.5f, 15.5f), new Vector3(5f, 3f, 3f));

        // A star high over a jump pad: only the bounce reaches it.
        SceneObject pad = JumpPadPrefab.Build(scene, new Vector3(-4f, 0f, 25f));
        CollectItemScript starOverPad = PickupPrefabs.Star(scene, new Vector3(-4f, 8f, 25f));
        coins.Add(PickupPrefabs.Coin(scene, new Vector3(3f, 1f, 33f)));

        SceneObject spikes = Spikes(scene, SpikeBed, new Vector2(8f, 5f));
        LevelFlowPrefab.PromptZone<TutorialPopup>(scene, flow, PromptControl.Move, "Mind the spikes!", new Vector3(3f, 1.5f, 31f), new Vector3(6f, 3f, 2f));
        for (int i = 0; i < 3; i++) coins.Add(PickupPrefabs.Coin(scene, new Vector3(3.5f, 1f, 36f + i * 1.6f)));

        FinishScript finish = FinishPrefab.Build(scene, new Vector3(0f, 0f, FinishZ));
        LevelFlowPrefab.MovementHint(flow);

        return new Layout(rig, flow, [.. coins], [starOnBlock, starOverPad], crate, pad, checkpoints, spikes, finish);
    }

    // A slab of ground whose top is at top.Y: grass over soil.
    private static void Ground(Scene scene, string name, Vector3 top, Vector3 size)
    {
        PlayerSandbox.Block(scene, name, top - new Vector3(0f, size.Y * 0.5f, 0f), size, PlayerSandbox.Grass);
        PlayerSandbox.Block(scene, name + "Soil", top - new Vector3(0f, size.Y + 0.6f, 0f), new Vector3(size.X - 0.6f, 1.2f, size.Z - 0.6f), PlayerSandbox.Soil, solid: false);
    }

    // A low bed of spikes tagged "Trap": every touch costs the player a hit point.
    private static SceneObject Spikes(Scene scene, Vector3 floorCentre, Vector2 size)
    {
        SceneObject bed = scene.CreateObject("Spikes", floorCentre);
        bed.Tag = SceneTags.Trap;
        BoxCollider box = bed.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, 0.5f, size.Y);
        box.Center = new Vector3(0f, 0.25f, 0f);
        PrefabParts.Mesh(bed, "Base", new Vector3(0f, 0.06f, 0f), new Vector3(size.X, 0.12f, size.Y), Shape.Box, SpikeBase);
        for (float x = -size.X * 0.5f + 0.5f; x < size.X * 0.5f; x += 1f)
        {
            for (float z = -size.Y * 0.5f + 0.5f; z < size.Y * 0.5f; z += 1f)
            {
                PrefabParts.Mesh(bed, "Spike", new Vector3(x, 0.4f, z), new Vector3(0.45f, 0.6f, 0.45f), Shape.Cone, SpikeMetal);
            }
        }
        return bed;
    }
}
