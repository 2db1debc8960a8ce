using Skyhop.Game.Levels;

namespace Skyhop.Game.Prefabs;

/// <summary>The level-flow prefabs level files place: the finish and the tutorial prompts.</summary>
public static class LevelPrefabs
{
    public static IReadOnlyList<PrefabEntry> Entries { get; } =
    [
        FinishPrefab.Entry,
        TutorialPrefabs.JumpEntry,
        TutorialPrefabs.AttackEntry,
        TutorialPrefabs.PopupEntry,
        TutorialPrefabs.MovementHintEntry,
    ];
}
