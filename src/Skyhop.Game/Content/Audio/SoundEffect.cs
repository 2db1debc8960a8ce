namespace Skyhop.Game.Content.Audio;

/// <summary>The game's sound effects. Their clip names are the kebab-case forms ("extra-jump", "wind-loop").</summary>
public enum SoundEffect
{
    Jump,
    ExtraJump,
    Glide,
    Land,
    Coin,
    Star,
    CrateBreak,
    Hit,
    Defeat,
    Revive,
    SpinAttack,
    EnemyAttack,
    EnemyDeath,
    SpellCast,
    ProjectileBurst,
    CannonShot,
    WaterSplash,
    JumpPad,
    WallThud,
    RockImpact,
    PlatformDrop,
    WaterLower,
    ButtonPress,
    Back,
    Equip,
    Buy,
    Fail,
    Finish,
    LevelLoad,
    CannonFuse,
    Checkpoint,
    FallOff,

    /// <summary>A seamless loop: the clip's end runs straight on into its start.</summary>
    WindLoop,

    /// <summary>A seamless loop: the clip's end runs straight on into its start.</summary>
    FireLoop,
}
