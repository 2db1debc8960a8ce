using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// A checkpoint marker: a round pad with a little flag post. Its object's position, on top of the
/// pad, is the place a revive puts the player (the level controller's <c>revivePoints</c>). Its flag
/// runs up when the player first reaches it.
/// </summary>
public static class CheckpointPrefab
{
    private static readonly Material PadMaterial = new(Color.Hex("#4cc9f0")) { Emission = Color.Hex("#0d3a48"), Rim = 0.3f };
    private static readonly Material Ring = new(Color.Hex("#f4f1ea"));
    private static readonly Material Post = new(Color.Hex("#23232b"));
    private static readonly Material Flag = new(Color.Hex("#4cc9f0")) { Emission = Color.Hex("#0d3a48") };

    public const float PadHeight = 0.08f;
    public const float FlagLowered = 0.3f;
    public const float FlagRaised = 1.2f;

    public static SceneObject Build(Scene scene, Vector3 groundPosition, string name = "Checkpoint")
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject point = scene.CreateObject(name, groundPosition + new Vector3(0f, PadHeight, 0f));
        PrefabParts.Mesh(point, "Ring", new Vector3(0f, -PadHeight * 0.5f, 0f), new Vector3(1.8f, PadHeight, 1.8f), Shape.Cylinder, Ring).GetComponent<MeshRenderer>()!.IsStatic = true;
        PrefabParts.Mesh(point, "Pad", new Vector3(0f, -PadHeight * 0.25f, 0f), new Vector3(1.5f, PadHeight, 1.5f), Shape.Cylinder, PadMaterial).GetComponent<MeshRenderer>()!.IsStatic = true;
        PrefabParts.Mesh(point, "Post", new Vector3(1.05f, 0.7f, 0f), new Vector3(0.08f, 1.4f, 0.08f), Shape.Cylinder, Post).GetComponent<MeshRenderer>()!.IsStatic = true;
        // The flag waits at the foot of its post until the checkpoint is reached, then runs up.
        SceneObject flag = PrefabParts.Mesh(point, "Flag", new Vector3(1.35f, FlagLowered, 0f), new Vector3(0.6f, 0.36f, 0.04f), Shape.Box, Flag);
        CheckpointFlag raise = point.AddComponent<CheckpointFlag>();
        raise.flag = flag.Transform;
        raise.raisedHeight = FlagRaised;
        return point;
    }

}
