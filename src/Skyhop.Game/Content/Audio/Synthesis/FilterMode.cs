/*
 * Selects the output StateVariableFilter.Process returns; None passes input through unchanged.
 */
namespace Skyhop.Game.Content.Audio.Synthesis;

public enum FilterMode
{
    None,
    LowPass,
    BandPass,
    HighPass,
}
