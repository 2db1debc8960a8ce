using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Levels;

/// <summary>The level's number and title over the course as it starts; it fades out and switches itself off.</summary>
public sealed class LevelTitle : Behaviour
{
    public const float ShowSeconds = 2.6f;
    public const float FadeSeconds = 0.6f;

    public UiText[] texts = [];
    public float shownFor;

    protected override void Update()
    {
        shownFor += Time.DeltaTime;
        float alpha = Math.Clamp((ShowSeconds - shownFor) / FadeSeconds, 0f, 1f);
        foreach (UiText t in texts)
        {
            t.Color = t.Color.WithAlpha(alpha);
            t.OutlineColor = t.OutlineColor.WithAlpha(alpha);
        }
        if (shownFor >= ShowSeconds) Object.SetActive(false);
    }
}
