using ClientVento;
using Glowmow.Engine.Core;

namespace Skiddle;

/// <summary>
/// The character carousel. So far only what the character records need: the shop's refresh event, the
/// list of created models and the hand-over of the equipped state; layout, dragging and snapping come
/// with the carousel itself.
/// </summary>
public sealed class CharacterScroller : Behaviour
{
    public static CharacterScroller? Instance;

    /// <summary>Raised with one <see cref="Character"/> whenever the shop must show that character.</summary>
    public static readonly ClientEvent EventRefreshShopCharacter = new();

    /// <summary>The carousel's visible part; the shop panel shows and hides it.</summary>
    public GameObject? Root;

    /// <summary>The created models, in carousel order.</summary>
    public List<GameObject> listCharacter = [];

    /// <summary>The model at the centre.</summary>
    public GameObject? currentCharacter;

    protected override void Awake()
    {
        if (Instance is not { IsAlive: true })
            Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Tells the shop to show the character at the centre.</summary>
    public void RefreshUI()
    {
        if (currentCharacter is { IsAlive: true } model && model.GetComponent<Character>() is { } character)
            EventRefreshShopCharacter.Trigger(character);
    }

    /// <summary>The first other model, in carousel order, that is in use goes back to CanEquip.</summary>
    public void RefreshCharacterState(Character _nowChar)
    {
        foreach (var model in listCharacter)
        {
            if (!model.IsAlive || model.GetComponent<Character>() is not { } character || ReferenceEquals(character, _nowChar))
                continue;
            if (character.Info is { } info && info.State == CharacterState.Using)
            {
                info.State = CharacterState.CanEquip;
                return;
            }
        }
    }
}
