namespace Skyhop.Game.Flow;

/// <summary>
/// The player's sound volumes, each in [0, 1], as the host keeps them. The host registers its own in
/// the scene services; the pause panel's settings show only where one is registered.
/// </summary>
public interface IVolumeSettings
{
    float MusicVolume { get; set; }

    float EffectsVolume { get; set; }
}
