using System.Numerics;
using System.Collections;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Controls;
using Skyhop.Engine.UI;
using Skyhop.Game.Player;

namespace Skyhop.Game.Levels;

/// <summary>
/// Catches a player that fell off the course: once below <see cref="fallHeight"/> the screen goes
/// dark with a sound, the player loses a hit point, as any hurt costs one, and stands again on the
/// last revive point it reached (the start until it reaches a checkpoint), and the screen clears. The last hit point lost this way ends the level as any other
/// defeat does, with the defeat played on solid ground.
/// </summary>
public sealed class FallRespawn : Behaviour
{
    /// <summary>How near, across the ground and up or down, the player must come to a point to have reached it.</summary>
    public const float ReachRadius = 1.6f;
    public const float ReachHeight = 2f;

    /// <summary>How long the screen takes to go dark after the fall, and to clear once the player stands again.</summary>
    public const float FadeSeconds = 0.3f;

    public float fallHeight;
    public SceneObject[] points = [];
    public PlayerController playerController = null!;
    public int lastReached;
    public int falls;
    public UiImage? curtain;
    public AudioSource? fallAudio;
    public bool catching;

    protected override void Start() =>
        playerController = Scene.FindWithTag(SceneTags.Player)!.GetComponent<PlayerController>()!;

    protected override void Update()
    {
        // A level that ended has switched the player off; nothing is caught then.
        if (!playerController.Object.ActiveInHierarchy || points.Length == 0) return;
        Transform player = playerController.Transform;
        Vector3 at = player.Position;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 d = points[i].Transform.Position - at;
            if (d.X * d.X + d.Z * d.Z <= ReachRadius * ReachRadius && MathF.Abs(d.Y) <= ReachHeight) lastReached = i;
        }
        if (at.Y >= fallHeight || catching) return;
        catching = true;
        fallAudio?.Play();
        StartRoutine(Catch());
    }

    // The screen goes dark with the fall's sound, the player stands again, and the screen clears.
    private IEnumerator Catch()
    {
        for (float t = 0f; t < FadeSeconds; t += Time.DeltaTime)
        {
            SetCurtain(t / FadeSeconds);
            yield return null;
        }
        SetCurtain(1f);
        StandAgain();
        for (float t = 0f; t < FadeSeconds; t += Time.DeltaTime)
        {
            SetCurtain(1f - t / FadeSeconds);
            yield return null;
        }
        SetCurtain(0f);
        catching = false;
    }

    private void StandAgain()
    {
        falls += 1;
        Transform player = playerController.Transform;
        // A player that fell off something carrying it stands on its own again.
        player.SetParent(null, keepWorldPose: true);
        player.Position = points[lastReached].Transform.Position;
        playerController.velocityPlayer = Vector3.Zero;
        playerController.GetHitPublicCall();
        // Behind the dark screen the camera jumps along, so that the player is seen standing, not caught up with.
        Scene.MainCamera?.Object.GetComponent<FollowCamera>()?.Snap();
    }

    private void SetCurtain(float alpha)
    {
        if (curtain is not null) curtain.Color = curtain.Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }
}
