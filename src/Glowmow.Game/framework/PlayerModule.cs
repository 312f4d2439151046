using System.Text.Json.Nodes;
using Glowmow.Engine.Core;
using Skiddle;

namespace ClientVento;

/// <summary>
/// The player's wallet (coin, diamond, experience) and the five character records. Every change of a
/// currency is stored at once and announced on <see cref="EventOnRefreshCurrency"/>.
/// </summary>
public sealed class PlayerModule : BaseModule
{
    public const int CHARACTER_NUM = 5;

    /// <summary>
    /// One record per character, by the ID of its data. A character whose data resource is missing or
    /// was rejected by the loader has no entry (the loader has already said why), so code that looks an
    /// ID up must treat a miss as "no such character".
    /// </summary>
    public Dictionary<int, CharacterInfo> CharacterInfos = [];

    public static readonly ClientEvent EventOnRefreshCurrency = new();

    int exp;
    int coin;
    int diamond;

    public int Exp
    {
        get => exp;
        private set
        {
            exp = value;
            PlayerPrefsExt.SetInt("Exp", value);
        }
    }

    public int Coin
    {
        get => coin;
        private set
        {
            coin = value;
            PlayerPrefsExt.SetInt("Coin", value);
        }
    }

    public int Diamond
    {
        get => diamond;
        private set
        {
            diamond = value;
            PlayerPrefsExt.SetInt("Diamond", value);
        }
    }

    public void AddCoin(int _num)
    {
        Coin = coin + _num;
        EventOnRefreshCurrency.Trigger();
    }

    public void AddDiamond(int _num)
    {
        Diamond = diamond + _num;
        EventOnRefreshCurrency.Trigger();
    }

    public void AddExp(int _num)
    {
        Exp = exp + _num;
        EventOnRefreshCurrency.Trigger();
    }

    /// <summary>Spends <paramref name="_num"/> coins if the balance covers them; a refusal changes and announces nothing.</summary>
    public bool UseCoin(int _num)
    {
        if (coin < _num)
            return false;
        Coin = coin - _num;
        EventOnRefreshCurrency.Trigger();
        return true;
    }

    public bool UseDiamond(int _num)
    {
        if (diamond < _num)
            return false;
        Diamond = diamond - _num;
        EventOnRefreshCurrency.Trigger();
        return true;
    }

    public bool UseExp(int _num)
    {
        if (exp < _num)
            return false;
        Exp = exp - _num;
        EventOnRefreshCurrency.Trigger();
        return true;
    }

    public void AddCurrency(CurrencyType _type, int _num)
    {
        switch (_type)
        {
            case CurrencyType.Coin:
                AddCoin(_num);
                break;
            case CurrencyType.Diamond:
                AddDiamond(_num);
                break;
            case CurrencyType.Exp:
                AddExp(_num);
                break;
        }
    }

    public bool UseCurrency(CurrencyType _type, int _num) => _type switch
    {
        CurrencyType.Coin => UseCoin(_num),
        CurrencyType.Diamond => UseDiamond(_num),
        CurrencyType.Exp => UseExp(_num),
        _ => false,
    };

    public void ModuleInit(JsonObject? _jData)
    {
        // Writing each value back means all three keys exist after the first start-up.
        Coin = PlayerPrefsExt.GetInt("Coin", 0);
        Diamond = PlayerPrefsExt.GetInt("Diamond", 0);
        Exp = PlayerPrefsExt.GetInt("Exp", 0);
        InitCharacterInfo();
    }

    internal void InitCharacterInfo()
    {
        var resources = World.Current.Resources;
        for (var i = 0; i < CHARACTER_NUM; i++)
        {
            var id = 1001 + i;
            // Silent on a miss: the content loader reports a missing or broken file with its name and
            // field, and a world built without content (framework tests) simply has no characters.
            var data = resources.TryLoad<CharacterData>(string.Format("CharacterDatas/CharacterData{0}", id));
            if (data is null)
                continue;
            data.ID = id;
            var info = new CharacterInfo(data);
            CharacterInfos[data.ID] = info;
        }
    }

    public void ModuleReady()
    {
    }

    public void ModuleReStart()
    {
    }
}
