using Skyhop.Engine;
using Skyhop.Engine.Audio;

namespace Skyhop.Game.Menus;

/// <summary>The start tab's settings and quit buttons: the host's settings screen and leaving the game.</summary>
public class MenuSystemButtons : Behaviour
{
    public SceneObject settingsButton = null!;
    public AudioSource buttonPressAudio = null!;

    protected override void Start() => settingsButton.SetActive(Scene.Services.Get<ISettingsScreen>() is not null);

    public void OpenSettings()
    {
        if (Scene.Services.Get<ISettingsScreen>() is not { } settings) return;
        buttonPressAudio.Play();
        settings.Open();
    }

    public void QuitGame() => Scene.Application.Quit();
}
