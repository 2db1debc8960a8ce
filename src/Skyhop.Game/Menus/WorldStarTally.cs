using System.Globalization;
using Skyhop.Engine;
using Skyhop.Engine.UI;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Menus;

/// <summary>A world card's figure: the best stars earned in its levels out of the most there are.</summary>
public class WorldStarTally : Behaviour
{
    public const int StarsPerLevel = 3;

    public int firstLevel;
    public int lastLevel;
    public UiText text = null!;

    protected override void Start()
    {
        int earned = 0;
        for (int level = firstLevel; level <= lastLevel; level++) earned += Math.Clamp(Store.GetInt(ProgressKeys.LevelStars(level)), 0, StarsPerLevel);
        int most = (lastLevel - firstLevel + 1) * StarsPerLevel;
        text.Text = earned.ToString(CultureInfo.InvariantCulture) + "/" + most.ToString(CultureInfo.InvariantCulture);
    }
}
