using System.Globalization;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

/// <summary>One reward row of the victory panel: the icon of a reward kind and how many were found.</summary>
public sealed class HiddenItemUI : Behaviour
{
    public const string ATLAS_FOLDER = "Atlas/";
    public const string HIDDEN_ITEMS_ATLAS = "HiddenItems";

    /// <summary>Set by the template.</summary>
    public Image? imgIcon;

    /// <summary>"x{0}"; set by the template.</summary>
    public Text? txtNum;

    /// <summary>A row for hidden item <paramref name="_id"/>, found <paramref name="_num"/> times.</summary>
    public void Init(int _id, int _num) =>
        Init(HIDDEN_ITEMS_ATLAS, string.Format(CultureInfo.InvariantCulture, "HiddenItem{0}", _id), _num);

    /// <summary>A row with the sprite <paramref name="spriteName"/> of the atlas "Atlas/" + <paramref name="_atlasName"/>; a missing sprite leaves the icon empty.</summary>
    public void Init(string _atlasName, string spriteName, int _num)
    {
        var atlas = GameObject.Scene.World.Resources.TryLoad<SpriteAtlas>(ATLAS_FOLDER + _atlasName);
        if (imgIcon is { IsAlive: true } icon)
            icon.Sprite = atlas?.GetSprite(spriteName);
        if (txtNum is { IsAlive: true } num)
            num.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", _num);
    }
}
