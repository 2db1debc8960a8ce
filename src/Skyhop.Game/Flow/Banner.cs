/*
 * Times one announcement: Show restarts the clock and switches the object on, then Update adds
 * frame time until the limit switches it off.
 */
using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Flow;

/// <summary>A short line across the screen ("Checkpoint!"): it shows, holds, fades out and switches itself off.</summary>
public sealed class Banner : Behaviour
{
    public const float ShowSeconds = 1.6f;
    public const float FadeSeconds = 0.4f;

    public UiText text = null!;
    public float shownFor;

    public void Show(string line)
    {
        text.Text = line;
        shownFor = 0f;
        Object.SetActive(true);
        // Restores full alpha at once, since an earlier showing ended at 0.
        Fade();
    }

    protected override void Update()
    {
        shownFor += Time.DeltaTime;
        Fade();
        if (shownFor >= ShowSeconds) Object.SetActive(false);
    }

    private void Fade()
    {
        // Clamped to 1 until 1.2 s; at 1.4 s it is 0.2 / 0.4 = 0.5.
        float alpha = Math.Clamp((ShowSeconds - shownFor) / FadeSeconds, 0f, 1f);
        text.Color = text.Color.WithAlpha(alpha);
        text.OutlineColor = text.OutlineColor.WithAlpha(alpha);
    }
}
