using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Flow;

/// <summary>
/// The keys of the pause panel and its settings view: the pause key opens the panel during play
/// and closes it again; back goes one step back, from the settings view to the panel, from the
/// panel to play. The panel itself is
/// <see cref="PauseGameScript"/>'s.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public PauseGameScript pauseScript = null!;
    public GameController gameController = null!;
    public SceneObject mainView = null!;
    public SceneObject? settingsView;
    public UiSlider? musicSlider;
    public UiSlider? effectsSlider;
    public UiSelectable? settingsButton;
    private IVolumeSettings? _volumes;

    public bool IsOpen => pauseScript.pauseTab.ActiveSelf;

    public bool IsSettingsOpen => settingsView is { ActiveSelf: true };

    protected override void Start()
    {
        _volumes = Scene.Services.Get<IVolumeSettings>();
        if (_volumes is null || musicSlider is null || effectsSlider is null) return;
        musicSlider.Value = _volumes.MusicVolume;
        effectsSlider.Value = _volumes.EffectsVolume;
        musicSlider.ValueChanged += v => _volumes.MusicVolume = v;
        effectsSlider.ValueChanged += v => _volumes.EffectsVolume = v;
    }

    protected override void Update()
    {
        // Esc is both keys: on the open panel it goes back one step, like Backspace and the east button.
        if (IsOpen && Input.GetActionDown(InputAction.Back))
        {
            if (IsSettingsOpen) CloseSettings();
            else Close();
        }
        else if (Input.GetActionDown(InputAction.Pause))
        {
            if (IsOpen) Close();
            // There is nothing to pause once the level has ended.
            else if (!gameController.isGameOver) pauseScript.PressedStartPause();
        }
    }

    public void OpenSettings()
    {
        if (settingsView is null) return;
        mainView.SetActive(false);
        settingsView.SetActive(true);
        Scene.Ui.Focused = musicSlider;
    }

    public void CloseSettings()
    {
        settingsView?.SetActive(false);
        mainView.SetActive(true);
        Scene.Ui.Focused = settingsButton;
    }

    private void Close()
    {
        if (IsSettingsOpen) CloseSettings();
        pauseScript.ContinuePressed();
    }
}
