/*
 * Passes the volumes straight through to the session's settings, so the sliders and the settings
 * screen share the same values.
 */
using Skyhop.Game.Flow;

namespace Skyhop.Desktop.Hosting;

/// <summary>The pause panel's volume sliders, backed by the desktop's settings file.</summary>
internal sealed class SettingsVolumes(GameSession session) : IVolumeSettings
{
    public float MusicVolume
    {
        get => session.Settings.MusicVolume;
        set => Change(value, session.Settings.MusicVolume, v => session.Settings.MusicVolume = v);
    }

    public float EffectsVolume
    {
        get => session.Settings.EffectsVolume;
        set => Change(value, session.Settings.EffectsVolume, v => session.Settings.EffectsVolume = v);
    }

    private void Change(float value, float old, Action<float> store)
    {
        float v = Math.Clamp(value, 0f, 1f);
        // Compared after clamping, so a slider that sets the same value repeatedly, or pushes past
        // an end, does not save again.
        if (MathF.Abs(v - old) < 1e-4f) return;
        store(v);
        session.SaveSettings();
    }
}
