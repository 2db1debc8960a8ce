using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Player;

/// <summary>Shows the player's hit points as hearts: one full heart per point left, empty ones for the points lost.</summary>
public class HealthHearts : Behaviour
{
    public PlayerController playerController = null!;
    public UiImage[] hearts = [];
    public Sprite fullHeart = null!;
    public Sprite emptyHeart = null!;

    private int shown = int.MinValue;

    protected override void Update()
    {
        int health = playerController.totalHealth;
        if (health == shown) return;
        shown = health;
        for (int i = 0; i < hearts.Length; i++) hearts[i].Sprite = i < health ? fullHeart : emptyHeart;
    }
}
