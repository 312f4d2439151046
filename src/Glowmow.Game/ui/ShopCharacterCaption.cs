using Glowmow.Engine.Core;
using Glowmow.Engine.UI;
using Skiddle;

/// <summary>
/// The shop's captions around the shown character: its name, a hint when it cannot be bought yet, and
/// the price inside the unlock button. The character in use shows no mark of its own: the shop shows
/// it by offering neither unlock nor equip. It only follows what the panel already shows
/// (<see cref="ShopPanel.character"/> and the panel's own groups), so the shop's rules stay in the panel.
/// </summary>
public sealed class ShopCharacterCaption : Behaviour
{
    public ShopPanel? panel;

    /// <summary>The shown character's name.</summary>
    public Text? txtName;

    /// <summary>Shown for a locked character that offers no unlock button: the one before it is still locked.</summary>
    public GameObject? goLockHint;

    /// <summary>The price drawn on the unlock button; copied from the panel's price label.</summary>
    public Text? txtUnlockPrice;

    Character? named;

    protected override void LateUpdate()
    {
        if (panel is not { IsAlive: true } shop)
            return;
        var character = shop.character is { IsAlive: true } c ? c : null;
        // PERF: names are constant strings; the label changes only when the shown character does.
        if (!ReferenceEquals(character, named) && txtName is { IsAlive: true } name)
        {
            named = character;
            name.Value = character is null ? "" : CharacterNames.Of(character.ID);
        }
        var priced = IsShown(shop.txtCost?.Transform.Parent?.GameObject);
        SetShown(goLockHint, character is not null && priced && !IsShown(shop.goUnlock));
        if (txtUnlockPrice is { IsAlive: true } mirror && shop.txtCost is { IsAlive: true } cost
            && !ReferenceEquals(mirror.Value, cost.Value))
            mirror.Value = cost.Value;
    }

    static bool IsShown(GameObject? _obj) => _obj is { IsAlive: true, ActiveSelf: true };

    static void SetShown(GameObject? _obj, bool _shown)
    {
        if (_obj is { IsAlive: true } && _obj.ActiveSelf != _shown)
            _obj.SetActive(_shown);
    }
}
