using System.Globalization;
using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Menus;

/// <summary>
/// The name plate of a browsed list (a head, a body, an effect): the name and place of the item on
/// show with a swatch of its colour and, where the list has a saved choice, a mark while the item
/// on show is the one equipped.
/// </summary>
public class BrowseLabel : Behaviour
{
    public Func<int> currentIndex = null!;
    public string[] names = [];
    public UiText nameText = null!;
    public UiText? countText;
    public SceneObject? equippedMark;
    public string? equippedKey;
    public UiImage? swatch;
    public Color[] swatchColors = [];
    private string[] counts = [];
    private int shown = -1;

    protected override void Start()
    {
        counts = new string[names.Length];
        string total = names.Length.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < counts.Length; i++) counts[i] = (i + 1).ToString(CultureInfo.InvariantCulture) + " / " + total;
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        int i = currentIndex();
        if (i != shown && i >= 0 && i < names.Length)
        {
            shown = i;
            nameText.Text = names[i];
            if (countText is not null) countText.Text = counts[i];
            if (swatch is not null && i < swatchColors.Length) swatch.Color = swatchColors[i];
        }
        if (equippedMark is not null && equippedKey is not null)
        {
            bool equipped = Store.GetInt(equippedKey) == i;
            if (equippedMark.ActiveSelf != equipped) equippedMark.SetActive(equipped);
        }
    }
}
