using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Content.Audio.Effects;

/// <summary>How one effect is made: its layered tones, how loud its peak is, and how much room it rings in.</summary>
internal sealed record EffectRecipe(Tone[] Layers, float Peak)
{
    /// <summary>Share of reverberated sound mixed in; 0 keeps the effect dry.</summary>
    public float Room { get; init; }

    public float RoomSize { get; init; } = 0.3f;
}
